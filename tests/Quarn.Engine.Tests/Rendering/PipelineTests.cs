/*
 * Runs whole frames through the render pipeline without a window and checks the calls that reach
 * the graphics device. A test places cameras and one-triangle objects, optionally installs a
 * pipeline with extra features, steps the host, and then reads the recorded calls by kind.
 * Recorded draws are recognised by mesh name, so each placed object shares its name with its mesh.
 * The nested features insert passes that mark their position or grab the screen, and the nested
 * device only counts calls so that allocations can be measured. A few tests skip the frame and
 * drive blits, read-backs or command buffers directly.
 */
using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tests.Rendering;

public sealed class PipelineTests
{
    private readonly HeadlessHost _host = new();
    private readonly Shader _shader = new("Plain", "#version 330\n");

    /// <summary>
    /// The filter runs when the result is enumerated, so tests ask for calls after the work that
    /// records them.
    /// </summary>
    private IEnumerable<RenderCall> Calls(RenderCallKind kind) => _host.Device.Calls.Where(c => c.Kind == kind);

    /// <summary>
    /// With no target the camera draws to the screen by way of the shared image; with one it draws
    /// into that texture alone.
    /// </summary>
    private Camera NewCamera(string name = "Camera", float depth = 0, RenderTexture? target = null)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.TargetTexture = target;
        return camera;
    }

    /// <summary>
    /// The queue goes to the material as given, and an object left at -1 draws among the opaque
    /// ones, as the stage order test shows for its rock. The object and its mesh get the same name
    /// because the tests identify draws by mesh name.
    /// </summary>
    private MeshRenderer Place(string name, Vector3 position, int queue = -1, int layer = 0)
    {
        var obj = new SceneObject(name, typeof(MeshFilter), typeof(MeshRenderer)) { Layer = layer };
        obj.Transform.Position = position;
        var mesh = new Mesh(name) { Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, Triangles = new[] { 0, 1, 2 } };
        mesh.RecalculateBounds();
        obj.GetComponent<MeshFilter>()!.SharedMesh = mesh;
        var renderer = obj.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = new Material(_shader) { RenderQueue = queue };
        return renderer;
    }

    /// <summary>A pipeline of one renderer with <paramref name="features"/>, used by every camera.</summary>
    private static void UsePipeline(params RendererFeature[] features)
    {
        // The pipeline is installed through a static setting, so this has to run before the host
        // steps the frame that should use it.
        var renderer = new PipelineRenderer();
        renderer.Features.AddRange(features);
        var pipeline = new RenderPipeline();
        pipeline.Renderers.Add(renderer);
        GraphicsSettings.RenderPipeline = pipeline;
    }

    [Fact]
    public void A_camera_s_frame_runs_its_stages_and_passes_in_order()
    {
        // The position in this array becomes the number after # in a marker's name. The events are
        // shuffled so that the order of enqueuing cannot pass for the order of running, and 300
        // appears twice, at 5 and 9, to show that equal events keep the order they were enqueued
        // in.
        UsePipeline(new MarkerFeature(new[] { 600, 451, 100, 350, 250, 300, 251, 351, 450, 300 }));
        RenderSettings.Skybox = new Material(_shader) { Name = "Sky" };
        NewCamera().ClearFlags = CameraClearFlags.Skybox;
        // The glass is placed before the rock yet must draw after it, so creation order cannot
        // explain the result.
        Place("Glass", new Vector3(0, 0, 5), queue: 3000);
        Place("Rock", new Vector3(0, 0, 5));

        _host.Step();

        // Sample ends are left out so that each marker pass shows up once, in line with the mesh
        // draws around it.
        var order = _host.Device.Calls
            .Where(c => c.Kind is RenderCallKind.SampleBegin or RenderCallKind.DrawMesh)
            .Select(c => c.Kind == RenderCallKind.DrawMesh ? c.Mesh!.Name : c.Name!)
            .ToArray();
        // The built-in stages fall between neighbouring events: opaque objects between 250 and
        // 251, the sky between 350 and 351, transparent objects between 450 and 451.
        Assert.Equal(new[]
        {
            "pass 100 #2", "pass 250 #4",
            "Rock",
            "pass 251 #6", "pass 300 #5", "pass 300 #9", "pass 350 #3",
            "Sky quad",
            "pass 351 #7", "pass 450 #8",
            "Glass",
            "pass 451 #1", "pass 600 #0",
        }, order);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Debug_lines_draw_over_the_transparent_objects_only_while_switched_on(bool switchedOn)
    {
        NewCamera();
        Place("Glass", new Vector3(0, 0, 5), queue: 3000);
        DebugDraw.DrawInWindow = switchedOn;
        DebugDraw.Line(new Vector3(-1, 0, 5), new Vector3(1, 0, 5), Color.Red, duration: 1f);
        DebugDraw.Line(new Vector3(0, -1, 5), new Vector3(0, 1, 5), Color.Green, duration: 1f);

        _host.Step();

        var drawn = Calls(RenderCallKind.DrawMesh).Select(c => c.Mesh!).ToArray();
        // Both lines arrive in a single mesh although their colours differ, and it comes after the
        // glass.
        Assert.Equal(switchedOn ? new[] { "Glass", "Debug lines" } : new[] { "Glass" }, drawn.Select(m => m.Name));
        // With drawing switched off there is no second mesh to look at.
        if (!switchedOn) return;
        var lines = drawn[1];
        // Each line takes four vertices, so two lines give 8, stored in the order the lines were
        // requested.
        Assert.Equal(8, lines.Vertices.Length);
        Assert.Equal(new[] { Color.Red, Color.Red, Color.Red, Color.Red, Color.Green, Color.Green, Color.Green, Color.Green }, lines.Colors);
        // The first four vertices belong to the red line, which runs from X -1 to 1. Its thickness
        // may move an end by no more than 0.01 along X.
        Assert.All(lines.Vertices.Take(4), v => Assert.InRange(MathF.Abs(v.X), 0.99f, 1.01f));
    }

    [Fact]
    public void Transparent_objects_draw_back_to_front_after_the_opaque_ones_by_queue()
    {
        NewCamera();
        Place("Near glass", new Vector3(0, 0, 3), queue: 3000);
        Place("Far glass", new Vector3(0, 0, 30), queue: 3000);
        Place("Overlay", new Vector3(0, 0, 50), queue: 4000);
        Place("Late opaque", new Vector3(0, 0, 4), queue: 2450);
        Place("Early opaque", new Vector3(0, 0, 40), queue: 2000);

        _host.Step();

        // Queue decides before distance: the overlay at 50 is the farthest object and still draws
        // last, and the early opaque one at 40 precedes the late one at 4. Only the two glasses
        // share a queue, 3000, and there the one at 30 draws before the one at 3.
        Assert.Equal(new[] { "Early opaque", "Late opaque", "Far glass", "Near glass", "Overlay" }, Calls(RenderCallKind.DrawMesh).Select(c => c.Mesh!.Name));
    }

    [Fact]
    public void Cameras_draw_by_depth_and_screen_cameras_share_one_image_copied_to_the_screen()
    {
        var own = new RenderTexture(64, 32, 24);
        NewCamera("Late", depth: 2);
        // Depth -1 puts this camera first although it is created second, so its own texture
        // receives the first clear.
        NewCamera("Early", depth: -1, target: own);
        NewCamera("Middle", depth: 0);

        _host.Step();

        var clears = Calls(RenderCallKind.Clear).ToArray();
        // The shared image is cleared to the frame's colour first, then by each screen camera.
        Assert.Same(own, clears[0].Target);
        var shared = clears[1].Target!;
        Assert.True(shared.IsTemporary);
        Assert.All(clears.Skip(1), c => Assert.Same(shared, c.Target));
        // The last blit of the frame brings the shared image to the screen, which a null target
        // stands for. No material means a plain copy.
        var copy = Calls(RenderCallKind.Blit).Last();
        Assert.Same(shared, copy.Source);
        Assert.Null(copy.Target);
        Assert.Null(copy.Material);
    }

    [Theory]
    [InlineData(0, 0, 0, true)]       // layer 0, no distance set: the far plane
    [InlineData(5, 10, 8, true)]
    [InlineData(5, 10, 12, false)]    // beyond its layer's distance
    [InlineData(5, 0, 12, true)]
    [InlineData(7, 0, 5, false)]      // not in the culling mask
    public void Culling_mask_and_layer_distances_decide_what_a_camera_draws(int layer, float layerDistance, float distance, bool drawn)
    {
        var camera = NewCamera();
        // Clearing bit 7 hides layer 7 and leaves the other layers visible.
        camera.CullingMask = ~(1 << 7);
        // One distance for each of the 32 layers the mask has bits for. Zero sets no limit of its
        // own, so layer 5 at distance 12 is drawn with 0 and dropped with 10.
        var distances = new float[32];
        distances[layer] = layerDistance;
        camera.LayerCullDistances = distances;
        Place("Thing", new Vector3(0, 0, distance), layer: layer);

        _host.Step();

        Assert.Equal(drawn, Calls(RenderCallKind.DrawMesh).Any());
    }

    [Fact]
    public void No_temporary_target_is_left_after_a_frame()
    {
        UsePipeline(new GrabFeature(), new BlurFeature { BlurAmount = 3 });
        NewCamera();
        Place("Rock", new Vector3(0, 0, 5));

        // The count is checked after every frame, so a target that is returned only a frame later
        // fails too.
        for (int frame = 0; frame < 3; frame++)
        {
            // Clearing before each step leaves only the last frame's calls for the checks after
            // the loop; the count of three blur passes depends on that.
            _host.Device.ClearCalls();
            _host.Step();
            Assert.Equal(0, RenderTexture.TemporariesInUse);
        }
        // The grab's copy is published after the opaque objects, and the blur's passes ran into their temporaries.
        var calls = _host.Device.Calls;
        // A publish that never happened gives -1 and fails the comparison. The rock is the only
        // object, so the first mesh draw is the opaque one.
        int published = calls.ToList().FindIndex(c => c.Kind == RenderCallKind.GlobalSet && c.Name == "_RefractionTex");
        Assert.True(published > calls.ToList().FindIndex(c => c.Kind == RenderCallKind.DrawMesh));
        // The number of passes does not follow the blur amount here: the steady frame test uses an
        // amount of 2 and also counts three.
        Assert.Equal(3, Calls(RenderCallKind.Blit).Count(c => c.Material?.ShaderName == "Blur"));
        // The composite pass is known by its keyword and must blend, so that it mixes with the
        // image below it instead of replacing it.
        Assert.Contains(Calls(RenderCallKind.Blit), c => c.Material is { } m && m.Keywords.Contains("_COMPOSITE") && m.State.Blending);
    }

    /// <summary>
    /// Each blit has to record the material as it was at that moment. If the record only pointed at
    /// the live material, all 44 entries would show the last stage.
    /// </summary>
    [Fact]
    public void One_material_mutated_through_44_stages_records_44_states()
    {
        var material = new Material(_shader);
        var ping = new RenderTexture(8, 8, 0, RenderTextureFormat.ARGBFloat);
        var pong = new RenderTexture(8, 8, 0, RenderTextureFormat.ARGBFloat);
        // 44 is 2 maps times 2 directions times 11 sizes. Stage 35, for example, is vertical (35 %
        // 22 is 13), has size 8 (35 % 11 is 2, and 2 to the power 3 is 8) and uses map 1.
        for (int stage = 0; stage < 44; stage++)
        {
            bool vertical = stage % 22 >= 11;
            // Keywords stay on the material between stages, so the other direction is switched off
            // each time; otherwise stage 11 would carry both.
            if (vertical) { material.DisableKeyword("_HORIZONTAL"); material.EnableKeyword("_VERTICAL"); }
            else { material.DisableKeyword("_VERTICAL"); material.EnableKeyword("_HORIZONTAL"); }
            material.SetFloat("_SubTransformSize", MathF.Pow(2, stage % 11 + 1));
            material.SetInt("_Map", stage / 22);
            Draw.Blit(null, stage % 2 == 0 ? ping : pong, material);
        }

        var states = Calls(RenderCallKind.Blit).Select(c => c.Material!).ToArray();
        Assert.Equal(44, states.Length);
        // Starting at i + 1 compares each pair once and no state with itself.
        for (int i = 0; i < states.Length; i++)
            for (int j = i + 1; j < states.Length; j++)
                Assert.False(states[i].SameAs(states[j]), $"stages {i} and {j} recorded the same state");
        // Stage 10 has the largest size: 2 to the power 11 is 2048.
        Assert.Equal(2048f, states[10]["_SubTransformSize"].ToFloat());
        Assert.Equal(new[] { "_VERTICAL" }, states[11].Keywords);
        // The last stage, 43, is odd and so writes to pong.
        Assert.Same(pong, Calls(RenderCallKind.Blit).Last().Target);
    }

    [Fact]
    public void Read_back_regions_are_cut_to_the_source_and_the_texture()
    {
        var source = new RenderTexture(16, 16);
        var texture = new Texture2D(8, 8);
        // ReadPixels takes its source from the active target, so this must be set before the call.
        RenderTexture.Active = source;

        // The rectangle asks for columns -2 to 17 and rows 12 to 31 of a 16 by 16 source, written
        // from column 3 and row 0 of an 8 by 8 texture. It therefore overruns the source on the
        // left, right and far row edge, and the texture on the right.
        texture.ReadPixels(new Rect(-2, 12, 20, 20), 3, 0);

        var read = Assert.Single(Calls(RenderCallKind.ReadPixels));
        Assert.Same(source, read.Target);
        // From x 0 (the 2 columns left of the source move the destination to 5), 3 columns fit; rows 12 to 15.
        Assert.Equal("0,12 3x4", read.Name);
    }

    [Fact]
    public void Command_buffers_refuse_a_temporary_they_did_not_ask_for()
    {
        var commands = new CommandBuffer("Broken");
        // Recording a blit to an unknown name is accepted; the name is looked up only when the
        // buffer executes, which is why only that call is expected to throw. The grab pass below
        // avoids this by requesting its temporary in Configure.
        commands.Blit(Shader.PropertyToID("_Nowhere"), new RenderTexture(4, 4));
        var context = new RenderContext(new FrameTargets());
        var error = Assert.Throws<InvalidOperationException>(() => context.ExecuteCommandBuffer(commands));
        Assert.Contains("'Broken'", error.Message);
        Assert.Contains("_Nowhere", error.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_frame_with_cameras_allocates_nothing(bool busy)
    {
        NewCamera("Main");
        if (busy)
        {
            UsePipeline(new GrabFeature(), new BlurFeature { BlurAmount = 2 });
            RenderSettings.Skybox = new Material(_shader) { Name = "Sky" };
            for (int i = 0; i < 3; i++) Place("Rock" + i, new Vector3(i, 0, 5 + i));
            for (int i = 0; i < 2; i++) Place("Glass" + i, new Vector3(i, 1, 5 + i), queue: 3000);
            NewCamera("Map", depth: -1, target: new RenderTexture(64, 64, 24));
        }
        // Counts what the pipeline asks for without keeping it: keeping a record is the recording device's own cost.
        var device = new CountingGraphicsDevice();
        FrameRenderer.Device = device;
        // These frames let first-use allocations happen before measuring. The reset then drops
        // their counts so the totals below start from zero.
        _host.Step(3);
        device.Reset();

        long allocated = Allocations.FewestPerRound(() => _host.Step(20));

        Assert.Equal(0, allocated);
        // The measuring helper runs its action Rounds + 1 times and each run steps 20 frames, so
        // the device has seen this many frames since the reset.
        int frames = 20 * (Allocations.Rounds + 1);
        Assert.Equal(frames, device.Submitted);
        // Busy: the sky and five meshes seen by both cameras, each with the grab's copy and the blur's three passes; the screen copy.
        Assert.Equal(busy ? frames * 12 : 0, device.Count(RenderCallKind.DrawMesh));
        // Busy: 1 grab and 3 blur passes make 4 blits, times 2 cameras is 8, and the screen copy
        // makes 9. The idle case has the screen copy alone.
        Assert.Equal(busy ? frames * 9 : frames, device.Count(RenderCallKind.Blit));
        // The headless default device, which keeps no record, adds nothing either.
        FrameRenderer.Device = new RecordingGraphicsDevice { KeepFrames = false };
        Assert.Equal(0, Allocations.FewestPerRound(() => _host.Step(20)));
        Assert.Equal(0, RenderTexture.TemporariesInUse);
    }

    /// <summary>A feature whose passes, one per event, only mark where they ran.</summary>
    private sealed class MarkerFeature(int[] events) : RendererFeature
    {
        private readonly List<RenderPass> _passes = new();

        public override void Create()
        {
            // The cast accepts any integer, so a test can place a pass at any event number without
            // needing a named member for it.
            for (int i = 0; i < events.Length; i++) _passes.Add(new Marker($"pass {events[i]} #{i}") { Event = (RenderPassEvent)events[i] });
        }

        public override void AddRenderPasses(PipelineRenderer renderer, CameraRenderData camera)
        {
            // Passes are enqueued as listed and not sorted here, which leaves the ordering under
            // test to the renderer.
            foreach (var pass in _passes) renderer.EnqueuePass(pass);
        }
    }

    private sealed class Marker(string name) : RenderPass
    {
        public override void Execute(RenderContext context, CameraRenderData camera)
        {
            // The buffer is borrowed from a pool, so it is executed before it is released; after
            // the release another pass may receive it.
            var commands = CommandBufferPool.Get(name);
            // An empty sample pair draws nothing but leaves a named record at the point where the
            // pass ran.
            commands.BeginSample(name);
            commands.EndSample(name);
            context.ExecuteCommandBuffer(commands);
            CommandBufferPool.Release(commands);
        }
    }

    /// <summary>The screen grab of the world scene, as a feature: copy after the opaque objects, publish as a global.</summary>
    private sealed class GrabFeature : RendererFeature
    {
        private static readonly int s_screenColor = Shader.PropertyToID("ScreenColor");
        private Grab? _pass;

        public override void Create() => _pass = new Grab { Event = RenderPassEvent.AfterRenderingOpaques };

        public override void AddRenderPasses(PipelineRenderer renderer, CameraRenderData camera)
        {
            // One pass object serves every camera, so its source is set again for each, as cameras
            // can draw into different targets.
            _pass!.Source = renderer.CameraColorTarget;
            renderer.EnqueuePass(_pass);
        }

        private sealed class Grab : RenderPass
        {
            public RenderTargetIdentifier Source { get; set; }

            /// <summary>
            /// The temporary is requested here, ahead of Execute, because a blit to a name that was
            /// not requested is refused.
            /// </summary>
            public override void Configure(CommandBuffer commands, RenderTextureDescriptor descriptor) => commands.GetTemporaryRT(s_screenColor, descriptor, FilterMode.Bilinear);

            public override void Execute(RenderContext context, CameraRenderData camera)
            {
                var commands = CommandBufferPool.Get("GrabScreenPass");
                // The copy comes first, so the global set next refers to a filled texture.
                commands.Blit(Source, s_screenColor);
                commands.SetGlobalTexture("_RefractionTex", s_screenColor);
                context.ExecuteCommandBuffer(commands);
                CommandBufferPool.Release(commands);
            }
        }
    }

    /// <summary>A device that only counts the calls of each kind, so a test measures the pipeline and not a recorder.</summary>
    private sealed class CountingGraphicsDevice : IGraphicsDevice
    {
        /// <summary>
        /// One slot for each call kind, indexed by the enum's value, which works as long as the
        /// values run from 0 without gaps.
        /// </summary>
        private readonly int[] _counts = new int[Enum.GetValues<RenderCallKind>().Length];

        public int Count(RenderCallKind kind) => _counts[(int)kind];

        public int Submitted { get; private set; }

        public void Reset()
        {
            // Clears the array in place, so the same counters go on being used.
            Array.Clear(_counts);
            Submitted = 0;
        }

        /// <summary>
        /// Counts frames rather than a call kind, which lets a test check the number of steps apart
        /// from the draws.
        /// </summary>
        public void Submit(DrawList frame) => Submitted++;
        public void SetRenderTarget(RenderTexture? target) => _counts[(int)RenderCallKind.SetTarget]++;
        public void Clear(bool color, bool depth, Color background) => _counts[(int)RenderCallKind.Clear]++;
        public void DrawMesh(in MeshDraw draw) => _counts[(int)RenderCallKind.DrawMesh]++;
        public void Blit(Texture? source, RenderTexture? destination, Material? material) => _counts[(int)RenderCallKind.Blit]++;
        public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<float> rgba) => _counts[(int)RenderCallKind.ReadPixels]++;
        public void GlobalSet(string name, ShaderValue value) => _counts[(int)RenderCallKind.GlobalSet]++;
        public void Sample(string name, bool begin) => _counts[(int)(begin ? RenderCallKind.SampleBegin : RenderCallKind.SampleEnd)]++;
    }
}
