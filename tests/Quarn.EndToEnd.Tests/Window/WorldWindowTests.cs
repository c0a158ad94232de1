using System.Numerics;
using AssetsScripts;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using static Quarn.TestSupport.Pixels;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The sample world scene: loaded headless for what it sets up and draws, and run in a real window (a child process)
/// for a screenshot checked at chosen points. The points are world points projected by the scene's own camera, and
/// their colours follow from the scene's lighting preset, sun and materials by the lit shader's formula. The picture
/// stays in the test output folder (window-shots/world.png) for a person to look at.
/// </summary>
public sealed class WorldWindowTests
{
    private static readonly Lazy<RgbaImage> s_shot = new(() => ClientScreenshot.Take("world.png", "--scene", "World"));
    private static readonly Lazy<WorldView> s_view = new(LoadHeadless);

    private static RgbaImage Shot => s_shot.Value;

    private static WorldView View => s_view.Value;

    [Fact]
    public void Headless_the_scene_sets_up_its_pipeline_and_lighting_and_draws_each_material_once()
    {
        var view = View;
        Assert.Empty(view.Problems);
        Assert.True(view.Fog);
        Assert.Equal(["GrabSrceen"], view.Features);
        // The six boxes draw as one combined mesh per material; the foam planes are separate.
        Assert.Equal(["BoxRust", "BoxSand", "BoxSlate", "Foam x5", "Ocean patch x6", "Plane", "Quad", "Refraction", "Sky quad"], view.Draws);
        Assert.Equal(1, view.GrabsPerFrame);
    }

    [Fact]
    public void Near_ground_is_lit_without_fog()
    {
        var point = new Vector3(-2, 0, 0.5f);
        AssertNear(View.Lit(View.Ground, Vector3.UnitY, point), At(point), "near ground");
    }

    [Fact]
    public void Ground_between_the_fog_s_start_and_end_mixes_in_the_fog_colour_by_distance()
    {
        var point = new Vector3(12, 0, 12);
        Assert.InRange(View.FogKeep(point), 0.7f, 0.9f);
        AssertNear(View.Lit(View.Ground, Vector3.UnitY, point), At(point), "ground at 20 units");
    }

    [Fact]
    public void Ground_beyond_the_fog_s_end_is_the_fog_colour()
    {
        var point = new Vector3(-60, 0, 80);
        Assert.Equal(0f, View.FogKeep(point));
        AssertNear(View.FogColor, At(point), "far ground");
    }

    [Fact]
    public void A_box_face_turned_to_the_camera_is_lit_by_ambient_and_sun_and_a_little_fogged()
    {
        // The front face of the slate box, combined with the other slate boxes into one mesh.
        var point = new Vector3(4, 1.5f, 8);
        AssertNear(View.Lit(View.Slate, -Vector3.UnitZ, point), At(point), "slate box front");
    }

    [Fact]
    public void The_glass_shows_the_grabbed_ground_behind_it_under_its_tint()
    {
        var onGlass = new Vector3(0, 0.5f, 4);
        // Straight behind the glass along the camera's ray lies the ground; the ripple moves the look-up only a little.
        var behind = View.GroundBehind(onGlass);
        var ground = View.Lit(View.Ground, Vector3.UnitY, behind);
        AssertNear(Color.LerpUnclamped(ground, View.GlassTint, View.GlassTint.A), At(onGlass), "glass over the ground");
        Assert.False(Near(ground, At(onGlass)), "the glass shows the ground untinted");
    }

    [Fact]
    public void The_sky_shows_above_the_horizon_not_the_camera_s_clear_colour()
    {
        var top = Shot.AtScreen(640, 700);
        Assert.False(Near(View.FogColor, top), $"the top of the screen is the fog colour {Hex(top)}");
        Assert.True(top.B > top.R + 40, $"the top of the screen is not sky blue: {Hex(top)}");
    }

    private static Color32 At(Vector3 world)
    {
        var screen = View.ToScreen(world);
        Assert.InRange(screen.X, 0, 1279);
        Assert.InRange(screen.Y, 0, 719);
        return Shot.AtScreen(screen.X, screen.Y);
    }

