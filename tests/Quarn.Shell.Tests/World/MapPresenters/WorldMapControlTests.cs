/*
 * Checks how WorldMapControl finds its areas and captions, colours areas by camp, tracks one
 * selected area and turns captions to a camera. The constructor builds a small layer through Layer
 * and Child, and the tests drive it through its public methods, apart from the badly named areas,
 * which need layers of their own. Colours are read back from the renderers through Block and Edge,
 * while Tap notes deselections in _actions, so a cleared edge can be told from a cleared
 * selection. xUnit makes a new instance for each test case, so neither the map nor _actions
 * carries over.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.World.MapPresenters;

/// <summary>An area layer of areas 5, 7 and 9, the first two with captions; area 5's renderer carries a value of its own.</summary>
public sealed class WorldMapControlTests : FrameworkTestBase
{
    private static readonly Color s_noEdge = Color.Clear;
    private readonly List<string> _actions = new();
    private readonly WorldMapControl _map;

    public WorldMapControlTests()
    {
        // Each caption has one real text and one of blanks, in opposite places, so that the
        // switches for bandits and resources can be told apart; area 9 has no caption at all.
        _map = Layer(["5", "7", "9"], captions: [("5", "山贼", "  "), ("7", " ", "铁矿")]);
        // Set before the map writes any colour: if the map replaced the renderer's block instead
        // of adding to it, _Wave would be lost.
        var own = new MaterialPropertyBlock();
        own.SetFloat("_Wave", 0.25f);
        Renderer(5).SetPropertyBlock(own);
    }

    /// <summary>A layer with area children of these names and captions with bandit and resource texts, started.</summary>
    private static WorldMapControl Layer(string[] areas, (string Name, string Bandit, string Resource)[] captions)
    {
        var layer = new SceneObject("Layer");
        // Kept inactive until both parents are assigned, because the set-up reads them once the
        // layer is switched on at the end.
        layer.SetActive(false);
        var areaParent = Child(layer.Transform, "Area");
        foreach (var name in areas) Child(areaParent, name).SceneObject.AddComponent<MeshRenderer>();
        var infoParent = Child(layer.Transform, "Info");
        foreach (var (name, bandit, resource) in captions)
        {
            var bg = Child(Child(Child(infoParent, name), "AreaInfo"), "Bg");
            UiElements.Add<Text>(Child(bg, "Info_bandit"), "Text", Vector2.Zero, new Vector2(50, 20)).text = bandit;
            UiElements.Add<Text>(Child(bg, "Info_res"), "Text", Vector2.Zero, new Vector2(50, 20)).text = resource;
        }
        var map = layer.AddComponent<WorldMapControl>();
        map.area = areaParent;
        map.info = infoParent;
        layer.SetActive(true);
        return map;
    }

    private static Transform Child(Transform parent, string name)
    {
        var child = new SceneObject(name).Transform;
        child.SetParent(parent, false);
        return child;
    }

    private MeshRenderer Renderer(int area) => _map.allAreaDic[area];

    private Color Block(int area, string property)
    {
        // Reads into a fresh block, so the colour comes from the renderer itself and not from the
        // block the map keeps in matBlock.
        var block = new MaterialPropertyBlock();
        Renderer(area).GetPropertyBlock(block);
        return block.GetColor(property);
    }

    private Color Edge(int area) => Block(area, "_NormalEdgeColor");

    /// <summary>
    /// The callback is expected on deselection alone, so an empty _actions after several taps
    /// proves that no tap counted as one.
    /// </summary>
    private void Tap(int area) => _map.TapArea(area, () => _actions.Add("deselected " + area));

    private bool CaptionShown(int area, string info) => _map.allInfoDic[area].Find("AreaInfo/Bg/" + info)!.SceneObject.ActiveSelf;

    [Fact]
    public void Areas_and_captions_are_found_by_their_numbers_and_the_colour_tables_are_the_camps()
    {
        Assert.Equal([5, 7, 9], _map.allAreaDic.Keys);
        Assert.Equal([5, 7], _map.allInfoDic.Keys);
        Assert.Equal(0, _map.curChooseAreaId);
        Assert.Equal(new Color(185 / 255f, 125 / 255f, 23 / 255f, 38 / 255f), _map.campColor[1]);
        Assert.Equal(new Color(28 / 255f, 248 / 255f, 0, 10 / 255f), _map.clickColor[0]);
        Assert.Equal(_map.campColor[3], _map.clickColor[3]);
    }

    [Fact]
    public void Tapping_selects_moves_and_clears_the_edge_and_the_renderer_s_other_values_survive()
    {
        _map.ShowAreaCampColor(5, 1);
        _map.ShowAreaCampColor(7, 2);
        Assert.Equal(_map.campColor[1], Block(5, "_Color2"));
        // Showing a camp fills _Color2 and leaves the edge clear; the edge takes its colour from a
        // tap.
        Assert.Equal(s_noEdge, Edge(5));

        Tap(5);
        Assert.Equal(_map.clickColor[1], Edge(5));
        // Moving the selection from 5 to 7 clears the old edge without running the callback, which
        // is why _actions is still empty below.
        Tap(7);
        Assert.Equal(s_noEdge, Edge(5));
        Assert.Equal(_map.clickColor[2], Edge(7));
        Assert.Equal(7, _map.curChooseAreaId);
        Assert.Empty(_actions);

        // A second tap on the selected area is what deselects: the id goes back to 0 and the
        // callback runs once.
        Tap(7);
        Assert.Equal(s_noEdge, Edge(7));
        Assert.Equal(0, _map.curChooseAreaId);
        Assert.Equal(["deselected 7"], _actions);

        var block = new MaterialPropertyBlock();
        Renderer(5).GetPropertyBlock(block);
        Assert.Equal(0.25f, block.GetFloat("_Wave"));
        Assert.Equal(_map.campColor[1], block.GetColor("_Color2"));
        Assert.Equal(s_noEdge, _map.matBlock!.GetColor("_NormalEdgeColor"));
    }

    [Fact]
    public void Showing_the_camp_of_the_selected_area_clears_its_edge_and_the_next_tap_deselects_it()
    {
        _map.ShowAreaCampColor(9, 3);
        Tap(9);
        Assert.Equal(_map.clickColor[3], Edge(9));

        // Recolouring wipes the edge but keeps curChooseAreaId at 9. The selection is then
        // invisible, and the tap below counts as the second one on area 9, not as a new choice.
        _map.ShowAreaCampColor(9, 0);
        Assert.Equal(s_noEdge, Edge(9));
        Assert.Equal(9, _map.curChooseAreaId);
        Assert.Equal(_map.campColor[0], Block(9, "_Color2"));

        Tap(9);
        Assert.Equal(0, _map.curChooseAreaId);
        Assert.Equal(["deselected 9"], _actions);
    }

    [Fact]
    public void An_area_tapped_before_its_camp_was_shown_gets_the_edge_of_camp_0_and_unknown_areas_are_ignored()
    {
        Tap(5);
        Assert.Equal(_map.clickColor[0], Edge(5));

        // Area 42 has no renderer in the layer, so the tap must leave area 5 selected and run no
        // callback.
        Tap(42);
        Assert.Equal(5, _map.curChooseAreaId);
        Assert.Empty(_actions);
    }

    /// <summary>
    /// The camps -1 and 4 lie just outside the table's range of 0 to 3; the third case has a valid
    /// camp, so the area alone causes its warning.
    /// </summary>
    [Theory]
    [InlineData(5, -1, "area 5 cannot show camp -1")]
    [InlineData(5, 4, "area 5 cannot show camp 4")]
    [InlineData(42, 1, "there is no area 42")]
    public void A_camp_outside_0_to_3_or_an_unknown_area_changes_nothing_with_a_warning(int area, int camp, string warning)
    {
        // A valid camp and a selection come first, so the asserts can show that colour, edge and
        // stored camp all survive the refused call.
        _map.ShowAreaCampColor(5, 2);
        Tap(5);
        using var log = new LogRecorder();

        _map.ShowAreaCampColor(area, camp);

        Assert.Contains(log.Messages(LogType.Warning), line => line.Contains(warning));
        Assert.Equal(_map.campColor[2], Block(5, "_Color2"));
        Assert.Equal(_map.clickColor[2], Edge(5));
        Assert.Equal(2, _map.areaCampDic[5]);
        // Area 42 must not gain an entry either; area 5's stays alone.
        Assert.Single(_map.areaCampDic);
    }

    [Fact]
    public void Captions_show_and_hide_by_the_switch_but_blank_texts_stay_hidden()
    {
        _map.ShowEnemyInfo(true);
        _map.ShowResInfo(true);
        Assert.True(CaptionShown(5, "Info_bandit"));
        Assert.False(CaptionShown(7, "Info_bandit"));
        Assert.False(CaptionShown(5, "Info_res"));
        Assert.True(CaptionShown(7, "Info_res"));

        _map.ShowEnemyInfo(false);
        Assert.False(CaptionShown(5, "Info_bandit"));
        Assert.True(CaptionShown(7, "Info_res"));
    }

    [Fact]
    public void Captions_take_the_camera_s_rotation_each_frame_while_looking()
    {
        var camera = new SceneObject("Camera").Transform;
        camera.LocalEulerAngles = new Vector3(50, 30, 0);
        _map.LookAtCam(camera, true);

        Host.Step();
        // The dot product of two unit quaternions is 1 when they are equal, so this bound accepts
        // rounding errors and nothing more.
        Assert.All(_map.allInfoDic.Values, caption => Assert.True(Quaternion.Dot(camera.Rotation, caption.Rotation) > 0.99999f));

        _map.LookAtCam(camera, false);
        // The camera turns after looking was switched off. Captions left at (50, 30, 0) give a dot
        // product of about cos 15° · cos 20° = 0.91 with the new (10, 0, 0), well below the bound.
        camera.LocalEulerAngles = new Vector3(10, 0, 0);
        Host.Step();
        Assert.All(_map.allInfoDic.Values, caption => Assert.False(Quaternion.Dot(camera.Rotation, caption.Rotation) > 0.99999f));
    }

    /// <summary>
    /// Area "3" is well named but comes after the bad one, so its absence shows that the set-up
    /// stops there and does not skip ahead. "01" parses to 1, which is why it collides with "1".
    /// </summary>
    [Theory]
    [InlineData(new[] { "1", "x2", "3" }, new[] { 1 }, "'Layer/Area/x2' is not named by an area number")]
    [InlineData(new[] { "1", "01", "3" }, new[] { 1 }, "the area number 1 is used twice ('Layer/Area/01')")]
    public void A_badly_named_area_stops_the_set_up_at_it_with_an_error(string[] names, int[] found, string error)
    {
        // Opened before the layer is built, since the error is logged during the set-up.
        using var log = new LogRecorder();

        var map = Layer(names, captions: []);

        Assert.Equal(found, map.allAreaDic.Keys);
        Assert.Contains(log.Messages(LogType.Error), line => line.Contains(error));
    }
}
