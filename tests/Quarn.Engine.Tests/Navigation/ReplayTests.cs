/*
 * Runs a crowded scene of walking and fighting soldiers and checks that a seed fully decides its
 * outcome, down to the bits of the final positions. A run creates a host, seeds the random
 * generator, builds the scene and steps it, then returns the positions as raw bits. The behaviour
 * inside gives orders in Update, while navigation moves the agents. Because random draws depend on
 * where soldiers stand, one small difference in order or rounding spreads through the rest of the
 * run, which makes the comparison sensitive.
 */
using System.Numerics;
using Quarn.Engine.Navigation;

namespace Quarn.Engine.Tests.Navigation;

/// <summary>A battle-like scene replays bit for bit from its seed.</summary>
public sealed class ReplayTests
{
    /// <summary>
    /// Two armies of 20 on a 60 x 30 field strewn with 40 carved rocks. Every fifth frame each soldier heads for the
    /// nearest enemy; one that comes within reach stands and fights as a carved obstacle for a while, then walks on.
    /// </summary>
    private sealed class Battle : Behaviour
    {
        public readonly List<NavAgent> Soldiers = new();
        /// <summary>
        /// Runs parallel to the soldier list: entry i is the frame at which soldier i stops
        /// fighting, with 0 for one that has not fought yet.
        /// </summary>
        private readonly List<int> _fightingUntil = new();

        /// <summary>
        /// Call it after seeding, since rocks, radii and speeds all draw from the shared generator.
        /// Adding, removing or reordering a draw changes the whole battle for a given seed.
        /// </summary>
        public void Raise(int perSide)
        {
            for (int i = 0; i < 40; i++)
            {
                var rock = new SceneObject("rock " + i).AddComponent<NavObstacle>();
                rock.Transform.Position = new Vector3(Random.Range(-22f, 22f), 0f, Random.Range(-12f, 12f));
                rock.Radius = Random.Range(0.3f, 0.8f);
                rock.Carving = true;
            }
            for (int side = 0; side < 2; side++)
                for (int slot = 0; slot < perSide; slot++)
                {
                    var soldier = new SceneObject($"soldier {side} {slot}");
                    // The lines stand at x = -27 and 27, outside the rocks' range of -22 to 22.
                    // Twenty slots run from z = -9.5 to 9.5.
                    soldier.Transform.Position = new Vector3(side == 0 ? -27f : 27f, 0f, -9.5f + slot);
                    var agent = soldier.AddComponent<NavAgent>();
                    agent.Speed = Random.Range(0.9f, 2.5f);
                    agent.Radius = 0.3f;
                    // The second side counts down, so soldiers facing each other never share a
                    // priority with 20 a side: slot 3 has 3 against 16.
                    agent.AvoidancePriority = side == 0 ? slot : perSide - 1 - slot;
                    var body = soldier.AddComponent<NavObstacle>();
                    body.Radius = 0.3f;
                    body.Carving = true;
                    // Agent and obstacle share one object and take turns. With both on, the
                    // soldier would stand in its own hole.
                    body.Enabled = false;
                    Soldiers.Add(agent);
                    _fightingUntil.Add(0);
                }
        }

        protected override void Update()
        {
            int frame = Time.FrameCount;
            for (int i = 0; i < Soldiers.Count; i++)
            {
                NavAgent soldier = Soldiers[i];
                var body = soldier.GetComponent<NavObstacle>()!;
                // A fight until frame 110 skips the soldier through frame 109. Frame 110 removes
                // the obstacle, frame 111 enables the agent again, and the next order comes at
                // frame 115, the next multiple of 5.
                if (_fightingUntil[i] > frame) continue;
                if (body.Enabled)
                {
                    body.Enabled = false;
                    continue;
                }
                // As the battle's units do: back to walking a frame after the obstacle is gone.
                if (!soldier.Enabled) soldier.Enabled = true;
                if (frame % 5 != 0) continue;
                NavAgent? enemy = Nearest(i);
                if (enemy is null) continue;
                // The random draw happens only when an enemy is within reach, because the distance
                // is tested first. The number of draws therefore depends on the positions.
                if (Vector3.Distance(enemy.Transform.Position, soldier.Transform.Position) < 1.2f && Random.Value > 0.5f)
                {
                    soldier.Enabled = false;
                    body.Enabled = true;
                    _fightingUntil[i] = frame + Random.Range(10, 40);
                    continue;
                }
                soldier.SetDestination(enemy.Transform.Position);
            }
        }

        /// <summary>
        /// Relies on the list holding one side in its first half and the other in its second. It
        /// returns null only if the other half is empty.
        /// </summary>
        private NavAgent? Nearest(int index)
        {
            NavAgent self = Soldiers[index];
            int side = index < Soldiers.Count / 2 ? 0 : 1;
            NavAgent? best = null;
            float bestDistance = float.PositiveInfinity;
            for (int i = side == 0 ? Soldiers.Count / 2 : 0; i < (side == 0 ? Soldiers.Count : Soldiers.Count / 2); i++)
            {
                float d = Vector3.DistanceSquared(Soldiers[i].Transform.Position, self.Transform.Position);
                // The strict comparison lets the lower index win a tie, so the choice does not
                // vary between runs.
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = Soldiers[i];
                }
            }
            return best;
        }
    }

    /// <summary>
    /// Seeding must come before the scene is raised. The result holds x and z in turn for each
    /// soldier, as raw bits so that equality means identical floats and not merely close ones.
    /// </summary>
    private static uint[] Run(int seed, int frames)
    {
        var host = new HeadlessHost(1f / 30f);
        Random.InitState(seed);
        var ground = new SceneObject("ground").AddComponent<NavSurface>();
        ground.Rectangles = [new Rect(-30f, -15f, 60f, 30f)];
        var battle = new SceneObject("battle").AddComponent<Battle>();
        battle.Raise(perSide: 20);
        host.Step(frames);
        return battle.Soldiers
            .SelectMany(s => new[] { s.Transform.Position.X, s.Transform.Position.Z })
            .Select(BitConverter.SingleToUInt32Bits)
            .ToArray();
    }

    [Fact]
    public void Two_runs_of_a_40_agent_battle_with_the_same_seed_end_with_the_same_positions_bit_for_bit()
    {
        uint[] first = Run(seed: 42, frames: 400);
        uint[] second = Run(seed: 42, frames: 400);
        // A different seed must end differently; otherwise the equality above could hold just
        // because the seed had no effect.
        uint[] other = Run(seed: 43, frames: 400);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        // The armies met: the soldiers are no longer at their lines.
        float[] xs = first.Where((_, i) => i % 2 == 0).Select(BitConverter.UInt32BitsToSingle).ToArray();
        // Soldiers start 27 from the middle, so at least 30 of the 40 must have advanced more than
        // 7 units. This keeps two identical runs in which nobody moved from passing.
        Assert.True(xs.Count(x => MathF.Abs(x) < 20f) >= 30, "the soldiers walked toward each other");
    }
}
