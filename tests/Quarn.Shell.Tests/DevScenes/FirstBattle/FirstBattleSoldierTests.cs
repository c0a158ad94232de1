/*
 * Calls the builder's methods one by one on bare ground, so a test controls what is built and in
 * which order. The constructor keeps the builder inactive and supplies the two army parents
 * itself. Groups land in the shared manager's dictionaries, which the tests then read. Later tests
 * replace a soldier's rectangle to check marching and dying at its borders, or swap the resource
 * folder to check failed templates. Log, resource root and engine state are global, so Dispose
 * puts them back.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Navigation;

namespace Quarn.Shell.Tests.DevScenes.FirstBattle;

/// <summary>Armies built one at a time by a builder that is not started, and single soldiers on their rectangles.</summary>
public sealed class FirstBattleSoldierTests : IDisposable
{
    private readonly HeadlessHost _host = new(FirstBattleScene.FrameTime, keepFrames: false);
    private readonly LogRecorder _log = new();
    private readonly BattleSceneInit _builder;
    /// <summary>
    /// Read before a test can change it, since the root is static and would otherwise carry over
    /// into other tests.
    /// </summary>
    private readonly string _previousResources = Resources.RootPath;
    /// <summary>
    /// Stays null unless a test makes its own resource folder, and Dispose deletes nothing in that
    /// case.
    /// </summary>
    private string? _resources;

    public FirstBattleSoldierTests()
    {
        Quarn.Engine.Random.InitState(104);
        new SceneObject("Walkable").AddComponent<NavSurface>().Rectangles = [new Rect(-40f, -20f, 140f, 120f)];
        var holder = new SceneObject("GameStart");
        // Must come before the component is added. On an active object the builder could start by
        // itself and add its armies to those the tests ask for.
        holder.SetActive(false);
        _builder = holder.AddComponent<BattleSceneInit>();
        _builder.soldiersPosOne = new SceneObject("Left").Transform;
        _builder.soldiersPosTwo = new SceneObject("Right").Transform;
        // The distance between the armies along z: a right soldier at local z 4 stands at world z
        // 50.
        _builder.soldiersPosTwo.Position = new Vector3(0f, 0f, 46f);
    }

    public void Dispose()
    {
        _log.Dispose();
        Resources.RootPath = _previousResources;
        if (_resources is not null) Directory.Delete(_resources, recursive: true);
        EngineLoop.Reset();
    }

    private static BattleManager Manager => BattleManager.GetInstance;

    private const string LeftSoldiers = "A/Models/Arms/arm_1_5";

    [Fact]
    public void Archers_stand_closer_and_their_rectangles_lie_further_on()
    {
        _builder.CreatSoldier1(LeftSoldiers, 30, 10, SoldierType.Sagittary);

        for (int group = 1; group <= 3; group++)
        {
            // Gives 2, 16 and 30. Archer groups start 14 apart where infantry groups start 18
            // apart, with ten columns in both.
            float firstX = (group - 1) * 10 + new[] { 2f, 6f, 10f }[group - 1];
            List<SceneObject> soldiers = Manager.leftSoldierDic[group];
            Assert.Equal(100, soldiers.Count);
            Assert.Equal(new Vector3(firstX, 0f, 4f), soldiers[0].Transform.LocalPosition);
            Assert.Equal(new Vector3(firstX + 9f, 0f, 13f), soldiers[^1].Transform.LocalPosition);
            var archer = soldiers[^1].GetComponent<Sagittary>()!;
            Assert.Equal((3f, SoldierType.Sagittary), (archer.speed, archer.soldierType));
            // The rectangle spans z 24.5 to 30.5, where the infantry's spans 21 to 25. For group 1
            // it runs from x 2 - 30 = -28 to 2 + 22 = 24.
            Assert.Equal([new(firstX - 30f, 0f, 30.5f), new(firstX + 22f, 0f, 30.5f), new(firstX + 22f, 0f, 24.5f), new(firstX - 30f, 0f, 24.5f)], archer.attacklist);
        }
    }

    [Fact]
    public void A_line_that_is_not_a_multiple_of_3_builds_nobody()
    {
        // 30 columns split into three groups of ten, but 31 cannot be split evenly.
        _builder.CreatSoldier1(LeftSoldiers, 31, 10, SoldierType.Infantry);

        // The three groups are still entered in the dictionary, as empty lists, so looking up a
        // key does not fail.
        Assert.All(Enumerable.Range(1, 3), group => Assert.Empty(Manager.leftSoldierDic[group]));
        Assert.Empty(SceneObject.FindObjectsOfType<Infantry>(includeInactive: true));
    }

    [Fact]
    public void A_groups_first_soldier_measures_its_rectangle_before_it_stands_under_its_parent()
    {
        // Moving the parent by 10 makes the moment of measuring visible: a rectangle measured
        // under the parent lies 10 further along z.
        _builder.soldiersPosOne!.Position = new Vector3(0f, 0f, 10f);

        _builder.CreatSoldier1(LeftSoldiers, 30, 10, SoldierType.Infantry);

        List<SceneObject> group = Manager.leftSoldierDic[1];
        Assert.Equal(25f, group[0].GetComponent<Infantry>()!.attacklist[0].Z);
        // The far edge is 25 + 10 = 35 for the rest of the group and in the builder's list. Code
        // that wants a group's usual rectangle should therefore not take it from the first
        // soldier.
        Assert.All(group.Skip(1), soldier => Assert.Equal(35f, soldier.GetComponent<Infantry>()!.attacklist[0].Z));
        Assert.Equal(35f, _builder.atttackList1[0].Z);
    }

    [Fact]
    public void The_right_army_turns_round_and_uses_the_left_armys_rectangles()
    {
        // The left army has to be built first, because its rectangles are the ones the right army
        // receives.
        _builder.CreatSoldier1(LeftSoldiers, 30, 10, SoldierType.Infantry);
        _builder.CreatSoldier2("A/Models/Arms/arm_1_6", 30, 10, SoldierType.Infantry);

        SceneObject first = Manager.righttSoldierDic[2][0];
        Assert.Equal(("101", new Vector3(26f, 0f, 50f)), (first.Name, first.Transform.Position));
        Assert.True(first.Transform.Forward.Z < -0.9999f);
        Assert.Same(_builder.atttackList2, first.GetComponent<Infantry>()!.attacklist);
    }

    private Infantry Soldier(Vector3 position)
    {
        // Three columns and one line make one soldier per group, of which group 1's is used.
        _builder.CreatSoldier1(LeftSoldiers, 3, 1, SoldierType.Infantry);
        var soldier = Manager.leftSoldierDic[1][0].GetComponent<Infantry>()!;
        // Covers x from -20 to 4 and z from 21 to 25. These numbers are the edges the following
        // tests place the soldier on.
        soldier.attacklist = Manager.GetRectangle(0f, 23f, 2f, 2f);
        soldier.Transform.Position = position;
        return soldier;
    }

    /// <summary>
    /// One case per edge. Being inside needs strict inequalities, so a coordinate equal to a border
    /// still counts as outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 21f)]
    [InlineData(0f, 25f)]
    [InlineData(-20f, 23f)]
    [InlineData(4f, 23f)]
    public void A_soldier_on_an_edge_of_its_rectangle_is_outside_and_marches_on(float x, float z)
    {
        Infantry soldier = Soldier(new Vector3(x, 0f, z));

        // A single frame, because the soldier from z 21 is at about 21.117 afterwards and so
        // already inside.
        _host.Step();

        Assert.True(soldier.isNav);
        Assert.Equal(z + 3.5f * FirstBattleScene.FrameTime, soldier.Transform.Position.Z, 4);
        Assert.Contains(soldier.SceneObject, Manager.leftSoldierDic[1]);
        Assert.True(soldier.animator!.GetBool("run"));
    }

    [Fact]
    public void A_soldier_inside_its_rectangle_leaves_its_group_plays_its_death_and_is_gone_after_2_8_s()
    {
        Infantry soldier = Soldier(new Vector3(0f, 0f, 22f));
        var states = new List<string>();
        void Note()
        {
            // The hook still runs in the frame where the soldier is destroyed, when its animator
            // must no longer be asked.
            if (!soldier.IsAlive()) return;
            AnimatorStateInfo info = soldier.animator!.GetCurrentAnimatorStateInfo(0);
            string state = new[] { "idle", "run", "attack", "suffer", "die" }.First(info.IsName);
            // Records a state when it differs from the last one, so the list shows the order of
            // states and not their length in frames.
            if (states.Count == 0 || states[^1] != state) states.Add(state);
        }
        EngineLoop.AddHook(FramePhase.LateUpdate, Note);
        try
        {
            _host.Step();
            Assert.False(soldier.isNav);
            Assert.Equal(0f, soldier.speed);
            // It leaves the group in the frame it stops, long before its object goes, so the group
            // lists hold soldiers still marching.
            Assert.DoesNotContain(soldier.SceneObject, Manager.leftSoldierDic[1]);
            Vector3 stood = soldier.Transform.Position;

            float start = Time.GameTime;
            while (soldier.IsAlive()) _host.Step();

            // The range allows for whole frames of 1/30 s around the 2.8 s.
            Assert.InRange(Time.GameTime - start, 2.7f, 2.85f);
            Assert.Equal(stood, soldier.Transform.Position);
            // The missing "run" shows that the soldier was stopped before its walk could appear.
            Assert.Equal(["idle", "attack", "suffer", "die"], states);
        }
        finally
        {
            // The hook belongs to the global loop, so it is removed even when an assertion fails.
            EngineLoop.RemoveHook(FramePhase.LateUpdate, Note);
        }
    }

    [Fact]
    public void Moving_the_attack_areas_shifts_all_three_and_is_refused_while_one_is_empty()
    {
        var scene = new SceneObject("GameStart").AddComponent<BattleSceneInit>();
        scene.Enabled = false;
        // The manager shifts the areas of the scene it holds, so the test's own builder has to be
        // registered there.
        Manager.BattleScene = scene;
        scene.atttackList1 = Manager.GetRectangle(0f, 23f, 2f, 11f);
        scene.atttackList2 = Manager.GetRectangle(18f, 23f, 2f, 11f);

        // The third rectangle has not been set yet. The call logs its refusal and leaves the first
        // where it was, so the move is not done by halves.
        Manager.MoveAttackAround(5f);
        Assert.Contains("没有攻击区域", _log.Messages(LogType.Log));
        Assert.Equal(25f, scene.atttackList1[0].Z);

        scene.atttackList3 = Manager.GetRectangle(36f, 23f, 2f, 11f);
        Manager.MoveAttackAround(5f);
        // Corners start with the two far ones: 25 + 5 = 30, then 21 + 5 = 26 for the two near
        // ones.
        Assert.All(new[] { scene.atttackList1, scene.atttackList2, scene.atttackList3 }, rect => Assert.Equal([30f, 30f, 26f, 26f], rect.Select(point => point.Z)));
    }

    /// <summary>
    /// The first template is valid but has no child; the second has one whose component type does
    /// not exist.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"arm_1_5\"}")]
    [InlineData("{\"name\": \"arm_1_5\", \"children\": [{\"name\": \"Soldier\", \"components\": [{\"type\": \"No.Such.Component\"}]}]}")]
    public void A_template_that_does_not_load_or_has_no_first_child_builds_nothing_and_says_so(string template)
    {
        _resources = Directory.CreateTempSubdirectory("quarn-builtin-").FullName;
        Directory.CreateDirectory(Path.Combine(_resources, "A", "Models", "Arms"));
        File.WriteAllText(Path.Combine(_resources, "A", "Models", "Arms", "arm_1_5.json"), template);
        // The new root holds just the soldier's template, so the hero fails because its file is
        // absent.
        Resources.RootPath = _resources;

        _builder.CreatSoldier1(LeftSoldiers, 30, 10, SoldierType.Infantry);
        _builder.CreatHero1("A/Models/Hero/Hero_Morvak");

        Assert.Equal(["A/Models/Arms/arm_1_5  有误", "A/Models/Hero/Hero_Morvak  有误"], _log.Messages(LogType.Log));
        // Unlike a line that cannot be split in three, a failed template leaves not even empty
        // groups behind.
        Assert.Empty(Manager.leftSoldierDic);
        Assert.Empty(Manager.heroDic);
        // Searches inactive objects and parts of names, so a half-built copy left in the scene
        // would be found.
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Transform>(includeInactive: true), transform => transform.SceneObject.Name.Contains("arm_1_5"));
    }
}
