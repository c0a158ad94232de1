/*
 * Checks when a Toggle changes and notifies, how a ToggleGroup keeps its members exclusive, and
 * how clicks reach a toggle. NewToggle records changes in _changes as "name on" or "name off", so
 * a test can check both which toggles notified and in what order. The click tests use a
 * PointerScene of their own, because they need an event system.
 */
using System.Numerics;
using Quarn.Engine.Tests.UI.Events;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI.Controls;

public sealed class ToggleTests
{
    private readonly UiScene _ui = new();
    private readonly List<string> _changes = new();

    private Toggle NewToggle(string name, bool isOn = false, ToggleGroup? group = null)
    {
        var toggle = _ui.Add<Toggle>(name, Vector2.Zero, new Vector2(50, 50));
        toggle.isOn = isOn;
        toggle.group = group;
        // Added after the initial state and the group are set, so the list holds only what the
        // test itself causes.
        toggle.onValueChanged.AddListener(on => _changes.Add($"{name} {(on ? "on" : "off")}"));
        return toggle;
    }

    private ToggleGroup NewGroup(bool allowSwitchOff)
    {
        // The group stands outside the canvas; toggles belong to it through their group property,
        // not through the hierarchy.
        var group = new SceneObject("Group", typeof(RectTransform), typeof(ToggleGroup)).GetComponent<ToggleGroup>()!;
        group.allowSwitchOff = allowSwitchOff;
        return group;
    }

    [Fact]
    public void A_toggle_notifies_only_real_changes()
    {
        var toggle = NewToggle("a");

        toggle.isOn = true;
        toggle.isOn = true;
        toggle.isOn = false;
        // Turns the toggle on again but leaves no third entry in the list.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal(new[] { "a on", "a off" }, _changes);
        Assert.True(toggle.isOn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Turning_one_toggle_of_a_group_on_turns_the_others_off(bool allowSwitchOff)
    {
        var group = NewGroup(allowSwitchOff);
        var a = NewToggle("a", isOn: true, group);
        var b = NewToggle("b", group: group);
        var c = NewToggle("c", group: group);

        b.isOn = true;

        Assert.Equal(new[] { false, true, false }, new[] { a.isOn, b.isOn, c.isOn });
        // The toggle that loses its place notifies before the one that takes it, and c, which was
        // off already, stays silent.
        Assert.Equal(new[] { "a off", "b on" }, _changes);
    }

    [Theory]
    [InlineData(false, true)] // the last toggle on stays on, and nothing is notified
    [InlineData(true, false)] // the group may have none on
    public void Turning_off_the_only_toggle_on_depends_on_allow_switch_off(bool allowSwitchOff, bool staysOn)
    {
        var group = NewGroup(allowSwitchOff);
        var a = NewToggle("a", isOn: true, group);
        // A second member that is off, so that the group has another toggle but a is the only one
        // on.
        NewToggle("b", group: group);

        a.isOn = false;

        Assert.Equal(staysOn, a.isOn);
        Assert.Equal(staysOn ? Array.Empty<string>() : new[] { "a off" }, _changes);
        Assert.Equal(!staysOn, !group.AnyTogglesOn());
    }

    [Fact]
    public void A_group_that_starts_with_none_on_turns_its_first_toggle_on_unless_switching_off_is_allowed()
    {
        var strict = NewGroup(allowSwitchOff: false);
        var first = NewToggle("first", group: strict);
        NewToggle("second", group: strict);
        var loose = NewGroup(allowSwitchOff: true);
        var other = NewToggle("other", group: loose);

        // Setting the group alone is not what is checked here: the rule is read after a frame has
        // run.
        _ui.Host.Step();

        Assert.True(first.isOn);
        Assert.False(other.isOn);
    }

    [Fact]
    public void Clicking_a_toggle_flips_it_and_its_check_mark_shows_only_while_on()
    {
        var scene = new PointerScene();
        var toggle = UiScene.Add<Toggle>(scene.Ui.Root, "Toggle", new Vector2(100, 100), new Vector2(50, 50));
        // While the check mark is disabled it cannot be hit, so the toggle needs a graphic of its
        // own to take the click.
        toggle.SceneObject.AddComponent<Image>();
        var check = UiScene.Add<Image>(toggle.Transform, "Check", Vector2.Zero, new Vector2(50, 50));
        toggle.graphic = check;
        scene.Frame();
        Assert.False(check.Enabled);

        // The toggle covers 100 to 150 on both axes, so this point lies inside it.
        scene.Click(120, 120);
        Assert.True(toggle.isOn);
        Assert.True(check.Enabled);

        scene.Click(120, 120);
        Assert.False(toggle.isOn);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void A_toggle_that_is_not_interactable_ignores_clicks()
    {
        var scene = new PointerScene();
        var toggle = UiScene.Add<Toggle>(scene.Ui.Root, "Toggle", new Vector2(100, 100), new Vector2(50, 50));
        toggle.SceneObject.AddComponent<Image>();
        // The graphic is still there to be hit, so it is the toggle that has to ignore the click.
        toggle.interactable = false;
        scene.Frame();

        scene.Click(120, 120);

        Assert.False(toggle.isOn);
    }
}
