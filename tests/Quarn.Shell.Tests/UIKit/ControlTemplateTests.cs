/*
 * Checks that a JSON interface template fills the components it names. One template holds a small
 * panel, and the single test parses it, instantiates it and reads fields back through a lookup by
 * path. A value can match only if its JSON name, its type and its reference path all resolved.
 * Some assertions cover members the template leaves out, which the components have to find for
 * themselves. The engine loop is static state, so it is reset after the test.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>Tab bars, toggles, sliders, button effects and animated values as interface templates carry them, authored by field name.</summary>
public sealed class ControlTemplateTests : IDisposable
{
    /// <summary>
    /// Each "ref" is a path from the panel's root with the root's own name left out, such as
    /// "Tabs/Tab0/Chosen". Several point forward: Toggle refers to "Shown", which is declared after
    /// it, and Tab0 refers to its own children. References can therefore only be resolved once the
    /// whole tree exists. A renamed object needs its refs and the paths in the test changed with
    /// it.
    /// </summary>
    private const string Template = """
        {
          "name": "Panel",
          "components": [{"type": "Quarn.Engine.UI.RectTransform"}],
          "children": [
            {"name": "Tabs", "components": [{"type": "Quarn.Engine.UI.RectTransform"}, {"type": "ToggleCtrl", "fields": {"RefreshTime": 0.5}}],
             "children": [
              {"name": "Tab0", "components": [
                {"type": "Quarn.Engine.UI.RectTransform"}, {"type": "Quarn.Engine.UI.Image"},
                {"type": "ToggleBtn", "fields": {"selectObj": {"ref": "Tabs/Tab0/Chosen"}, "redPointObj": {"ref": "Tabs/Tab0/Dot"}}}],
               "children": [{"name": "Chosen"}, {"name": "Dot", "active": false}]}
            ]},
            {"name": "Toggle", "components": [
              {"type": "Quarn.Engine.UI.RectTransform"}, {"type": "Quarn.Engine.UI.Toggle"},
              {"type": "ToggleActiveCtrl", "fields": {"checkedList": [{"ref": "Shown"}], "PanelRoot": [{"ref": "Pages"}]}},
              {"type": "ToggleExpand", "fields": {"toggle": {"ref": "Toggle"}, "uncheckList": [{"ref": "Shown"}], "autoAwake": false}}]},
            {"name": "Shown"},
            {"name": "Pages", "children": [{"name": "Page0"}, {"name": "Page1"}]},
            {"name": "Label", "components": [{"type": "Quarn.Engine.UI.RectTransform"}, {"type": "Quarn.Engine.UI.Text"}]},
            {"name": "Slider", "components": [
              {"type": "Quarn.Engine.UI.RectTransform"}, {"type": "Quarn.Engine.UI.Slider", "fields": {"maxValue": 100}},
              {"type": "InOrDecreaseSlider", "fields": {"slider": {"ref": "Slider"}, "txtShow": {"ref": "Label"}, "m_strFormat": "{0} of {1}", "m_nMax": 100}},
              {"type": "IsometrySlider", "fields": {"slider": {"ref": "Slider"}, "iMinValue": 0.5, "space": 0.25, "values": [10, 20]}}]},
            {"name": "Pager", "components": [
              {"type": "Quarn.Engine.UI.RectTransform"}, {"type": "Quarn.Engine.UI.ScrollRect", "fields": {"vertical": false}},
              {"type": "ScrollToggle", "fields": {"scrollRect": {"ref": "Pager"}, "coefficient": 3}}]},
            {"name": "List", "components": [
              {"type": "Quarn.Engine.UI.RectTransform"}, {"type": "ScrollRectRef", "fields": {"horizontal": false, "f": -50}}]},
            {"name": "Button", "components": [
              {"type": "Quarn.Engine.UI.RectTransform"}, {"type": "Quarn.Engine.UI.Image"}, {"type": "Quarn.Engine.UI.Button"},
              {"type": "UGUIButtonScale", "fields": {"pressed": [0.8, 0.8, 1], "duration": 0.1}},
              {"type": "ButtonClickEffect", "fields": {"effectName": "ui_other", "destoryTime": 1.5}},
              {"type": "SelectScaleEffect", "fields": {"scaleLarge": [1.1, 1, 1], "desAnchor": [5, 0], "ActiveObjectsOnly": [{"ref": "Shown"}]}}]},
            {"name": "Count", "components": [
              {"type": "Quarn.Engine.UI.RectTransform"}, {"type": "Quarn.Engine.UI.Text"},
              {"type": "TweenValue", "fields": {"wait": 1, "end": 100, "step": false, "autoPlay": false}},
              {"type": "Quarn.Engine.SequenceDirector"},
              {"type": "PlaybleRefrences", "fields": {"PlayIndex": 1, "PlayMode": "Hold", "speedList": [{"index": 1, "speed": -1}]}},
              {"type": "AutoAdptiveUI", "fields": {"width": 40}},
              {"type": "UIFollow3D", "fields": {"enable": true, "ui": {"ref": "Count"}}},
              {"type": "Anim_FollowObj", "fields": {"path": "World/Ship"}}]}
          ]
        }
        """;

    private readonly HeadlessHost _host = new(1f / 60f);

    /// <summary>
    /// The path starts below the panel. A wrong path throws here, while a missing component comes
    /// back as null and shows up only where the result is used.
    /// </summary>
    private static T Get<T>(SceneObject panel, string path) where T : class => panel.Transform.Find(path)!.SceneObject.GetComponent<T>()!;

    [Fact]
    public void A_template_authors_their_fields_by_name_and_their_references_inside_the_tree()
    {
        var panel = ObjectTemplate.Parse(Template, "Controls.json").Instantiate(null);

        var tab = Get<ToggleBtn>(panel, "Tabs/Tab0");
        // Tab0's fields do not mention toggleCtrl, so this match depends on the button finding the
        // ToggleCtrl on its parent, Tabs.
        Assert.Same(Get<ToggleCtrl>(panel, "Tabs"), tab.toggleCtrl);
        Assert.Equal(0.5f, tab.toggleCtrl!.RefreshTime);
        Assert.Equal(("Chosen", "Dot"), (tab.selectObj!.Name, tab.redPointObj!.Name));
        var pages = Get<ToggleActiveCtrl>(panel, "Toggle");
        // The same ref form serves both lists, and the field's type decides what arrives:
        // checkedList holds scene objects, while PanelRoot holds components whose SceneObject has
        // to be asked for the name.
        Assert.Equal(("Shown", "Pages"), (pages.checkedList.Single().Name, pages.PanelRoot.Single().SceneObject.Name));
        // Toggle is not authored either; it has to be the Toggle component on the same object.
        Assert.Same(Get<Toggle>(panel, "Toggle"), pages.Toggle);
        var expand = Get<ToggleExpand>(panel, "Toggle");
        Assert.Equal((false, "Shown"), (expand.autoAwake, expand.uncheckList.Single().Name));
        var stepped = Get<InOrDecreaseSlider>(panel, "Slider");
        Assert.Equal(("{0} of {1}", 100), (stepped.m_strFormat, stepped.m_nMax));
        Assert.Same(Get<Text>(panel, "Label"), stepped.txtShow);
        var segments = Get<IsometrySlider>(panel, "Slider");
        Assert.Equal((0.5f, 0.25f), (segments.iMinValue, segments.space));
        // The JSON gives whole numbers, 10 and 20, and they have to arrive as floats.
        Assert.Equal([10f, 20f], segments.values);
        Assert.Equal(3, Get<ScrollToggle>(panel, "Pager").coefficient);
        var list = Get<ScrollRectRef>(panel, "List");
        // No scrollType is authored. The template only turns horizontal off, and the list must
        // still report Vertical.
        Assert.Equal((-50f, ScrollRectRef.ScrollType.Vertical), (list.f, list.scrollType));
        var scale = Get<UGUIButtonScale>(panel, "Button");
        // A JSON array fills a vector by position, so [0.8, 0.8, 1] becomes X, Y and Z; desAnchor
        // below does the same with two numbers for a Vector2.
        Assert.Equal((new Vector3(0.8f, 0.8f, 1), 0.1f), (scale.pressed, scale.duration));
        // The template leaves button out, so the scale effect must pick up the Button beside it.
        Assert.Same(Get<Button>(panel, "Button"), scale.button);
        var effect = Get<ButtonClickEffect>(panel, "Button");
        Assert.Equal(("ui_other", 1.5f), (effect.effectName, effect.destoryTime));
        var select = Get<SelectScaleEffect>(panel, "Button");
        Assert.Equal((new Vector3(1.1f, 1, 1), new Vector2(5, 0), "Shown"), (select.scaleLarge, select.desAnchor, select.ActiveObjectsOnly.Single().Name));
        var count = Get<TweenValue>(panel, "Count");
        Assert.Equal((1f, 100f, false, false), (count.wait, count.end, count.step, count.autoPlay));
        var player = Get<PlaybleRefrences>(panel, "Count");
        // PlayMode is written as the enum member's name, "Hold", and speedList as an array of
        // objects whose keys are the entry's own fields.
        Assert.Equal((1, DirectorWrapMode.Hold, -1f), (player.PlayIndex, player.PlayMode, player.speedList.Single().speed));
        Assert.Equal(40f, Get<AutoAdptiveUI>(panel, "Count").width);
        Assert.True(Get<UIFollow3D>(panel, "Count").enable);
        // This path is plain text and not a ref, so it is kept as written although the panel holds
        // no World/Ship.
        Assert.Equal("World/Ship", Get<Anim_FollowObj>(panel, "Count").path);
    }

    public void Dispose() => EngineLoop.Reset();
}
