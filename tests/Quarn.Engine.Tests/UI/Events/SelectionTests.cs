/*
 * Drives the event system through a fake pointer and keyboard and checks which object it holds as
 * selected. Input is queued or clicked on the shared scene, frames are run so that the event
 * system sees it, and then currentSelectedGameObject or a click count is read.
 */
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI.Events;

public sealed class SelectionTests
{
    private readonly PointerScene _scene = new();

    [Fact]
    public void Pressing_a_control_selects_it_and_pressing_empty_space_clears_the_selection()
    {
        var button = _scene.Box("button", 100, 100, 200, 100).SceneObject.AddComponent<Button>();
        _scene.Frame();

        _scene.Click(150, 150);
        Assert.Same(button.SceneObject, _scene.EventSystem.currentSelectedGameObject);

        // Well outside the box, which spans 100 to 300 by 100 to 200.
        _scene.Click(900, 600);
        Assert.Null(_scene.EventSystem.currentSelectedGameObject);
    }

    [Fact]
    public void Return_submits_the_selected_button()
    {
        var button = _scene.Box("button", 100, 100, 200, 100).SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _scene.EventSystem.SetSelectedGameObject(button.SceneObject);

        _scene.Pointer.Tap(KeyCode.Return);
        // One tap must give one click over both frames together.
        _scene.Frame(2);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_destroyed_selection_reads_as_none()
    {
        var button = _scene.Box("button", 100, 100, 200, 100).SceneObject.AddComponent<Button>();
        _scene.EventSystem.SetSelectedGameObject(button.SceneObject);

        // No frame runs after this, so the getter itself must treat the destroyed object as none.
        EngineObject.DestroyImmediate(button.SceneObject);

        Assert.Null(_scene.EventSystem.currentSelectedGameObject);
    }

    [Fact]
    public void The_event_system_enabled_last_is_the_current_one_until_it_is_disabled()
    {
        // Enabled after the scene's own event system, so it takes over as current.
        var second = new SceneObject("Second", typeof(EventSystem)).GetComponent<EventSystem>()!;
        Assert.Same(second, EventSystem.current);

        second.Enabled = false;
        Assert.Same(_scene.EventSystem, EventSystem.current);
    }
}
