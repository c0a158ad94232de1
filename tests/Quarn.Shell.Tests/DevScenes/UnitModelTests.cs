/*
 * Checks what a freshly made army unit looks like and how its model answers. Static naming and
 * InitModel must agree on the template name, and units made through the shared ArmyField fixture
 * are then inspected for numbers, wiring, facing, animation and clip lengths. ShowAnimator records
 * a state and sets animator parameters; a host step then lets the animator act on them. The last
 * test covers units that lack a model or a target, which log one warning per kind of failure
 * instead of throwing.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using VX_TEST;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>The unit types, their models from the templates, and what the model shows.</summary>
public sealed class UnitModelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case gets its own
    /// field and the units of one case are not seen by the next.
    /// </summary>
    private readonly ArmyField _field = new();

    public void Dispose() => _field.Dispose();

    [Theory]
    [InlineData(1, 4, true, "army_1_1_blue")]
    [InlineData(1, 1, false, "army_1_1_red")]
    [InlineData(2, 3, true, "army_2_1_blue")]
    [InlineData(3, 2, false, "army_3_1_red")]
    public void The_model_name_carries_type_and_side_but_never_the_level(int type, int level, bool isMy, string name)
    {
        // The level goes in but does not come out: type 1 at level 4 on my side gives
        // army_1_1_blue, the same middle 1 as at level 1. Only type and side vary the name.
        Assert.Equal(name, CoroutineObject.GetArmyAssetByArmyType(type, level, isMy));
        // The unit is constructed directly rather than through the field, so the level from the
        // row reaches the constructor. The default arm stands for type 3, the last type in the
        // rows.
        ArmyUnit unit = type switch
        {
            1 => new InfantryUnit(level, _field.Soldiers, null, null),
            2 => new CavalryUnit(level, _field.Soldiers, null, null),
            _ => new BowmenUnit(level, _field.Soldiers, null, null),
        };
        unit.InitModel(isMy, false);
        Assert.Equal(name, unit.GetModelAsset());
        Assert.Equal(name, unit.Object!.Name);
        Assert.Equal(level, unit.armyLv);
    }

    [Theory]
    [InlineData(1, 0.9f, 2.5f, 0.5f, 1f, 0.3f)]
    [InlineData(2, 0.9f, 2.5f, 1f, 1f, 0.5f)]
    [InlineData(3, 0.7f, 1f, 0.5f, 8f, 0.3f)]
    public void Each_type_has_its_numbers_and_walks_at_a_speed_drawn_in_its_range(int type, float slowest, float fastest,
        float probe, float reach, float radius)
    {
        var speeds = new List<float>();
        // Forty units are made because the speed is drawn per unit. They are spaced 0.1 apart
        // along Z, so no two share a position.
        for (int i = 0; i < 40; i++)
        {
            ArmyUnit unit = _field.Make(type, isMy: true, new Vector3(0f, 0f, i * 0.1f), managed: false);
            Assert.Equal(type, unit.armyType);
            Assert.Equal(probe, unit.probeRange);
            Assert.Equal(reach, unit.attackRange);
            Assert.Equal(10f, unit.findRange);
            Assert.Equal(radius, unit.radius);
            Assert.Equal(0.2f, unit.findTargetAcceleration);
            // The agent must carry the same drawn value as the unit, otherwise the two would
            // disagree on how fast it walks.
            Assert.Equal(unit.partolSpeed, unit.navMeshAgent!.Speed);
            speeds.Add(unit.partolSpeed);
        }
        Assert.All(speeds, s => Assert.InRange(s, slowest, fastest));
        // A few equal draws are tolerated: more than 30 different values out of 40 is enough,
        // while a fixed speed would give just 1.
        Assert.True(speeds.Distinct().Count() > 30, "speeds are drawn, not fixed");
    }

    [Theory]
    [InlineData(true, 90f, 1f)]
    [InlineData(false, 270f, -1f)]
    public void A_made_unit_is_wired_to_its_template_faces_its_side_and_patrols_with_its_proxy_closed(bool isMy, float yaw, float towardX)
    {
        ArmyUnit unit = _field.Make(2, isMy, new Vector3(3f, 0f, 2f), managed: false);
        SceneObject root = unit.Object!;
        // The model tree has a fixed order that the unit relies on: the root hangs under the
        // soldiers' parent, child 0 is the visible model and child 1 the agent proxy. Swapping the
        // children in a template breaks these checks.
        Assert.Same(_field.Soldiers, root.Transform.Parent);
        Assert.Same(root.Transform, unit.baseTransform);
        Assert.Same(root.Transform.GetChild(0), unit.transform);
        Assert.Same(unit.child, unit.transform!.SceneObject);
        Assert.Same(root.Transform.GetChild(1), unit.agentProxy);
        Assert.NotNull(unit.character_controller);
        Assert.NotNull(unit.animator);
        Assert.NotNull(unit.collider);
        // Agent and obstacle both start disabled. The agent is also told not to write position or
        // rotation, so enabling it later does not by itself move the transform.
        Assert.False(unit.navMeshAgent!.Enabled);
        Assert.False(unit.navMeshAgent.UpdatePosition);
        Assert.False(unit.navMeshAgent.UpdateRotation);
        Assert.False(unit.navMeshObstacle!.Enabled);
        Assert.True(unit.navMeshObstacle.Carving);
        // Probe point and both side points are the one proxy transform, so moving the proxy moves
        // all three together.
        Assert.Same(unit.agentProxy, unit.probePoint);
        Assert.Same(unit.agentProxy, unit.leftR);
        Assert.Same(unit.agentProxy, unit.rightR);
        // A yaw of 90 turns forward from +Z to +X, which matches moveTowards (1, 0, 0) for my
        // side; 270 turns it to -X for the other side.
        Assert.Equal(yaw, unit.transform.LocalEulerAngles.Y, 3);
        Assert.Equal(yaw, unit.agentProxy!.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(towardX, 0f, 0f), unit.moveTowards);
        Assert.Equal(towardX, unit.GetUnitForard().X, 4);
        // The offset has the opposite sign to the walking direction: my side walks towards +1 and
        // gets -1.
        Assert.Equal(-towardX, unit.GetHeroOffZ());
        Assert.Equal(UnitStateMachine.PATROL, unit.GetUnitState());
        Assert.Equal(new Vector3(3f, 0f, 2f), unit.GetUnitWorldPosition());
        MeshRenderer body = unit.transform.Find("Body")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(isMy ? "Blue" : "Red", body.SharedMaterial!.Name);
        Assert.NotNull(body.SceneObject.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Theory]
    [InlineData(UnitState.IDLE, false, false, "idle")]
    [InlineData(UnitState.MOVE, true, false, "run")]
    [InlineData(UnitState.ATTACK, false, true, "attack")]
    [InlineData(UnitState.DIE, false, false, "die")]
    [InlineData(UnitState.JIFEI, false, false, "jifei")]
    [InlineData(UnitState.MOVE_ATTACK, false, false, "idle")]
    public void Each_animation_state_sets_the_animator_parameters_of_the_table(UnitState state, bool run, bool attack, string played)
    {
        ArmyUnit unit = _field.Make(1, isMy: true, Vector3.Zero, managed: false);
        Animator animator = unit.animator!;

        unit.ShowAnimator(state);
        // ShowAnimator sets the parameters, but the playing state changes when the animator is
        // updated, so one step is needed before the state name is read.
        _field.Host.Step();

        Assert.Equal(state, unit.CurState);
        Assert.Equal(run, animator.GetBool("run"));
        Assert.Equal(attack, animator.GetBool("attack"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(played), $"plays {played}");
    }

    [Fact]
    public void A_state_already_shown_changes_nothing_and_suffer_only_records_itself()
    {
        ArmyUnit unit = _field.Make(1, isMy: true, Vector3.Zero, managed: false);
        Animator animator = unit.animator!;
        unit.ShowAnimator(UnitState.MOVE);
        // The parameter is cleared behind the unit's back. If the second MOVE were applied again,
        // run would become true and give it away.
        animator.SetBool("run", false);
        unit.ShowAnimator(UnitState.MOVE);
        Assert.False(animator.GetBool("run"), "the same state again sets nothing");

        unit.ShowAnimator(UnitState.ATTACK);
        // SUFFER replaces the recorded state but leaves the parameters alone, so attack is still
        // true from the call before.
        unit.ShowAnimator(UnitState.SUFFER);
        Assert.Equal(UnitState.SUFFER, unit.CurState);
        Assert.True(animator.GetBool("attack"));
    }

    [Fact]
    public void A_death_plays_to_its_end_though_the_other_death_is_set_meanwhile_and_the_end_hides_the_unit()
    {
        ArmyUnit unit = _field.Make(1, isMy: true, Vector3.Zero, managed: false);
        // The logic state is set by hand along with the animation, because ShowAnimator is given
        // an animation state and the hiding at the end is checked on the logic state.
        unit.logicAI.stateMachine = UnitStateMachine.DIE;
        unit.ShowAnimator(UnitState.DIE);
        _field.Host.Step();
        // The second death arrives one step after the first began. Ten steps later die is still
        // playing, so the later request has not cut it short.
        unit.ShowAnimator(UnitState.JIFEI);
        _field.Host.Step(10);
        Assert.True(unit.animator!.GetCurrentAnimatorStateInfo(0).IsName("die"));
        Assert.False(unit.CheckAnimationEnd("die"));

        _field.StepUntil(() => unit.GetUnitState() == UnitStateMachine.HIDE, 1.1f, "the end of the death hides the unit");
        Assert.True(unit.CheckAnimationEnd("die"));
        // The check goes by state name: jifei was requested but did not play, so it has no end to
        // report.
        Assert.False(unit.CheckAnimationEnd("jifei"));
    }

    [Fact]
    public void Clip_lengths_are_found_by_the_part_after_the_first_underscore_and_names_without_one_are_passed_over()
    {
        ArmyUnit unit = _field.Make(1, isMy: true, Vector3.Zero, managed: false);
        Assert.Equal("magic", unit.GetAttackClipName());
        Assert.Equal(1f, unit.GetAttackClipLength());
        Assert.Equal(0.8f, unit.GetClipLength("run"));
        Assert.Equal(0f, unit.GetClipLength("fly"));
        Assert.Equal(0f, unit.GetClipLength(""));

        // Names are split at underscores and the second piece is compared. "magic" (3) has no
        // second piece and is skipped; "hero_magic_big" (2) yields magic and wins over
        // "hero_magic" (1) because it comes first, hence 2.
        unit.animator!.Controller = AnimatorController.Parse("""
            { "clips": [ {"name": "magic", "length": 3}, {"name": "hero_magic_big", "length": 2}, {"name": "hero_magic", "length": 1} ],
              "defaultState": "a", "states": [ {"name": "a", "clip": "magic"} ] }
            """, "odd.json");
        Assert.Equal(2f, unit.GetClipLength("magic"));

        // Without an animator the queries fall back to 0 and false rather than throwing.
        unit.animator = null;
        Assert.Equal(0f, unit.GetClipLength("magic"));
        Assert.False(unit.CheckAnimationEnd("die"));
    }

    [Fact]
    public void A_unit_without_a_model_or_target_does_nothing_and_says_so_once()
    {
        using var log = new LogRecorder();
        // Type 9 has no template, so InitModel leaves Object null. Calls are repeated to show that
        // the second failure of a kind adds no line.
        var lost = new InfantryUnit(1, _field.Soldiers, null, null) { armyType = 9 };
        lost.InitModel(true, false);
        lost.InitModel(true, false);
        lost.Update();
        lost.Update();
        lost.ShowAnimator(UnitState.MOVE);
        ArmyUnit unit = _field.Make(1, isMy: true, Vector3.Zero, managed: false);
        unit.LookAt((ArmyUnit?)null);
        unit.LookAt((ArmyUnit?)null);

        Assert.Null(lost.Object);
        // This check and the next one also produce the last two warnings of the list, so they must
        // run before it is compared.
        Assert.Equal(float.PositiveInfinity, unit.CheckDistance(null));
        Assert.False(unit.IsInAttackRange(lost));
        // The whole list is compared, in order: an extra, missing or repeated warning fails the
        // test.
        Assert.Equal(
        [
            "army unit 'army_9_1_blue': there is no model template 'A/Models/FightHero/army_9_1_blue'",
            "army unit 'army_9_1_blue' has no model to move",
            "army unit 'army_9_1_blue' has no animator to show MOVE",
            "army unit 'army_1_1_blue' has no target to look at",
            "army unit 'army_1_1_blue' has no target to measure the distance to",
            "army unit 'army_1_1_blue' cannot reach a unit without a model",
        ], log.Messages(LogType.Warning));
    }
}
