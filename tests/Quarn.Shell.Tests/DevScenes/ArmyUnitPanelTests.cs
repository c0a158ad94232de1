/*
 * Presses the model panel's buttons by calling their methods and checks the scene objects,
 * animator flags and warnings that result; a last test sends a probing walker past a wall. The
 * constructor builds the BattleModels/Soldiers and BattleModels/Heros folders that the panel
 * places its models under. Frames pass only when a test steps the field's host, and Dispose resets
 * the engine for the next test.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Navigation;
using Quarn.Engine.Physics;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>The model panel's buttons and the stand-alone probe walker.</summary>
public sealed class ArmyUnitPanelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the headless host exists before the
    /// first scene object is made there.
    /// </summary>
    private readonly ArmyField _field = new();
    private readonly Transform _soldiers;
    private readonly Transform _heros;
    private readonly ArmyUnit_Test _panel;

    public ArmyUnitPanelTests()
    {
        var models = new SceneObject("BattleModels").Transform;
        // A different object from the field's own root called Soldiers: the panel looks for the
        // one under BattleModels.
        _soldiers = new SceneObject("Soldiers").Transform;
        _soldiers.SetParent(models, false);
        _heros = new SceneObject("Heros").Transform;
        _heros.SetParent(models, false);
        _panel = new SceneObject("Panel").AddComponent<ArmyUnit_Test>();
    }

    public void Dispose() => _field.Dispose();

    /// <summary>
    /// The panel's placed property follows the latest button, so the hero is taken from it after
    /// the second click. The animation buttons then act on the animator found under Heros.
    /// </summary>
    [Fact]
    public void The_placing_buttons_make_their_models_and_the_animation_buttons_drive_the_heros_animator()
    {
        _panel.Click();
        Assert.Equal("arm_2_1", _panel.placed!.Name);
        Assert.Same(_soldiers, _panel.placed.Transform.Parent);

        _panel.Click1();
        SceneObject hero = _panel.placed!;
        Assert.Equal("tavren_fight", hero.Name);
        Assert.Same(_heros, hero.Transform.Parent);
        Assert.Equal(Vector3.Zero, hero.Transform.LocalPosition);

        Animator animator = hero.GetComponentInChildren<Animator>()!;
        _panel.ClickRun();
        Assert.Equal((true, false), (animator.GetBool("run"), animator.GetBool("attack")));
        _panel.ClickAttack();
        Assert.Equal((false, true), (animator.GetBool("run"), animator.GetBool("attack")));
        // The flags can be read back at once, but the animator's state is checked only after a
        // frame has let it follow them.
        _field.Host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("attack"));
        _panel.ClickIdle();
        Assert.Equal((false, false), (animator.GetBool("run"), animator.GetBool("attack")));
    }

    [Fact]
    public void The_wall_button_stands_a_hundred_soldiers_in_a_line_with_agents_that_do_not_move_them()
    {
        _panel.ClickAddWall();
        _field.Host.Step(3);

        Assert.Equal(100, _heros.ChildCount);
        // Samples soldiers 0, 33, 66 and 99, which includes both ends of the line.
        for (int i = 0; i < 100; i += 33)
        {
            Transform soldier = _heros.GetChild(i);
            Assert.Equal("army_1_1_blue", soldier.Name);
            Assert.Equal(new Vector3(1.5f), soldier.LocalScale);
            // Soldiers stand 0.2 apart from z = 5 to z = 24.8. The field's ground ends at z = 15,
            // so the far half of the line is off it, and the places still hold after three frames
            // because the agents do not update positions.
            Assert.Equal(0.2f * i + 5f, soldier.LocalPosition.Z, 4);
            NavAgent agent = soldier.SceneObject.GetComponentInChildren<NavAgent>()!;
            Assert.True(agent.Enabled);
            Assert.False(agent.UpdatePosition);
            NavObstacle obstacle = soldier.SceneObject.GetComponentInChildren<NavObstacle>()!;
            Assert.False(obstacle.Enabled);
            Assert.False(obstacle.Carving);
        }
    }

    [Fact]
    public void Without_the_model_folders_the_buttons_do_nothing_and_say_so_once()
    {
        using var log = new LogRecorder();
        // An inactive folder counts as missing. Heros stays active but is empty, which gives the
        // second warning; the repeated click adds none.
        _soldiers.SceneObject.SetActive(false);
        _panel.Click();
        _panel.Click();
        _panel.ClickRun();
        Assert.Null(_panel.placed);
        Assert.Equal(["There is no object 'BattleModels/Soldiers' to place models under", "There is no hero with an animator under 'BattleModels/Heros'"],
            log.Messages(LogType.Warning));
    }

    [Fact]
    public void The_walker_steers_off_a_wall_in_its_way_and_goes_back_on_its_agent_once_past_it()
    {
        using var log = new LogRecorder();
        var goal = new SceneObject("Goal").Transform;
        goal.Position = new Vector3(10f, 0f, 0f);
        // The wall is a collider and not a navigation obstacle, so the agent's route leads
        // straight through it and only the walker's own probe can notice it. Its near face is at x
        // = 2.8 and it reaches from z = -1 to z = 1, across the straight way to the goal.
        var wall = new SceneObject("Wall").AddComponent<BoxCollider>();
        wall.Transform.Position = new Vector3(3f, 0f, 0f);
        wall.Size = new Vector3(0.4f, 2f, 2f);
        var walker = new SceneObject("walker");
        // A yaw of 90 degrees turns forward from +z to +x, towards the wall and the goal.
        walker.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        walker.AddComponent<NavAgent>().Speed = 2f;
        var steering = walker.AddComponent<BaseCharacterwNav>();
        steering.SetTarget(goal);

        // This message ends the detour, so the messages of the earlier steps must be in the log by
        // now.
        _field.StepUntil(() => log.Contains("Back on Navigation! unit - walker"), 20f, "the walker is back on its agent");

        Assert.True(log.Contains("Found an object in path! - walker"));
        Assert.True(log.Contains("I hit: Wall"));
        Assert.True(log.Contains("moving around an object - walker"));
        // The test sets none of these three, so they are the values the walker uses by default,
        // with itself as the probe point.
        Assert.Equal(1f, steering.probeRange);
        Assert.Equal(50f, steering.turnSpeed);
        Assert.Same(walker.Transform, steering.probePoint);
        NavAgent agent = walker.GetComponent<NavAgent>()!;
        // After the detour the agent must be running again with its old goal; otherwise the walker
        // would stay beside the wall.
        Assert.False(agent.IsStopped);
        Assert.Equal(goal.Position, agent.Destination);
        _field.StepUntil(() => agent.HasArrived, 20f, "the walker reaches its goal");
    }
}