    private static string Hex(Color32 c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";

    private static WorldView LoadHeadless()
    {
        _ = typeof(Quarn.Client.WorldSceneStart).Assembly;
        using var log = new LogRecorder();
        var host = new HeadlessHost(1f / 60f);
        try
        {
            var load = SceneManager.LoadSceneAsync("World");
            host.Step(2);
            Assert.True(load.Succeeded, $"the scene did not load headless: {load.Error}");
            host.Device.ClearCalls();
            host.Step();
            return new WorldView(host.Device.Calls, log);
        }
        finally
        {
            EngineLoop.Reset();
        }
    }

    /// <summary>What the headless run of the scene leaves for the window checks: its camera, lighting and draws.</summary>
    private sealed class WorldView
    {
        private readonly Matrix4x4 _worldToScreen;
        private readonly Vector3 _eye;
        private readonly Color _sky, _equator, _sun;
        private readonly Vector3 _sunDirection;
        private readonly float _fogStart, _fogEnd;

        public WorldView(IReadOnlyList<RenderCall> calls, LogRecorder log)
        {
            Problems = log.Lines.Where(l => l.Type is LogType.Error or LogType.Exception or LogType.Warning).Select(l => l.Message).ToArray();
            var camera = Camera.Main!;
            _eye = camera.Transform.Position;
            _worldToScreen = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
            var probe = new Vector3(3, 1, 20);
            var projected = camera.WorldToScreenPoint(probe);
            Assert.True(Vector2.Distance(new Vector2(projected.X, projected.Y), ToScreen(probe)) < 0.01f, $"the projection is not the camera's: {projected} against {ToScreen(probe)}");
            var sun = SceneObject.FindObjectOfType<Light>()!;
            _sunDirection = sun.Transform.Forward;
            _sun = sun.Color * sun.Intensity;
            _sky = RenderSettings.AmbientSkyColor;
            _equator = RenderSettings.AmbientEquatorColor;
            Fog = RenderSettings.Fog;
            FogColor = RenderSettings.FogColor;
            _fogStart = RenderSettings.FogStartDistance;
            _fogEnd = RenderSettings.FogEndDistance;
            Features = GraphicsSettings.RenderPipeline!.Renderers.SelectMany(r => r.Features).Select(f => f.Name).ToArray();
            Ground = Resources.Load<Material>("Materials/World/Ground")!.Color;
            Slate = Resources.Load<Material>("Materials/World/BoxSlate")!.Color;
            GlassTint = Resources.Load<Material>("Materials/World/Glass")!.GetColor("_Tint");
            var draws = calls.Where(c => c.Kind == RenderCallKind.DrawMesh).Select(c => c.Mesh!.Name == "Plane" && c.Material!.ShaderName != "Lit" ? c.Material.ShaderName : c.Mesh!.Name).ToList();
            int foams = draws.RemoveAll(name => name == "Foam");
            int patches = draws.RemoveAll(name => name == "Ocean patch");
            Draws = draws.Append($"Foam x{foams}").Append($"Ocean patch x{patches}").Order(StringComparer.Ordinal).ToArray();
            GrabsPerFrame = calls.Count(c => c.Kind == RenderCallKind.GlobalSet && c.Name == "_RefractionTex");
            Assert.Equal(LightingAssets.EnvironmentSourceType.Gradient, Resources.Load<LightingAssets>("Presets/WorldLighting")!.EnvironmentSource);
        }

        public string[] Problems { get; }
        public bool Fog { get; }
        public Color FogColor { get; }
        public string[] Features { get; }
        public string[] Draws { get; }
        public int GrabsPerFrame { get; }
        public Color Ground { get; }
        public Color Slate { get; }
        public Color GlassTint { get; }

        public Vector2 ToScreen(Vector3 world)
        {
            var clip = Vector4.Transform(new Vector4(world, 1), _worldToScreen);
            return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * 1280, (clip.Y / clip.W * 0.5f + 0.5f) * 720);
        }

        /// <summary>How much of a surface's own colour the linear fog leaves at that point.</summary>
        public float FogKeep(Vector3 world) => Math.Clamp((_fogEnd - Vector3.Distance(_eye, world)) / (_fogEnd - _fogStart), 0f, 1f);

        /// <summary>The lit shader's colour for an albedo on a surface facing up or sideways (the gradient's upper half).</summary>
        public Color Lit(Color albedo, Vector3 normal, Vector3 world)
        {
            var ambient = Color.LerpUnclamped(_equator, _sky, normal.Y);
            float diffuse = MathF.Max(0, Vector3.Dot(normal, -_sunDirection));
            var light = new Color(ambient.R + _sun.R * diffuse, ambient.G + _sun.G * diffuse, ambient.B + _sun.B * diffuse, 1);
            var lit = new Color(albedo.R * light.R, albedo.G * light.G, albedo.B * light.B, 1);
            return Color.LerpUnclamped(FogColor, lit, FogKeep(world));
        }

        /// <summary>Where the camera's ray through <paramref name="world"/> meets the ground.</summary>
        public Vector3 GroundBehind(Vector3 world)
        {
            var ray = world - _eye;
            return _eye + ray * (_eye.Y / -ray.Y);
        }
    }
}
