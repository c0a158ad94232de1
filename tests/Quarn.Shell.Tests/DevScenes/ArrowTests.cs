/*
 * Follows arrows from the shot to their return to the pool, frame by frame on the field's headless
 * host. Shoot is static and works through the manager made last, so each test makes its own
 * manager before shooting. Arrows are children of the effects transform, where the tests pick them
 * up by index. The last test removes the manager and checks that a bowman's attack still has its
 * effect.
 */
using System.Numerics;
using Quarn.Engine;
using VX_TEST;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>Arrow flights and their pool.</summary>
public sealed class ArrowTests : IDisposable
{
    /// <summary>
    /// Must stay above the effects field: initialisers run in textual order, and the scene object
    /// needs the host that this one creates.
    /// </summary>
    private readonly ArmyField _field = new();
    private readonly Transform _effects = new SceneObject("BattleEffect").Transform;

    public void Dispose() => _field.Dispose();

    [Fact]
    public void An_arrow_over_twelve_units_flies_three_seconds_rises_three_units_and_lands_nose_down()
    {
        var manager = new BowmenArrowManager(_effects);
        BowmenArrowManager.Shoot(true, new Vector3(0f, 1f, 0f), new Vector3(12f, 1f, 0f));
        SceneObject arrow = _effects.GetChild(0).SceneObject;
        // The arrow starts at a height of 0.3 and not at the 1 that was passed in, while it ends
        // at the exact target.
        Assert.Equal(new Vector3(0f, 0.3f, 0f), arrow.Transform.Position);
        Assert.Equal(Vector3.One, arrow.Transform.GetChild(0).LocalScale);
        Assert.True(arrow.Transform.Forward.Y > 0.5f, "it leaves pointing up");

        float highest = 0f;
        // Runs 178 frames of 1/60 s, which is 2.97 s and just short of landing. The three steps
        // after the loop take it past frame 180.
        for (int frame = 1; frame < 180 - 1; frame++)
        {
            _field.Host.Step();
            Vector3 p = arrow.Transform.Position;
            // Height of the straight line from start to target below the arrow. At x = 6 it is 0.3
            // + 0.7 * 0.5 = 0.65, so a rise of 3 puts the arrow at 3.65.
            float line = 0.3f + (1f - 0.3f) * p.X / 12f;
            highest = MathF.Max(highest, p.Y - line);
        }
        Assert.True(arrow.ActiveSelf, "still flying just before 3 s");
        Assert.Equal(3f, highest, 2);

        _field.Host.Step(3);
        Vector3 angles = arrow.Transform.EulerAnglesWorld;
        // A positive pitch points the nose down; the yaw of 90 is the flight direction, +x.
        Assert.InRange(angles.X, 44.99f, 59.01f);
        Assert.Equal(90f, angles.Y, 1);
        Assert.False(arrow.ActiveSelf);
        Assert.Single(manager.arrowPool);
        Assert.Equal(new Vector3(12f, 1f, 0f), arrow.Transform.Position);
    }

    [Fact]
    public void A_landed_arrow_is_shot_again_and_only_an_empty_pool_makes_a_new_one()
    {
        var manager = new BowmenArrowManager(_effects);
        BowmenArrowManager.Shoot(true, Vector3.Zero, new Vector3(4f, 0f, 0f));
        SceneObject first = _effects.GetChild(0).SceneObject;
        // Four units take one second at the 12 units in 3 s of the test above, so the arrow is
        // back in the pool by now.
        _field.Host.RunFor(1.1f);

        BowmenArrowManager.Shoot(false, new Vector3(4f, 0f, 0f), Vector3.Zero);
        // The shot before took the only pooled arrow, so this one needs a new object. Its way is
        // about 4.12 units, or 1.03 s, which the last wait of 1.1 s still covers.
        BowmenArrowManager.Shoot(false, new Vector3(4f, 0f, 1f), Vector3.Zero);

        Assert.Equal(2, _effects.ChildCount);
        Assert.Same(first, _effects.GetChild(0).SceneObject);
        Assert.True(first.ActiveSelf);
        // Shots of the other side mirror the arrow's model along x; a reused arrow must take this
        // over from its new shot.
        Assert.Equal(new Vector3(-1f, 1f, 1f), first.Transform.GetChild(0).LocalScale);
        Assert.Empty(manager.arrowPool);
        _field.Host.RunFor(1.1f);
        Assert.Equal(2, manager.arrowPool.Count);
    }

    [Fact]
    public void Without_a_manager_no_arrow_flies_and_the_bowmans_hit_still_settles()
    {
        using var log = new LogRecorder();
        var manager = new BowmenArrowManager(_effects);
        BowmenArrowManager.Shoot(true, Vector3.Zero, new Vector3(4f, 0f, 0f));
        manager.Clear();
        Assert.Null(BowmenArrowManager.Instance);
        Assert.Equal(0, _effects.ChildCount);

        // Neither unit is managed, so the field does not update them and only the calls below
        // drive the fight.
        ArmyUnit bowman = _field.Make(3, isMy: true, Vector3.Zero, managed: false);
        ArmyUnit victim = _field.Make(1, isMy: false, new Vector3(6f, 0f, 0f), managed: false);
        bowman.SetTarget(victim);
        // The state is set by hand because no frame runs in which the bowman could reach it by
        // himself.
        bowman.logicAI.stateMachine = UnitStateMachine.ATTACK;
        bowman.UnitAttack();
        bowman.UnitAttack();

        Assert.Equal(UnitStateMachine.DIE, victim.GetUnitState());
        Assert.Equal(UnitStateMachine.PATROL, bowman.GetUnitState());
        // Two attacks leave exactly one warning.
        Assert.Single(log.Messages(LogType.Warning), "No arrow manager: arrows are not shown");
        Assert.Contains(DebugDraw.Lines, l => l.Color == Color.Red && l.End == new Vector3(6f, 0f, 0f));
    }
}
