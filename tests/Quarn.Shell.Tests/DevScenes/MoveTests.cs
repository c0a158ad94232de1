/*
 * Exercises how a unit moves, from the pure calculation of a meeting point to tweens, direct steps
 * and the model gliding after its proxy. Most tests make units with managed: false and call the
 * movement methods themselves, so that nothing else steers the unit; the pool tests use managed
 * ones, whose walk must resume by itself. Three transforms matter: the root that tweens move, the
 * agent proxy, and the visible model that follows the proxy. Expected distances are derived from
 * the field's step length and the unit's own speed.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Tweening;
using VX_TEST;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>The meeting-point rule, the tweened and direct moves, the model's follow, and a unit's return from the pool.</summary>
public sealed class MoveTests : IDisposable
{
    private readonly ArmyField _field = new();

    public void Dispose() => _field.Dispose();

    /// <summary>
    /// The way is (gap - reach + 0.5) * speed / (speed + enemySpeed). Gap 20, reach 8 and speeds 1
    /// and 2 give 12.5 / 3. The last four cases stay put: nothing left to walk, speeds that are
    /// both zero, speeds that cancel out, and two units on one spot. The last three would otherwise
    /// divide by zero or have no direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 10f, 1f, 4.75f)]
    [InlineData(0f, 1f, 1f, 10f, 0f, 9.5f)]
    [InlineData(0f, 8f, 1f, 20f, 2f, 12.5f / 3f)]
    [InlineData(2f, 1f, 2f, -8f, 2f, 2f - 9.5f / 2f)]
    [InlineData(0f, 1f, 1f, 0.5f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 10f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 10f, -1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    public void The_meeting_point_covers_the_units_share_of_the_gap_beyond_its_reach_plus_a_half(
        float myX, float reach, float speed, float enemyX, float enemySpeed, float expectedX)
    {
        Vector3 meeting = ArmyUnit._CalAttackPos(new Vector3(myX, 0f, 0f), reach, speed, new Vector3(enemyX, 0f, 0f), enemySpeed);
        Assert.Equal(expectedX, meeting.X, 4);
        Assert.Equal(0f, meeting.Y);
        Assert.Equal(0f, meeting.Z);
    }

    [Fact]
    public void With_the_shorter_reach_a_unit_heads_half_a_unit_inside_its_reach_of_where_the_target_would_stop()
    {
        ArmyUnit foot = _field.Make(1, isMy: true, Vector3.Zero, managed: false);
        ArmyUnit bowman = _field.Make(3, isMy: false, new Vector3(12f, 0f, 3f), managed: false);
        foot.SetTarget(bowman);
        // The bowman's own meeting point, with its reach of 8. The foot soldier plans from there
        // and not from where the bowman stands now.
        Vector3 theirStop = ArmyUnit._CalAttackPos(bowman.GetUnitWorldPosition(), 8f, bowman.partolSpeed, Vector3.Zero, foot.partolSpeed);

        Vector3 point = foot.CalMoveTargetPos();

        Assert.Equal(0.5f, Vector3.Distance(point, theirStop), 4);
        // The foot soldier stands at the origin, so equal directions put its point on the line to
        // the bowman's stop.
        Assert.Equal(Vector3.Normalize(theirStop).X, Vector3.Normalize(point).X, 4);
        bowman.SetTarget(foot);
        // The unit with the longer reach gets the plain meeting point without any correction.
        Assert.Equal(ArmyUnit._CalAttackPos(bowman.GetUnitWorldPosition(), 8f, bowman.partolSpeed, Vector3.Zero, foot.partolSpeed),
            bowman.CalMoveTargetPos());
    }

    [Fact]
    public void A_tweened_move_takes_the_world_point_into_the_parent_space_and_runs_its_callback_at_its_end()
    {
        // A parent away from the origin exposes a mix-up of spaces: world x 49 used as a local
        // value would end at 99.
        _field.Soldiers.Position = new Vector3(50f, 0f, 24f);
        ArmyUnit unit = _field.Make(1, isMy: false, Vector3.Zero, managed: false);
        int calls = 0;

        unit.UpdateNewTween(null, () => calls++);
        // Without a target the side B unit walks one unit towards negative x. The time is that
        // distance over its speed, plus two frames so the callback can run.
        _field.Host.RunFor(1f / unit.partolSpeed + 2f * ArmyField.Step);

        Assert.Equal(1, calls);
        Assert.Equal(49f, unit.baseTransform!.Position.X, 3);
        Assert.Equal(24f, unit.baseTransform.Position.Z, 3);
    }

    [Fact]
    public void A_zero_length_move_with_a_callback_completes_in_the_frame_it_was_given()
    {
        ArmyUnit unit = _field.Make(1, isMy: true, new Vector3(3f, 0f, 0f), managed: false);
        Transform root = unit.baseTransform!;
        int calls = 0;
        // The unit already stands at x 3, so nothing moves and the callback is what is under test.
        unit.UpdateNewTween(root.DoLocalMoveX(3f, 0f).SetEase(Ease.Linear), () => calls++);
        _field.Host.Step();
        Assert.Equal(1, calls);
        Assert.Equal(3f, root.LocalPosition.X);
    }

    [Fact]
    public void A_tweened_chase_plans_again_until_the_target_is_in_reach_and_then_stops()
    {
        ArmyUnit unit = _field.Make(1, isMy: true, Vector3.Zero, managed: false);
        ArmyUnit target = _field.Make(1, isMy: false, new Vector3(10f, 0f, 0f), managed: false);
        unit.SetTarget(target);

        unit.UpdateNewTween(null, null);
        Sequence first = unit.moveSeq!;
        // Being in reach is not enough: the sequence must have stopped as well, or the unit would
        // walk on into its target.
        _field.StepUntil(() => unit.CheckDistance(target) <= unit.attackRange && !unit.moveSeq!.IsActive, 30f, "the chase ends in reach");

        // A different sequence proves that the chase planned at least once more on its way.
        Assert.NotSame(first, unit.moveSeq);
        // The lower bound shows that the unit stopped before it ran into its target.
        Assert.InRange(unit.CheckDistance(target), 0.3f, unit.attackRange);
    }

    [Fact]
    public void A_step_to_a_near_point_arrives_without_overshooting_and_a_far_one_moves_one_step()
    {
        ArmyUnit unit = _field.Make(1, isMy: true, Vector3.Zero, managed: false);
        _field.Host.Step();
        Transform model = unit.transform!;

        // The height of 5 is dropped, and the remaining 0.01 is shorter than one step at speed 2,
        // so the model lands exactly on the point.
        unit.TogetherMove(new Vector3(0.01f, 5f, 0f), 2f);
        Assert.Equal(new Vector3(0.01f, 0f, 0f), model.LocalPosition);

        unit.TogetherMove(new Vector3(0f, 0f, 3f), 2f);
        // The vector is an offset from where the model stands: x keeps its 0.01 instead of heading
        // back to 0.
        Assert.Equal(0.01f, model.LocalPosition.X, 5);
        Assert.Equal(2f * ArmyField.Step, model.LocalPosition.Z, 5);
        Assert.Equal(0f, model.LocalEulerAngles.Y, 3);

        Vector3 before = model.Position;
        // A speed of 0 makes the unit use its patrol speed, as the next check shows.
        unit.SimpleMove(new Vector3(-1f, 0f, 0f), 0f);
        Assert.Equal(unit.partolSpeed, unit.speed);
        Assert.Equal(270f, model.LocalEulerAngles.Y, 3);
        Assert.Equal(before + new Vector3(-1f, 0f, 0f), unit.lookPos);
        Assert.Equal(before.X - unit.partolSpeed * ArmyField.Step, model.Position.X, 5);
    }

    [Fact]
    public void The_model_glides_after_its_proxy_and_faces_its_victim_while_attacking()
    {
        ArmyUnit unit = _field.Make(1, isMy: true, Vector3.Zero, managed: false);
        ArmyUnit victim = _field.Make(1, isMy: false, new Vector3(0f, 0f, 0.8f), managed: false);
        _field.Host.Step();
        unit.agentProxy!.Position = new Vector3(0.2f, 0f, 0f);

        unit.FollowProxyPath();
        // One call closes 10 * Step of the distance to the proxy, so the model approaches it in
        // ever smaller moves.
        Assert.Equal(0.2f * 10f * ArmyField.Step, unit.transform!.Position.X, 5);

        unit.SetTarget(victim);
        unit.logicAI.stateMachine = UnitStateMachine.ATTACK;
        // Repeated calls without a frame between them reuse the same step length, giving the turn
        // time to settle.
        for (int i = 0; i < 120; i++) unit.FollowProxyPath();
        // Measured after the loop, because the model has moved to its proxy meanwhile and the
        // direction has changed with it.
        Vector3 toVictim = Vector3.Normalize(victim.GetUnitWorldPosition() - unit.GetUnitWorldPosition());
        Assert.True(Vector3.Dot(unit.GetUnitForard(), toVictim) > 0.999f, "the model faces its victim");
    }

    [Fact]
    public void After_a_long_frame_the_model_lands_on_its_proxy_and_its_facing_instead_of_overshooting()
    {
        // Engine state is global, so the first field goes before the slow one is made. The class
        // disposes this field again at the end, so ArmyField.Dispose must bear a second call.
        _field.Dispose();
        using var slow = new ArmyField(step: 0.5f);
        ArmyUnit unit = slow.Make(1, isMy: true, Vector3.Zero, managed: false);
        slow.Host.Step();
        unit.agentProxy!.Position = new Vector3(0f, 0f, 2f);
        unit.agentProxy.LocalEulerAngles = new Vector3(0f, 30f, 0f);

        unit.FollowProxyPath();

        // With a step of 0.5 the share would be 10 * 0.5 = 5. It has to be capped at 1, or the
        // model would land at z 10 instead of 2.
        Assert.Equal(new Vector3(0f, 0f, 2f), unit.transform!.Position);
        Assert.True(Vector3.Dot(unit.transform.Forward, Vector3.UnitZ) > 0.9999f, "it faces where it went");
        // The first call faces the way travelled. In the second nothing is left to travel, so the
        // proxy's 30 degrees apply.
        unit.FollowProxyPath();
        Assert.Equal(30f, unit.transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_knock_back_slides_the_model_back_along_its_heading_and_a_new_one_replaces_it()
    {
        ArmyUnit unit = _field.Make(1, isMy: true, Vector3.Zero, managed: false);
        unit.ShowDieFly(new Vector3(2f, 0f, 0f));
        Sequence first = unit.moveSeq!;
        _field.Host.Step(10);
        unit.ShowDieFly(new Vector3(1f, 0f, 0f));
        // Two slides running together would both write the model's position, so the first must
        // have ended.
        Assert.False(first.IsActive, "the first slide stopped");
        _field.Host.RunFor(1.1f);

        // Side A faces positive x, so sliding back means negative x. The range covers part of the
        // first slide plus the second.
        Assert.InRange(unit.transform!.LocalPosition.X, -10f, -3f);
        Assert.Equal(0f, unit.transform.LocalPosition.Y, 4);
        Assert.Equal(0f, unit.transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void A_pooled_unit_comes_back_with_its_animator_started_over_and_shows_its_walk_again()
    {
        ArmyUnit unit = _field.Make(1, isMy: true, new Vector3(1f, 0f, 0f));
        // Model and proxy are moved off their root, so the zero positions checked later must come
        // from ResetModel.
        unit.transform!.LocalPosition = new Vector3(0.5f, 0f, 0.5f);
        unit.agentProxy!.LocalPosition = new Vector3(0.7f, 0f, 0.5f);
        unit.SetTarget(_field.Make(1, isMy: false, new Vector3(9f, 0f, 9f), managed: false));
        unit.Die(false);
        _field.StepUntil(() => unit.GetUnitState() == UnitStateMachine.HIDE, 2f, "the unit hides");
        // Either death clip may have played; both count as a proper end before pooling.
        Assert.True(unit.animator!.GetCurrentAnimatorStateInfo(0).IsName("die") || unit.animator.GetCurrentAnimatorStateInfo(0).IsName("jifei"));
        unit.Object!.SetActive(false);
        _field.Host.Step();

        // Activated first and reset after, the order in which this test takes a unit out of the
        // pool.
        unit.Object.SetActive(true);
        unit.ResetModel(true);

        // Checked without a frame in between: the reset itself must bring the animator back to
        // idle.
        Assert.True(unit.animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.False(unit.animator.GetBool("run"));
        Assert.Equal(UnitStateMachine.PATROL, unit.GetUnitState());
        Assert.Equal(0, unit.enemyCount);
        Assert.Equal(Vector3.Zero, unit.transform.LocalPosition);
        Assert.Equal(Vector3.Zero, unit.agentProxy.LocalPosition);
        Assert.Equal(90f, unit.transform.LocalEulerAngles.Y, 3);
        Assert.Equal(90f, unit.agentProxy.LocalEulerAngles.Y, 3);

        // The state is already PATROL, but the run flag reaches the animator in the following
        // frames.
        _field.Host.Step(2);
        Assert.True(unit.animator.GetBool("run"), "the walk reaches the animator that started over");
        Assert.True(unit.animator.GetCurrentAnimatorStateInfo(0).IsName("run"));
    }

    [Fact]
    public void A_unit_hidden_while_walking_walks_visibly_again_after_the_pool()
    {
        ArmyUnit unit = _field.Make(1, isMy: true, Vector3.Zero);
        _field.Host.Step(3);
        Assert.True(unit.animator!.GetBool("run"));
        // Hidden straight from its walk, without a death. The unit walks before and after the
        // pool, so code that sets the run flag just on a change of state could miss the restart.
        unit.Hide();
        _field.Host.Step();
        unit.Object!.SetActive(false);
        unit.Object.SetActive(true);
        unit.ResetModel(true);

        _field.Host.Step(2);

        Assert.True(unit.animator.GetBool("run"));
        Assert.True(unit.animator.GetCurrentAnimatorStateInfo(0).IsName("run"));
    }
}
