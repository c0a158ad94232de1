/*
 * Tests the sample world map from two sides that share one projection. The first test to need them
 * builds two lazy values: a screenshot from the client's own window, and a MapView, a snapshot of
 * the scene loaded headless. RunHeadless resets the engine once its work is done, so MapView
 * copies what the checks need while the scene is alive, including the camera matrix. The pixel
 * tests project world points with that matrix and read the screenshot there, which holds only
 * while both runs use 1280 by 720 and the same camera. The test that taps and drags loads a scene
 * of its own, so it leaves the snapshot alone.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;
using static Quarn.TestSupport.Pixels;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The sample world map: loaded headless for what its setup shows and how taps, drags and countdowns change it, and
/// run in a real window for a screenshot checked at world points projected by the scene's own camera. The picture
/// stays in the test output folder (window-shots/world-map.png) for a person to look at.
/// </summary>
public sealed class WorldMapWindowTests
{
    /// <summary>
    /// A Lazy made this way also keeps an exception from its factory, so if the client fails to
    /// run, each test that reads the picture fails with that same error instead of starting the
    /// client again.
    /// </summary>
    private static readonly Lazy<RgbaImage> s_shot = new(() => ClientScreenshot.Take("world-map.png", "--scene", "WorldMap"));
    private static readonly Lazy<MapView> s_view = new(() => RunHeadless(scene => new MapView(scene)));

    private static MapView View => s_view.Value;

    [Fact]
    public void Headless_the_setup_tints_the_areas_by_camp_and_selects_area_2_without_a_warning()
    {
        var view = View;
        Assert.Empty(view.Problems);
        Assert.Equal([1, 2, 3, 0, 1, 2], view.Camps);
        Assert.Equal(2, view.Selected);
        for (int area = 1; area <= 6; area++)
        {
            // Two lookups: area ids start at 1 but Camps is indexed from 0, and the camp found
            // there indexes the colours. Area 4 reads Camps[3], which is 0, so its tint must be
            // CampColor[0].
            Assert.Equal(view.CampColor[view.Camps[area - 1]], view.Tint[area]);
            Assert.Equal(area == 2 ? view.ClickColor[2] : Color.Clear, view.Edge[area]);
        }
        // Blank bandit and resource texts keep their captions hidden.
        Assert.Equal("1 3 5", view.BanditsShown);
        Assert.Equal("1 2 4 6", view.ResourcesShown);
        Assert.True(view.CaptionsFaceCamera);
    }

    [Fact]
    public void Headless_the_marks_count_down_over_their_buildings()
    {
        var view = View;
        Assert.Equal("升级中 00:07:00", view.Texts["Barracks mark/Root/BuildUp/Text"]);
        Assert.Equal("研发中 00:01:15", view.Texts["Barracks mark/Root/TechUp/Text"]);
        Assert.Equal("生产中 00:00:03", view.Texts["Workshop mark/Root/BuildUp/Text"]);
        Assert.Equal("生产中 00:01:30", view.Texts["City mark/Top/Produce/Text"]);
        Assert.Equal(0.3f, view.BarracksFill, 5);
        foreach (var (name, offset) in view.MarkOffsets)
            Assert.True(offset < 0.01f, $"{name} is {offset} pixels off its building");
    }

    [Fact]
    public void Headless_taps_select_and_deselect_areas_drags_pan_and_countdowns_end()
    {
        // Works on a fresh scene because it changes selection, camera and countdowns. RunHeadless
        // wants a result, so the work ends by returning an unused 0.
        RunHeadless(scene =>
        {
            using var log = new LogRecorder();
            var map = SceneObject.FindObjectOfType<WorldMapControl>()!;
            var target = GameTouchComponent.Instance!;
            var camera = Camera.Main!;
            var areaFive = Screen(camera, new Vector3(17, 0, 12));

            scene.Tap(areaFive);
            Assert.Equal(5, map.curChooseAreaId);
            Assert.Equal(Color.Clear, EdgeOf(map, 2));
            // Area 5 belongs to camp 1 (the fifth entry of the setup's camps), hence
            // clickColor[1]; area 2 losing its edge shows that only one selection is held.
            Assert.Equal(map.clickColor[1], EdgeOf(map, 5));
            scene.Tap(areaFive);
            Assert.Equal(0, map.curChooseAreaId);
            Assert.Contains("<color=#ffffffff>Logger -> WorldMap: area 5 deselected</color>", log.Messages(LogType.Log));

            // Dragging 100 pixels to the left moves the camera's target the other way, to the right.
            var before = target.Transform.Position;
            scene.Drag(areaFive, areaFive - new Vector2(100, 0));
            Assert.True(target.Transform.Position.X > before.X + 1, $"the target stayed at {target.Transform.Position}");
            var mark = GameObjectNamed("Workshop mark").GetComponent<WorldMark>()!;
            var building = GameObjectNamed("Workshop").Transform.Position + new Vector3(0, 1.6f, 0);
            // The pan has moved the camera, so the building is projected anew; the mark must have
            // followed it to the new screen point, not stayed where it was at load.
            Assert.True(Vector2.Distance(Screen(camera, building), new Vector2(mark.Transform.Position.X, mark.Transform.Position.Y)) < 0.01f);

            // A tap on a building logs it and brings the camera's target over it.
            scene.Tap(Screen(camera, GameObjectNamed("City").Transform.Position + new Vector3(0, 1, 0)));
            Assert.Contains(log.Messages(LogType.Log), line => line.StartsWith("On Click : City Finger 1 ("));
            Assert.Equal(new Vector3(25, 0, 5), target.Transform.Position);

            // The workshop's countdown read three seconds after loading and the taps and drag have
            // already used some frames, so three more seconds take it past its end.
            scene.Host.RunFor(3f);
            Assert.False(GameObjectNamed("Workshop mark").Transform.Find("Root/BuildUp")!.SceneObject.ActiveSelf);
            Assert.True(GameObjectNamed("Workshop mark").Transform.Find("Root/Btn/TipAni_obj")!.SceneObject.ActiveSelf);
            Assert.Contains("<color=#ffffffff>Logger -> WorldMap: the workshop's goods are ready</color>", log.Messages(LogType.Log));
            Assert.DoesNotContain(log.Lines, l => l.Type is LogType.Error or LogType.Exception or LogType.Warning);
            return 0;
        });
    }

    [Fact]
    public void An_area_held_by_a_camp_shows_its_land_tinted_by_the_camp()
    {
        var land = View.Land;
        var camp = View.CampColor[1];
        // The tint's strength is four times the camp colour's alpha, capped at 1: an alpha of 0.1
        // moves the land 0.4 of the way to the camp colour, 0.25 or more all the way. Alpha is
        // then set to 1 because the blended land is compared with an opaque pixel.
        AssertNear(Color.LerpUnclamped(land, camp, MathF.Min(1, camp.A * 4)) with { A = 1 }, At(new Vector3(8, 0, 2)), "area 1 (camp 1)");
    }

    [Fact]
    public void An_area_of_camp_0_shows_its_land_untinted()
    {
        AssertNear(View.Land, At(new Vector3(3, 0, 17)), "area 4 (camp 0)");
    }

    [Fact]
    public void The_selected_area_shows_its_edge_in_its_camp_s_selection_colour()
    {
        var edge = View.ClickColor[2] with { A = 1 };
        AssertNear(edge, At(new Vector3(15, 0, 0.3f)), "area 2's near edge");
        // The same colour must be gone at z = 2, so a whole area painted in the edge colour fails
        // here although the check at z = 0.3 passes.
        Assert.False(Near(edge, At(new Vector3(15, 0, 2))), "the edge reaches into area 2");
    }

    [Fact]
    public void The_barracks_mark_shows_its_build_bar_filled_to_three_tenths()
    {
        // The bar's left end lies 8 pixels into the 160-pixel mark, which is centred over the building.
        var mark = View.MarkCentre["Barracks mark"];
        // The bar is 144 pixels long, so a 0.3 fill ends 43.2 pixels along it. This samples the
        // middle of the fill, 21.6 pixels along (50.4 left of the mark's centre); the next samples
        // 100.8 along (28.8 right of it), well past the end. Both lie 11 pixels below the centre.
        var filled = Shot.AtScreen(mark.X - 80 + 8 + 144 * 0.15f, mark.Y - 22 + 11);
        var empty = Shot.AtScreen(mark.X - 80 + 8 + 144 * 0.7f, mark.Y - 22 + 11);
        AssertNear(Hex("#4FB0FF"), filled, $"the filled part of the build bar at {mark}");
        AssertNear(Hex("#0B0D12"), empty, "the empty part of the build bar");
    }

    private static RgbaImage Shot => s_shot.Value;

    private static Color32 At(Vector3 world)
    {
        var screen = View.ToScreen(world);
        // A point that projects outside the window fails here with its coordinate, before the
        // picture is read.
        Assert.InRange(screen.X, 0, 1279);
        Assert.InRange(screen.Y, 0, 719);
        return Shot.AtScreen(screen.X, screen.Y);
    }

    /// <summary>
    /// Projects with the live camera, so a result is good only until the camera moves; At uses the
    /// matrix saved at load instead.
    /// </summary>
    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private static Color EdgeOf(WorldMapControl map, int area)
    {
        // The edge colour is set per renderer through a property block, not on the material, so it
        // has to be read back from the renderer.
        var block = new MaterialPropertyBlock();
        map.allAreaDic[area].GetPropertyBlock(block);
        return block.GetColor("_NormalEdgeColor");
    }

    /// <summary>
    /// Throws when no object has the name; when several do, the first one found is taken.
    /// </summary>
    private static SceneObject GameObjectNamed(string name) =>
        SceneObject.FindObjectsOfType<Transform>().First(t => t.SceneObject.Name == name).SceneObject;

    /// <summary>Loads the scene on a fresh headless engine, runs <paramref name="work"/> on it, and resets the engine.</summary>
    private static T RunHeadless<T>(Func<HeadlessMap, T> work)
    {
        // Naming a type of the client makes the runtime load its assembly before the scene, which
        // holds components defined there.
        _ = typeof(Quarn.Client.WorldMapSceneStart).Assembly;
        var scene = new HeadlessMap();
        try
        {
            return work(scene);
        }
        finally
        {
            // Engine state is static and would leak into the next headless run, so it is reset
            // even when the work throws. Scene objects must not be used after this.
            EngineLoop.Reset();
        }
    }

    /// <summary>The scene loaded and run two frames at 60 Hz, with scripted touches.</summary>
    private sealed class HeadlessMap
    {
        private readonly ScriptedInputSource _input = new();

        public HeadlessMap()
        {
            // Recording starts before the host and the load, so warnings raised while the scene
            // sets itself up are caught too.
            Log = new LogRecorder();
            Host = new HeadlessHost(1f / 60f);
            Quarn.Engine.Input.Source = _input;
            var load = SceneManager.LoadSceneAsync("WorldMap");
            Host.Step(2);
            Assert.True(load.Succeeded, $"the scene did not load headless: {load.Error}");
        }

        public HeadlessHost Host { get; }

        public LogRecorder Log { get; }

        /// <summary>
        /// Takes two frames: one with the finger down, one without it. The lift is told by the
        /// touch being gone, not by an ended phase.
        /// </summary>
        public void Tap(Vector2 at)
        {
            Touch(at);
            _input.ClearTouches();
            Host.Step();
        }

        public void Drag(Vector2 from, Vector2 to)
        {
            // Five touches, both ends included: a 100-pixel drag puts the finger at 0, 25, 50, 75
            // and 100 pixels, a frame each, and a sixth frame lifts it.
            for (int i = 0; i <= 4; i++) Touch(Vector2.Lerp(from, to, i / 4f));
            _input.ClearTouches();
            Host.Step();
        }

        private void Touch(Vector2 at)
        {
            // The finger id stays 1 from frame to frame so that the touches form one gesture; the
            // click message the test looks for names this finger.
            _input.SetTouches(new Quarn.Engine.Touch { FingerId = 1, Position = at, Phase = TouchPhase.Moved });
            Host.Step();
        }
    }

    /// <summary>What the headless run of the scene leaves for the checks: camps, captions, marks and the camera.</summary>
    private sealed class MapView
    {
        private readonly Matrix4x4 _worldToScreen;

        public MapView(HeadlessMap scene)
        {
            // ToArray runs the query now; left lazy, it would read the recorder after it is
            // disposed and the scene is gone.
            Problems = scene.Log.Lines.Where(l => l.Type is LogType.Error or LogType.Exception or LogType.Warning).Select(l => l.Message).ToArray();
            scene.Log.Dispose();
            var map = SceneObject.FindObjectOfType<WorldMapControl>()!;
            var setup = SceneObject.FindObjectOfType<Quarn.Client.WorldMapSceneStart>()!;
            var camera = Camera.Main!;
            // View comes before projection because System.Numerics multiplies row vectors from the
            // left, as ToScreen does.
            _worldToScreen = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
            Camps = setup.camps;
            Selected = map.curChooseAreaId;
            CampColor = map.campColor;
            ClickColor = map.clickColor;
            foreach (var (id, renderer) in map.allAreaDic)
            {
                var block = new MaterialPropertyBlock();
                renderer.GetPropertyBlock(block);
                Tint[id] = block.GetColor("_Color2");
                Edge[id] = block.GetColor("_NormalEdgeColor");
            }
            Land = Resources.Load<Material>("Materials/WorldMap/Area")!.Color;
            BanditsShown = Shown(map, "Info_bandit");
            ResourcesShown = Shown(map, "Info_res");
            // The dot product of two unit rotations is the cosine of half the angle between them,
            // so this allows about half a degree.
            CaptionsFaceCamera = map.allInfoDic.Values.All(c => Quaternion.Dot(c.Rotation, camera.Transform.Rotation) > 0.99999f);
            foreach (var mark in setup.marks)
            {
                // Hidden texts are included. The key is the mark's name and the path below it,
                // such as "Barracks mark/Root/BuildUp/Text", so it does not depend on where the
                // mark hangs in the scene.
                foreach (var text in mark.GetComponentsInChildren<Text>(includeInactive: true))
                    Texts[mark.SceneObject.Name + "/" + text.Transform.GetPath().Split(mark.SceneObject.Name + "/")[1]] = text.text;
                var projected = camera.WorldToScreenPoint(mark.target!.Position + mark.offset);
                var at = mark.Transform.Position;
                MarkOffsets[mark.SceneObject.Name] = Vector2.Distance(new Vector2(projected.X, projected.Y), new Vector2(at.X, at.Y));
                MarkCentre[mark.SceneObject.Name] = new Vector2(at.X, at.Y);
            }
            // Relies on the barracks mark being first in the setup's list.
            BarracksFill = setup.marks[0].Transform.Find("Root/BuildUp/Slider/Image")!.SceneObject.GetComponent<Image>()!.FillAmount;
        }

        public string[] Problems { get; }
        public int[] Camps { get; }
        public int Selected { get; }
        public Color[] CampColor { get; }
        public Color[] ClickColor { get; }
        public Dictionary<int, Color> Tint { get; } = new();
        public Dictionary<int, Color> Edge { get; } = new();
        public Color Land { get; }
        public string BanditsShown { get; }
        public string ResourcesShown { get; }
        public bool CaptionsFaceCamera { get; }
        public Dictionary<string, string> Texts { get; } = new();
        public Dictionary<string, float> MarkOffsets { get; } = new();
        public Dictionary<string, Vector2> MarkCentre { get; } = new();
        public float BarracksFill { get; }

        public Vector2 ToScreen(Vector3 world)
        {
            // Dividing by W gives -1 to 1 across the window, which is then scaled to pixels from
            // the lower-left corner: 0 lands on 640 across or 360 up, and -0.5 across on 320.
            var clip = Vector4.Transform(new Vector4(world, 1), _worldToScreen);
            return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * 1280, (clip.Y / clip.W * 0.5f + 0.5f) * 720);
        }

        /// <summary>
        /// Lists the area ids whose caption part is switched on, in the dictionary's own order,
        /// which the expected strings such as "1 3 5" depend on.
        /// </summary>
        private static string Shown(WorldMapControl map, string info) =>
            string.Join(" ", map.allInfoDic.Where(c => c.Value.Find("AreaInfo/Bg/" + info)!.SceneObject.ActiveSelf).Select(c => c.Key));
    }
}
