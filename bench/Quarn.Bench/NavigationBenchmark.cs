using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Quarn.Engine;
using Quarn.Engine.Navigation;

namespace Quarn.Bench;

using Navigation = Quarn.Engine.Navigation.Navigation;

/// <summary>
/// Navigation on a 60 x 30 field with 40 carved rocks. "Frame": one engine frame while 40 soldiers in two lines of
/// 20 fight around the rocks (every fifth frame each heads for its opposite number; a pair that meets stands as two
/// carved obstacles for a second, then walks back home and charges again), against the same frame with the soldiers'
/// agents disabled. "Query": a path across the field that has to go around the rocks (grid search), against one
/// along a clear lane (a straight leg).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class NavigationBenchmark
{
    private const int PerSide = 20;
    private const int Rocks = 40;

    private HeadlessHost _host = null!;
    private readonly NavPath _path = new();

    /// <summary>Pairs soldier i of one side with soldier i of the other: chase, fight a second, go home, again.</summary>
    public sealed class Skirmish : Behaviour
    {
        public readonly List<NavAgent> Soldiers = new();
        public int Fights;
        private readonly List<int> _busyUntil = new();
        private readonly List<bool> _homeward = new();

        public void Add(NavAgent soldier)
        {
            Soldiers.Add(soldier);
            _busyUntil.Add(0);
            _homeward.Add(false);
        }

        protected override void Update()
        {
            int frame = Time.FrameCount;
            for (int i = 0; i < Soldiers.Count; i++)
            {
                NavAgent soldier = Soldiers[i];
                var body = soldier.GetComponent<NavObstacle>()!;
                if (frame < _busyUntil[i]) continue;
                if (body.Enabled)
                {
                    // Leave the carve a frame before walking, or the soldier would stand in its own hole.
                    body.Enabled = false;
                    _homeward[i] = true;
                    continue;
                }
                if (!soldier.Enabled) soldier.Enabled = soldier.SceneObject.ActiveSelf && Engaged;
                if (!soldier.Enabled || frame % 5 != 0) continue;
                int side = i < PerSide ? 0 : 1;
                if (_homeward[i])
                {
                    var home = new Vector3(side == 0 ? -27f : 27f, 0f, -9.5f + i % PerSide);
                    soldier.SetDestination(home);
                    if (soldier.HasArrived) _homeward[i] = false;
                    continue;
                }
                NavAgent enemy = Soldiers[(i + PerSide) % Soldiers.Count];
                if (Vector3.Distance(enemy.Transform.Position, soldier.Transform.Position) < 1.5f)
                {
                    soldier.Enabled = false;
                    body.Enabled = true;
                    _busyUntil[i] = frame + 30;
                    Fights++;
                    continue;
                }
                soldier.SetDestination(enemy.Transform.Position);
            }
        }

        /// <summary>False leaves every agent disabled: the baseline scene.</summary>
        public bool Engaged = true;
    }

    private void BuildField()
    {
        _host = new HeadlessHost(1f / 30f, keepFrames: false);
        Quarn.Engine.Random.InitState(30);
        var ground = new SceneObject("ground").AddComponent<NavSurface>();
        ground.Rectangles = [new Rect(-30f, -15f, 60f, 30f)];
        for (int i = 0; i < Rocks; i++)
        {
            var rock = new SceneObject("rock " + i).AddComponent<NavObstacle>();
            // Eight columns of five across the middle, jittered; the lane at z -14 stays clear, the line z 0 does not.
            rock.Transform.Position = new Vector3(-17.5f + i % 8 * 5f + Quarn.Engine.Random.Range(-1f, 1f), 0f,
                -10f + i / 8 * 5f + Quarn.Engine.Random.Range(-0.5f, 0.5f));
            rock.Radius = Quarn.Engine.Random.Range(0.5f, 1f);
            rock.Carving = true;
        }
    }

    private void BuildBattle(bool engaged)
    {
        BuildField();
        var skirmish = new SceneObject("skirmish").AddComponent<Skirmish>();
        skirmish.Engaged = engaged;
        for (int i = 0; i < 2 * PerSide; i++)
        {
            var soldier = new SceneObject("soldier " + i);
            soldier.Transform.Position = new Vector3(i < PerSide ? -27f : 27f, 0f, -9.5f + i % PerSide);
            var agent = soldier.AddComponent<NavAgent>();
            agent.Speed = Quarn.Engine.Random.Range(0.9f, 2.5f);
            agent.Radius = 0.4f;
            agent.AvoidancePriority = i % PerSide;
            agent.Enabled = engaged;
            var body = soldier.AddComponent<NavObstacle>();
            body.Radius = 0.4f;
            body.Carving = true;
            body.Enabled = false;
            skirmish.Add(agent);
        }
        // Past the first charge, into the fighting.
        _host.Step(600);
        if (engaged && skirmish.Fights < PerSide) throw new InvalidOperationException($"only {skirmish.Fights} fights in 20 s: the soldiers do not meet");
    }

    [GlobalSetup(Targets = [nameof(FrameWithAgentsDisabled)])]
    public void SetupIdle() => BuildBattle(engaged: false);

    [GlobalSetup(Targets = [nameof(FrameWith40AgentsFighting)])]
    public void SetupBattle() => BuildBattle(engaged: true);

    [GlobalSetup(Targets = [nameof(StraightQuery), nameof(SearchQuery)])]
    public void SetupQueries()
    {
        BuildField();
        _host.Step();
        // Both must be what they claim, or the ratio means nothing.
        if (StraightQuery() != 2) throw new InvalidOperationException("the lane is not clear");
        if (SearchQuery() <= 2 || _path.Status != NavPathStatus.Complete) throw new InvalidOperationException("the rocks do not block the line");
    }

    [BenchmarkCategory("Frame"), Benchmark(Baseline = true)]
    public void FrameWithAgentsDisabled() => _host.Step();

    [BenchmarkCategory("Frame"), Benchmark]
    public void FrameWith40AgentsFighting() => _host.Step();

    [BenchmarkCategory("Query"), Benchmark(Baseline = true)]
    public int StraightQuery()
    {
        Navigation.FindPath(new Vector3(-28f, 0f, -14f), new Vector3(28f, 0f, -14f), Navigation.AllAreas, _path);
        return _path.Corners.Count;
    }

    [BenchmarkCategory("Query"), Benchmark]
    public int SearchQuery()
    {
        Navigation.FindPath(new Vector3(-28f, 0f, 0f), new Vector3(28f, 0f, 0.5f), Navigation.AllAreas, _path);
        return _path.Corners.Count;
    }
}
