/*
 * Checks that a UIView passes its life on to the running sample gameplay as lines with a code and
 * an instance id: 0 for shown, 1 for hidden, 2 for destroyed. The sample is started first, and its
 * start call is left out of the comparison.
 */
using Quarn.Engine;

namespace Quarn.Shell.Tests.Framework.UI;

/// <summary>Views report their life to the sample gameplay through the UI system.</summary>
public sealed class UIViewTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f);
    private readonly StartedSample _sample;

    public UIViewTests() => _sample = new StartedSample(_host);

    [Fact]
    public void Showing_hiding_and_destroying_a_view_reach_the_gameplay_as_0_1_and_2_with_its_instance_id()
    {
        var view = new SceneObject("View").AddComponent<UIView>();
        int id = view.SceneObject.InstanceId;

        view.SceneObject.SetActive(false);
        view.SceneObject.SetActive(true);
        EngineObject.Destroy(view.SceneObject);
        _host.Step();

        Assert.Equal(id, view.InstanceID());
        Assert.Same(view.Transform, view.mTF);
        // Adding the view to an active object gives the first 0, and destroying it while shown
        // gives a 1 before the 2.
        Assert.Equal([$"OnUIEvent 0 {id}", $"OnUIEvent 1 {id}", $"OnUIEvent 0 {id}", $"OnUIEvent 1 {id}", $"OnUIEvent 2 {id}"], _sample.ReceivedSinceStart);
    }

    [Fact]
    public void A_view_made_inactive_reports_nothing_until_it_is_shown()
    {
        var obj = new SceneObject("View");
        // Switched off before the view is added, as adding it to an active object would report 0
        // at once.
        obj.SetActive(false);
        obj.AddComponent<UIView>();
        Assert.Empty(_sample.ReceivedSinceStart);

        obj.SetActive(true);

        Assert.Equal([$"OnUIEvent 0 {obj.InstanceId}"], _sample.ReceivedSinceStart);
    }

    public void Dispose()
    {
        _sample.Dispose();
        EngineLoop.Reset();
    }
}
