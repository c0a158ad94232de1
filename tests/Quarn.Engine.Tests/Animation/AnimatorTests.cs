/*
 * Runs an Animator on a headless engine host and checks its states, clip times, events, triggers
 * and warnings, and how graphs are parsed and loaded. The constructor builds a model with two
 * recording behaviours and an animator playing the shared graph; a test then sets parameters,
 * steps the host and reads the state info and the recorded calls. Parameters take effect on the
 * next step, which tests transitions first and then advances the clip, so a state just entered
 * already stands one step in. Expected times and frame numbers all rest on the step of 1/8 s.
 */
namespace Quarn.Engine.Tests.Animation;

/// <summary>An animator over a small soldier graph, on a fixed step of 1/8 s (exact in floats).</summary>
public sealed class AnimatorTests
{
    /// <summary>
    /// Eight steps make a second, so an event at 0.5 s in a state entered on frame 5 fires on frame
    /// 8. Another step length would shift the expected frames and normalized times.
    /// </summary>
    private const float Step = 0.125f;

    // idle loops 1 s with a footstep at 0; run loops 0.5 s with steps at 0 and 0.25; attack loops 1 s and strikes at
    // 0.5; die holds after 1 s and ends with its event; "die" from any state, "stop" back to idle from any state.
    private const string Graph = """
        {
          "clips": [
            { "name": "army_idle", "length": 1, "loop": true, "events": [ { "time": 0, "function": "Breath" } ] },
            { "name": "army_run", "length": 0.5, "loop": true,
              "events": [ { "time": 0.25, "function": "RightStep" }, { "time": 0, "function": "LeftStep" } ] },
            { "name": "army_magic", "length": 1, "loop": true, "events": [ { "time": 0.5, "function": "Strike" } ] },
            { "name": "army_die", "length": 1, "loop": false, "events": [ { "time": 1, "function": "Gone" } ] }
          ],
          "parameters": [
            { "name": "run", "type": "bool" },
            { "name": "attack", "type": "bool" },
            { "name": "guard", "type": "bool", "default": true },
            { "name": "die", "type": "trigger" },
            { "name": "stop", "type": "trigger" }
          ],
          "defaultState": "idle",
          "states": [
            { "name": "idle", "clip": "army_idle", "transitions": [
              { "to": "run", "conditions": [ { "parameter": "run", "is": true } ] },
              { "to": "attack", "conditions": [ { "parameter": "attack", "is": true } ] } ] },
            { "name": "run", "clip": "army_run", "transitions": [
              { "to": "attack", "conditions": [ { "parameter": "attack", "is": true }, { "parameter": "run", "is": false } ] } ] },
            { "name": "attack", "clip": "army_magic", "transitions": [
              { "to": "idle", "conditions": [ { "parameter": "attack", "is": false } ] } ] },
            { "name": "die", "clip": "army_die" }
          ],
          "anyStateTransitions": [
            { "to": "die", "conditions": [ { "parameter": "die" } ] },
            { "to": "idle", "conditions": [ { "parameter": "stop" }, { "parameter": "guard", "is": true } ] }
          ]
        }
        """;

    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the
    /// constructor makes scene objects. xUnit creates the class anew for each test, which gives
    /// each its own host and a frame count the tests read from 1.
    /// </summary>
    private readonly HeadlessHost _host = new(Step);
    private readonly Animator _animator;
    private readonly Receiver _receiver;

    public AnimatorTests()
    {
        var model = new SceneObject("model");
        _receiver = model.AddComponent<Receiver>();
        model.AddComponent<SecondReceiver>();
        _animator = model.AddComponent<Animator>();
        _animator.Controller = AnimatorController.Parse(Graph, "soldier.json");
        // This list is static and outlives a test, unlike the one in Receiver, so it must be
        // emptied here or strikes of an earlier test would be counted.
        SecondReceiver.Calls.Clear();
    }

    /// <summary>
    /// Writes down each event with the frame it arrived in, so one list shows both the order and
    /// the timing of the calls.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();

        public void Breath() => Calls.Add($"{Time.FrameCount} breath");

        public void LeftStep() => Calls.Add($"{Time.FrameCount} left");

        // Events reach private methods too.
        private void RightStep() => Calls.Add($"{Time.FrameCount} right");

