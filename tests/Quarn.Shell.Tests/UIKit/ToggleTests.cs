/*
 * Covers a tab bar that filters clicks by time and reports tab changes, and two controls that
 * switch objects when a toggle changes. Most tests call the components directly and read back the
 * reported indices, the highlights and the active flags; one sends a real click through scripted
 * input, the event system and the raycaster. Bar and AddTab build the tabs, and StepTo moves the
 * game clock for the timing cases. The constructor sets up the canvas and input that these share,
 * and Dispose resets the engine so that no state reaches the next test.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>Tab bars, tab buttons and the toggles that show lists and pages, on a fixed step of 1/8 s.</summary>
public sealed class ToggleTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frame times carry no rounding error and
    /// a click exactly 0.5 s after another really tests the boundary.
    /// </summary>
    private const float Step = 0.125f;
    private readonly HeadlessHost _host = new(Step);
    private readonly ScriptedInputSource _pointer = new();
    private readonly LogRecorder _log = new();
    private readonly RectTransform _canvas;

    public ToggleTests()
    {
        _canvas = (RectTransform)new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster)).Transform;
        // The scripted click needs this event system and input module as well as the raycaster on
        // the canvas; without them the pointer would reach no tab.
        new SceneObject("EventSystem", typeof(EventSystem), typeof(StandaloneInputModule));
        Input.Source = _pointer;
    }

    /// <summary>A bar of <paramref name="tabs"/> tabs 100 wide side by side from (0, 0), each with a highlight and a red point, numbered on tab 0.</summary>
    private (ToggleCtrl Bar, List<int> Changes) Bar(int tabs, float refreshTime = 0.5f)
    {
        var bar = UiElements.Add<ToggleCtrl>(_canvas, "Bar", Vector2.Zero, new Vector2(100 * tabs, 50));
        bar.RefreshTime = refreshTime;
        var changes = new List<int>();
        // Attached before OnChangeTab(0) below, which numbers the tabs and reports the first one.
        // That is why the expected lists begin with 0.
        bar.TabChanged = changes.Add;
        for (int i = 0; i < tabs; i++) AddTab(bar, $"Tab{i}", i);
        bar.OnChangeTab(0);
        return (bar, changes);
    }

    /// <summary>
    /// The slot sets the horizontal place alone; the tab's index in the bar comes from its order
    /// among the siblings. The red point is switched off here, while the highlight is left to the
    /// bar.
    /// </summary>
    private static ToggleBtn AddTab(ToggleCtrl bar, string name, int slot)
    {
        var tab = UiElements.Add<Image>(bar.Transform, name, new Vector2(100 * slot, 0), new Vector2(100, 50)).SceneObject.AddComponent<ToggleBtn>();
        tab.selectObj = UiElements.Add<Image>(tab.Transform, "Chosen", Vector2.Zero, new Vector2(100, 50)).SceneObject;
        tab.redPointObj = UiElements.Add<Image>(tab.Transform, "RedPoint", new Vector2(90, 40), new Vector2(10, 10)).SceneObject;
        tab.redPointObj.SetActive(false);
        return tab;
    }

    private static bool[] Highlights(ToggleCtrl bar) => bar.tabBtnList.Select(tab => tab.selectObj!.ActiveSelf).ToArray();

    /// <summary>
    /// Steps whole frames until the game time reaches the target, with a small tolerance for
    /// comparing doubles. A target already passed does nothing, so click times must be given in
    /// rising order.
    /// </summary>
    private void StepTo(double seconds)
    {
        while (Time.GameTimeAsDouble < seconds - 1e-9) _host.Step();
    }

    /// <summary>Clicks as "seconds:tab" at game times on a bar of three tabs with a half-second wait, and what it reported.</summary>
    [Theory]
    [InlineData("1:1 1.25:2", "0 1")]
    [InlineData("1:1 1.5:2", "0 1 2")]
    [InlineData("1:1 1.375:2 2:2", "0 1 2")]
    [InlineData("1:0 1.25:1", "0")]
    [InlineData("1:0 1.5:1", "0 1")]
    [InlineData("0.125:2", "0 2")]
    [InlineData("1:1 2:1 3:0", "0 1 0")]
    public void Clicks_closer_than_the_refresh_time_to_the_last_accepted_one_are_ignored(string clicks, string reported)
    {
        var (bar, changes) = Bar(3);

        foreach (var click in clicks.Split(' '))
        {
            var parts = click.Split(':');
            StepTo(double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
            // With a wait of 0.5 s, a click at 1.25 after one at 1 is ignored and one at 1.5 is
            // taken. A click on the highlighted tab reports nothing but still starts the wait:
            // "1:0 1.25:1" gives just the initial 0. The change made while building the bar does
            // not start it, as tab 2 is accepted at 0.125.
            bar.tabBtnList[int.Parse(parts[1])].OnClick();
        }

        Assert.Equal(reported, string.Join(" ", changes));
        // An ignored click must leave no trace, so the current index and the single highlight both
        // have to match the last reported tab.
        Assert.Equal(changes[^1], bar.CurHighIdx);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == changes[^1]), Highlights(bar));
    }

    [Fact]
    public void A_click_on_a_tab_reaches_the_bar_through_its_event_listener()
    {
        // A wait of zero keeps the time filter out of the way, so the test depends on the event
        // path alone.
        var (bar, changes) = Bar(3, refreshTime: 0f);
        // The canvas takes the screen's size in its first frame.
        _host.Step();

        // Tab 2 covers x from 200 to 300 and y from 0 to 50, so this is its centre. The press and
        // the release get a frame each, because the input module has to see both to make a click.
        _pointer.MoveMouse(new Vector2(250, 25));
        _pointer.PressMouse(0);
        _host.Step();
        _pointer.ReleaseMouse(0);
        _host.Step();

        Assert.Equal([0, 2], changes);
        Assert.NotNull(bar.tabBtnList[2].SceneObject.GetComponent<EventListener>());
    }

    [Fact]
    public void A_changed_number_of_tabs_renumbers_them_all_and_reports_the_tab_even_when_it_was_highlighted()
    {
        var (bar, changes) = Bar(3);
        bar.OnChangeTab(2);
        Assert.Equal([0, 2], changes);

        // A new tab first in the bar moves every other one along.
        var added = AddTab(bar, "New", 3);
        added.Transform.SetSiblingIndex(0);
        // The bar already stands at index 2, which would normally report nothing. The child count
        // has gone from 3 to 4, so the list is rebuilt and index 2 is reported again, now meaning
        // Tab1 instead of Tab2.
        bar.OnChangeTab(2);

        Assert.Equal([0, 2, 2], changes);
        Assert.Equal(4, bar.childCount);
        Assert.Equal(["New", "Tab0", "Tab1", "Tab2"], bar.tabBtnList.Select(tab => tab.SceneObject.Name));
        Assert.Equal([0, 1, 2, 3], bar.tabBtnList.Select(tab => tab.elementIdx));
        Assert.Equal([false, false, true, false], Highlights(bar));
    }

    [Fact]
    public void Changing_to_a_tab_the_bar_does_not_have_only_removes_the_highlight()
    {
        var (bar, changes) = Bar(3);
        bar.DoChangeTab(1);

        // No tab has index 7, so the old highlight goes off and no new one comes on. CurHighIdx
        // stays at 1 and nothing is reported, which leaves the index and the highlights out of
        // step.
        bar.DoChangeTab(7);

        Assert.Equal([0, 1], changes);
        Assert.Equal(1, bar.CurHighIdx);
        Assert.Equal([false, false, false], Highlights(bar));
    }

    [Fact]
    public void The_bar_shows_hides_marks_and_locks_its_tabs_by_index_and_ignores_indices_it_does_not_have()
    {
        var (bar, _) = Bar(3);

        bar.SetTabShow(1, false);
        bar.SetTabRedPoint(2, true);
        // Locking works through the tabs' images, which stop being raycast targets, so the pointer
        // no longer hits them. It does not change whether a tab is shown.
        bar.SetTabState(false);
        bar.SetTabShow(5, false);
        bar.SetTabRedPoint(-1, true);

        Assert.Equal([true, false, true], bar.tabBtnList.Select(tab => tab.SceneObject.ActiveSelf));
        Assert.Equal([false, false, true], bar.tabBtnList.Select(tab => tab.redPointObj!.ActiveSelf));
        Assert.All(bar.tabBtnList, tab => Assert.False(tab.SceneObject.GetComponent<Image>()!.RaycastTarget));
    }

    [Fact]
    public void Before_the_tabs_are_numbered_clicks_change_nothing()
    {
        // Built by hand instead of through Bar, because that helper's OnChangeTab call would
        // number the tabs.
        var bar = UiElements.Add<ToggleCtrl>(_canvas, "Bar", Vector2.Zero, new Vector2(300, 50));
        var changes = new List<int>();
        bar.TabChanged = changes.Add;
        var tab = AddTab(bar, "Tab", 0);
        StepTo(1);

        tab.OnClick();

        Assert.Empty(changes);
        // The click did pass the time filter and was noted at 1 s, although it led to no change. A
        // later click is therefore measured from it.
        Assert.Equal(1f, bar.lastTime);
    }

    /// <summary>Three toggles side by side, the middle one (sibling index 1) carrying the control, over three pages that each hold three parts.</summary>
    [Fact]
    public void Turning_the_middle_toggle_on_shows_the_middle_page_and_leaves_the_inside_of_every_page_alone()
    {
        var row = UiElements.Add<Image>(_canvas, "Row", Vector2.Zero, new Vector2(300, 50)).Transform;
        var toggles = Enumerable.Range(0, 3).Select(i => UiElements.Add<Toggle>(row, $"Toggle{i}", new Vector2(100 * i, 0), new Vector2(100, 50))).ToList();
        var shown = UiElements.Add<Image>(_canvas, "Shown", new Vector2(0, 400), new Vector2(10, 10)).SceneObject;
        var hidden = UiElements.Add<Image>(_canvas, "Hidden", new Vector2(20, 400), new Vector2(10, 10)).SceneObject;
        var panels = UiElements.Add<Image>(_canvas, "Panels", new Vector2(0, 100), new Vector2(300, 200)).Transform;
        var pages = Enumerable.Range(0, 3).Select(i =>
        {
            var page = UiElements.Add<Image>(panels, $"Page{i}", Vector2.Zero, new Vector2(300, 200)).Transform;
            // Parts mirror the pages in number, so a switch that reached one level too deep would
            // hide parts 0 and 2 and be caught below.
            for (int part = 0; part < 3; part++) UiElements.Add<Image>(page, $"Part{part}", new Vector2(100 * part, 0), new Vector2(100, 50));
            return page.SceneObject;
        }).ToList();
        // The control sits on the toggle with sibling index 1, and that index picks the page to
        // show. Its lists can be filled after it is added, because they are read when the toggle
        // changes.
        var control = toggles[1].SceneObject.AddComponent<ToggleActiveCtrl>();
        control.checkedList.Add(shown);
        control.uncheckList.Add(hidden);
        control.PanelRoot.Add(panels);

        toggles[1].isOn = true;

        Assert.Equal([false, true, false], pages.Select(page => page.ActiveSelf));
        Assert.All(pages[1].Transform.Children, part => Assert.True(part.SceneObject.ActiveSelf));
        Assert.Equal((true, false), (shown.ActiveSelf, hidden.ActiveSelf));

        // Turning the toggle off swaps the two object lists but leaves the pages alone. In a row
        // of toggles, the one turned on next chooses the page.
        toggles[1].isOn = false;

        Assert.Equal([false, true, false], pages.Select(page => page.ActiveSelf));
        Assert.Equal((false, true), (shown.ActiveSelf, hidden.ActiveSelf));
    }

    [Fact]
    public void The_control_subscribes_to_its_toggle_once_however_often_it_binds_and_says_when_there_is_none()
    {
        var toggle = UiElements.Add<Toggle>(_canvas, "Toggle", Vector2.Zero, new Vector2(100, 50));
        var control = toggle.SceneObject.AddComponent<ToggleActiveCtrl>();
        control.Bind();
        control.Bind();
        // Adding the component already binds it, as the tests that never call Bind show, so the
        // two calls above are repeats. A second listener would run the switching twice for one
        // change.
        Assert.Equal(1, toggle.onValueChanged.ListenerCount);
        Assert.Same(toggle, control.Toggle);
        Assert.DoesNotContain("Toggle Missing!", _log.Lines.Select(line => line.Message));

        // There is no Toggle on this object, so adding the control is enough to log the message,
        // and Toggle stays null.
        var bare = UiElements.Add<Image>(_canvas, "Bare", Vector2.Zero, new Vector2(100, 50)).SceneObject.AddComponent<ToggleActiveCtrl>();

        Assert.Null(bare.Toggle);
        Assert.Single(_log.Lines, line => line.Message == "Toggle Missing!");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_expander_follows_its_toggle_only_when_it_subscribes_on_waking(bool autoAwake)
    {
        var toggle = UiElements.Add<Toggle>(_canvas, "Toggle", Vector2.Zero, new Vector2(100, 50));
        var open = UiElements.Add<Image>(_canvas, "Open", new Vector2(0, 100), new Vector2(10, 10)).SceneObject;
        var closed = UiElements.Add<Image>(_canvas, "Closed", new Vector2(0, 200), new Vector2(10, 10)).SceneObject;
        open.SetActive(false);
        var holder = new SceneObject("Expander");
        // Kept inactive while the fields are filled, since autoAwake is read on waking. Activating
        // the holder first would let it wake with no toggle assigned.
        holder.SetActive(false);
        var expand = holder.AddComponent<ToggleExpand>();
        expand.toggle = toggle;
        expand.checkedList.Add(open);
        expand.uncheckList.Add(closed);
        expand.autoAwake = autoAwake;
        var heard = new List<bool>();
        expand.onValueChanged.AddListener(heard.Add);
        holder.SetActive(true);

        toggle.isOn = true;
        // Without the subscription the toggle's change goes unheard, and the object to open stays
        // inactive as it was set up.
        Assert.Equal(autoAwake ? [true] : Array.Empty<bool>(), heard);
        Assert.Equal(autoAwake, open.ActiveSelf);

        // A direct call works whether or not the expander subscribed: it switches both lists and
        // passes the value on to its own listeners.
        expand.OnValueChanged(false);
        Assert.Equal((false, true), (open.ActiveSelf, closed.ActiveSelf));
        Assert.False(heard[^1]);
    }

    public void Dispose()
    {
        _log.Dispose();
        EngineLoop.Reset();
    }
}
