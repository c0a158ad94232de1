/*
 * Checks that AnimEvent passes animation events on to callbacks, both when Event is called with an
 * index and when an Animator plays a clip whose events name its AnimEvent_ functions. Each
 * callback writes to _calls, so the list shows which ran and in what order.
 */
using Quarn.Engine;

namespace Quarn.Shell.Tests.UIKit;

public sealed class AnimEventTests : IDisposable
{
    /// <summary>
    /// Declared before _relay because field initialisers run in order: the host exists before the
    /// first scene object is made.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);
    private readonly AnimEvent _relay = new SceneObject("model").AddComponent<AnimEvent>();
    private readonly List<string> _calls = new();

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void Numbered_events_run_what_was_registered_last_and_an_index_without_one_does_nothing()
    {
        _relay.SetEvent(1, () => _calls.Add("first"));
        _relay.SetEvent(1, () => _calls.Add("second"));

        _relay.Event(1);
        _relay.Event(3);

        Assert.Equal(["second"], _calls);
    }

    [Fact]
    public void Clip_events_named_AnimEvent_1_to_5_run_the_matching_callback_when_it_is_set()
    {
        _relay.callBack_2 = () => _calls.Add("2");
        _relay.callBack_5 = () => _calls.Add("5");
        var animator = _relay.SceneObject.AddComponent<Animator>();
        animator.Controller = AnimatorController.Parse("""
            { "clips": [ {"name": "army_magic", "length": 1, "loop": true, "events": [
                {"time": 0.2, "function": "AnimEvent_1"}, {"time": 0.4, "function": "AnimEvent_2"},
                {"time": 0.6, "function": "AnimEvent_5"}, {"time": 0.8, "function": "AnimEvent_3"} ]} ],
              "defaultState": "attack", "states": [ {"name": "attack", "clip": "army_magic"} ] }
            """, "relay.json");

        // Ten steps of 0.1 s play the 1 s clip once. All four events pass, but 1 and 3 have no
        // callback and must do nothing.
        _host.Step(10);

        Assert.Equal(["2", "5"], _calls);
    }
}