        public void Gone() => Calls.Add($"{Time.FrameCount} gone");

        // Not a receiver: an event calls only methods without parameters.
        public void Strike(int power) => Calls.Add($"{Time.FrameCount} wrong strike {power}");
    }

    /// <summary>
    /// Has the parameterless Strike that the attack clip's event looks for. A strike recorded here
    /// shows that delivery goes on past Receiver, whose method of that name takes a parameter, to
    /// another behaviour on the same object.
    /// </summary>
    private sealed class SecondReceiver : Behaviour
    {
        public static readonly List<string> Calls = new();

        public void Strike() => Calls.Add($"{Time.FrameCount} strike");
    }

    [Fact]
    public void It_starts_in_the_default_state_and_a_looping_clip_fires_its_events_on_every_round()
    {
        _host.Step(16);

        var state = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName("idle"));
        // Normalized time counts whole rounds and does not wrap: 16 steps are 2 s of a 1 s clip,
        // hence 2.
        Assert.Equal(2f, state.NormalizedTime);
        Assert.Equal(1f, state.Length);
        // At 0 on entry (frame 1) and at each wrap: 1 s is frame 8, 2 s frame 16.
        Assert.Equal(["1 breath", "8 breath", "16 breath"], _receiver.Calls);
    }

    [Fact]
    public void A_copy_of_an_animated_object_plays_the_same_graph_from_its_start()
    {
        _animator.SetBool("run", true);
        _host.Step(3);

        Animator copy = SceneObject.Instantiate(_animator);
        _host.Step();

        Assert.Same(_animator.Controller, copy.Controller);
        // The original has run set, yet the copy reads the graph's default: parameter values and
        // the current state are not carried over, only the controller is shared.
        Assert.False(copy.GetBool("run"));
        copy.SetBool("attack", true);
        _host.Step();
        // Attack is reached straight from idle. Had the copy started in run with its run parameter
        // set, the transition to attack would not have been allowed.
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("attack"));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("run"));
    }

    [Fact]
    public void A_long_frame_fires_every_round_it_passes_in_time_order()
    {
        _animator.SetBool("run", true);
        _host.Step();
        // Drops what the first step fired on entering run, so that only the events of the long
        // frame are compared.
        _receiver.Calls.Clear();

        // One step of 1.25 s from 0.125 s: 0.25 right, 0.5 left, 0.75 right, 1.0 left, 1.25 right.
        EngineLoop.Step(1.25f);

        Assert.Equal(["2 right", "2 left", "2 right", "2 left", "2 right"], _receiver.Calls);
    }

    [Fact]
    public void A_transition_enters_its_state_at_time_0_and_at_most_one_is_taken_a_frame()
    {
        _host.Step(3);
        _animator.SetBool("run", true);
        _animator.SetBool("attack", true);
        _host.Step();

        // Both transitions out of idle are open, and the one listed first in the graph wins.
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("run"));
        // The step that enters the state also advances it: 0.125 s of a 0.5 s clip is 0.25.
        Assert.Equal(0.25f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(["1 breath", "4 left"], _receiver.Calls);

        // run to attack needs run off as well; then the next frame takes it.
        _animator.SetBool("run", false);
        _host.Step();
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("attack"));
        _host.Step(4);
        // Attack is entered on frame 5 and stands at 0.125 s after it, so it reaches the event at
        // 0.5 s on frame 8.
        Assert.Equal(["8 strike"], SecondReceiver.Calls);
        Assert.DoesNotContain(_receiver.Calls, call => call.Contains("wrong"));
    }

    [Fact]
    public void A_trigger_is_taken_from_any_state_first_and_unset_by_the_transition()
    {
        _animator.SetBool("run", true);
        _animator.SetTrigger("die");
        _host.Step();

        // Idle's own transition to run is open as well, but the transitions from any state are
        // tested first.
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("die"));
        _host.Step(3);
        // Four steps of a 1 s clip give 0.5 only if the trigger was used up. Still set, it would
        // enter die again on every frame and hold the time at 0.125.
        Assert.Equal(0.5f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        // Set again, it enters the state afresh.
        _animator.SetTrigger("die");
        _host.Step();
        Assert.Equal(0.125f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_that_tests_it_is_taken()
    {
        _animator.SetBool("guard", false);
        _animator.SetTrigger("stop");
        _animator.SetBool("attack", true);
        _host.Step(2);
        // The transition on stop also wants guard, which is off, so it is passed over without
        // using up the trigger, and idle's transition to attack is taken.
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("attack"));

        _animator.SetBool("guard", true);
        _host.Step();
        // The trigger set three frames ago is still there and fires as soon as guard allows it,
        // although attack is still on.
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        // Attack must go off before the next step, or idle would lead straight back to it.
        _animator.SetBool("attack", false);
        _host.Step();
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        // Two steps in idle make 0.25; a trigger left set would have entered idle afresh and given
        // 0.125.
        Assert.Equal(0.25f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        _animator.SetTrigger("stop");
        _animator.ResetTrigger("stop");
        _host.Step();
        // The time simply runs on from 0.25, so the trigger that was reset caused no new entry.
        Assert.Equal(0.375f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_end_fires_its_last_event_once_and_its_time_grows_past_1()
    {
        _animator.SetTrigger("die");
        _host.Step(24);

        var state = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName("die"));
        // The time keeps counting after the clip's end: 24 steps are 3 s of a 1 s clip. The event
        // at its very end still fires only once, on frame 8.
        Assert.Equal(3f, state.NormalizedTime);
        Assert.Equal(["8 gone"], _receiver.Calls.Where(c => c.EndsWith("gone")));
    }

    [Fact]
    public void Enabling_starts_over_in_the_default_state_with_the_parameters_at_their_defaults()
    {
        _animator.SetBool("attack", true);
        _animator.SetBool("guard", false);
        _host.Step(5);
        // Set just before disabling, so no step gets to use this trigger; it is pending when the
        // animator is enabled again.
        _animator.SetTrigger("die");
        _animator.Enabled = false;
        _host.Step(2);
        // Five steps of attack make 0.625, and the two steps taken while disabled add nothing. The
        // state can still be read.
        Assert.Equal(0.625f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        _animator.Enabled = true;

        // The reset happens on enabling itself, before any step.
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(0f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.False(_animator.GetBool("attack"));
        Assert.True(_animator.GetBool("guard"));
        _host.Step();
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("idle"), "the trigger was cleared");
        // The host counted 5 + 2 steps before this one, so idle's event at 0 fires on frame 8 as
        // on any entry.
        Assert.Equal("8 breath", _receiver.Calls[^1]);
    }

    [Fact]
    public void Unknown_parameters_and_missing_receivers_are_warned_about_and_change_nothing()
    {
        using var log = new LogRecorder();
        // The graph has a parameter of this name, but as a trigger. Setting it as a bool counts as
        // unknown and must not set the trigger off.
        _animator.SetBool("die", true);
        _animator.SetTrigger("flying");
        // Reading an unknown bool gives false.
        Assert.False(_animator.GetBool("nothing"));
        var lonely = new SceneObject("lonely").AddComponent<Animator>();
        lonely.Controller = _animator.Controller;
        // Nine steps pass 1 s, so the idle event comes due twice, on frames 1 and 8, and the
        // lonely animator fails to deliver it both times.
        _host.Step(9);

        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Contains("Animator on 'model': the graph 'soldier.json' has no bool parameter 'die'", log.Messages(LogType.Warning));
        Assert.Contains("Animator on 'model': the graph 'soldier.json' has no trigger parameter 'flying'", log.Messages(LogType.Warning));
        // Once, though the event fired twice.
        Assert.Single(log.Messages(LogType.Warning), m => m == "Animator on 'lonely': no behaviour on the object has a method 'Breath()' for the animation event");
    }

    /// <summary>
    /// Counts in an integer, because the recording receivers build a string per call and would
    /// themselves allocate in the measured code.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int Steps;

        public void LeftStep() => Steps++;

        public void RightStep() => Steps++;
    }

    [Fact]
    public void Stepping_and_delivering_events_allocate_nothing()
    {
        // Keeps the soldier from playing, so that its string-building receivers add nothing to the
        // measured allocations.
        _animator.Enabled = false;
        var runner = new SceneObject("runner");
        var counter = runner.AddComponent<StepCounter>();
        var animator = runner.AddComponent<Animator>();
        animator.Controller = _animator.Controller;
        animator.SetBool("run", true);
        // Takes the entry into run and the first delivery of both events out of the measurement:
        // left at 0 on the first step, right at 0.25 s on the second.
        _host.Step(2);

        long allocated = Allocations.FewestPerRound(() =>
        {
            // Steps the animators alone, so allocations elsewhere in a frame do not count.
            for (int i = 0; i < 64; i++) AnimatorRunner.Step();
        });

        Assert.Equal(0, allocated);
        // The warm-up and five rounds, 64 steps of 1/8 s each; the run clip has an event every 0.25 s.
        Assert.Equal(2 + 6 * 64 / 2, counter.Steps);
    }

    /// <summary>
    /// Some rows break more than one rule and so fix the order of the checks: the bad length and
    /// the bad event time are reported before the missing default state, and the unknown parameter
    /// 'q' before the missing state 'c'.
    /// </summary>
    [Theory]
    [InlineData("[]", "expects an object")]
    [InlineData("""{"clips": [], "states": [{"name": "a", "clip": "x"}], "defaultState": "a"}""", "state 'a' plays the clip 'x', which is not among the clips")]
    [InlineData("""{"clips": [{"name": "x", "length": 1}], "states": [{"name": "a", "clip": "x"}], "defaultState": "b"}""", "the default state 'b' is not among the states")]
    [InlineData("""{"clips": [{"name": "x", "length": -1}], "states": [], "defaultState": "a"}""", "clip 'x' has the length -1")]
    [InlineData("""{"clips": [{"name": "x", "length": 1, "events": [{"time": 2, "function": "F"}]}], "states": [], "defaultState": "a"}""", "outside the clip's 0 to 1")]
    [InlineData("""{"clips": [{"name": "x", "length": 1}], "states": [{"name": "a", "clip": "x", "transitions": [{"to": "a", "conditions": []}]}], "defaultState": "a"}""", "has no condition")]
    [InlineData("""{"clips": [{"name": "x", "length": 1}], "parameters": [{"name": "p", "type": "bool"}], "states": [{"name": "a", "clip": "x", "transitions": [{"to": "a", "conditions": [{"parameter": "p"}]}]}], "defaultState": "a"}""", "needs \"is\": true or false")]
    [InlineData("""{"clips": [{"name": "x", "length": 1}], "states": [{"name": "a", "clip": "x", "transitions": [{"to": "c", "conditions": [{"parameter": "q"}]}]}], "defaultState": "a"}""", "tests 'q', which is not among the parameters")]
    [InlineData("""{"clips": [{"name": "x", "length": 1}], "parameters": [{"name": "t", "type": "trigger"}], "states": [{"name": "a", "clip": "x"}], "anyStateTransitions": [{"to": "c", "conditions": [{"parameter": "t"}]}], "defaultState": "a"}""", "leads to the state 'c'")]
    [InlineData("{", "is not valid JSON")]
    public void A_graph_that_is_not_valid_is_refused_with_a_message_that_says_why(string json, string expected)
    {
        // Assert.Throws accepts this exact type only, so malformed JSON must surface as
        // InvalidDataException too, not as the JSON reader's own exception.
        var error = Assert.Throws<InvalidDataException>(() => AnimatorController.Parse(json, "bad.json"));

        Assert.Contains("animation graph 'bad.json'", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_graph_loads_from_the_built_in_resources_and_lists_its_clips()
    {
        // The random name keeps runs that share the temp folder from meeting in one directory.
        string root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-animator-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Animators"));
            File.WriteAllText(Path.Combine(root, "Animators", "soldier.json"), Graph);
            Resources.RootPath = root;

            // The path is relative to the root and has no extension.
            var graph = Resources.Load<AnimatorController>("Animators/soldier");

            Assert.NotNull(graph);
            Assert.Equal(["army_idle", "army_run", "army_magic", "army_die"], graph.Clips.Select(c => c.Name));
            Assert.Equal(0.5f, graph.Clips[1].Length);
            // The graph text lists 0.25 before 0; parsing sorts a clip's events by time.
            Assert.Equal([0f, 0.25f], graph.Clips[1].Events.Select(e => e.Time));
        }
        finally
        {
            // The root is static, so it has to be put back even when an assertion fails, or later
            // tests would look for resources in the deleted folder.
            Resources.RootPath = Path.Combine(AppContext.BaseDirectory, "builtin");
            Directory.Delete(root, recursive: true);
        }
    }
}
