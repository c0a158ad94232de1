using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// Draws every enabled camera, by depth (equal depths in enable order): clear by its flags; opaque objects (queue up
/// to 2500) by queue; passes of events up to 350; the sky; passes up to 450; transparent objects by queue, then back
/// to front; the debug lines when they are switched on; the remaining passes. Cameras drawing to the screen share one colour image for the frame, copied to the
/// screen after the last camera; the frame's 2D list then draws over it. Temporaries go back when the frame ends.
/// </summary>
internal static class ScenePipeline
{
    public const int OpaqueQueueLimit = 2500;

    private static readonly List<Camera> s_cameras = new();
    private static readonly List<RenderItem> s_collected = new();
    private static readonly List<RenderItem> s_opaque = new();
    private static readonly List<RenderItem> s_transparent = new();
    private static readonly List<RenderPass> s_passes = new();
    private static readonly RenderView s_view = new();
    private static readonly CameraRenderData s_data = new();
    private static readonly FrameTargets s_targets = new();
    private static readonly RenderContext s_context = new(s_targets);
    private static readonly PipelineRenderer s_builtIn = new("Built-in");
    private static readonly Comparison<Camera> s_cameraOrder = (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<RenderPass> s_passOrder = (a, b) => ((int)a.Event).CompareTo((int)b.Event);
    private static readonly Comparison<RenderItem> s_opaqueOrder = (a, b) => a.Queue.CompareTo(b.Queue);
    private static readonly Comparison<RenderItem> s_transparentOrder = (a, b) => a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : b.Distance.CompareTo(a.Distance);
    private static Mesh? s_skyQuad;

    public static void RenderCameras()
    {
        if (Camera.AllCameras.Count == 0) return;
        var device = FrameRenderer.Device;
        var active = RenderTexture.Active;
        s_cameras.Clear();
        s_cameras.AddRange(Camera.AllCameras);
        StableSort(s_cameras, s_cameraOrder);
        RenderTexture? screen = null;
        foreach (var camera in s_cameras)
        {
            try
            {
                RenderCamera(camera, device, ref screen);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        if (screen is not null) device.Blit(screen, null, null);
        RenderTexture.Active = active;
    }

    /// <summary>Gives every temporary of the frame back to the pool.</summary>
    public static void EndFrame()
    {
        s_targets.ReleaseAll();
        RenderTexture.EndFrame(Time.FrameCount);
    }

    public static void Reset()
    {
        Camera.ResetRegistry();
        Renderer.ResetRegistry();
        Light.ResetRegistry();
        RenderSettings.Reset();
        GraphicsSettings.Reset();
        Shader.ResetGlobals();
        DebugLineStage.Reset();
        s_targets.ReleaseAll();
        RenderTexture.ResetPool();
    }

    private static void RenderCamera(Camera camera, IGraphicsDevice device, ref RenderTexture? screen)
    {
        var target = camera.TargetTexture;
        if (target is null)
        {
            if (screen is null)
            {
                // Given back at once: it returns to the pool only when the frame ends.
                screen = RenderTexture.GetTemporary(Screen.Width, Screen.Height, 24);
                RenderTexture.ReleaseTemporary(screen);
                device.SetRenderTarget(screen);
                device.Clear(true, true, FrameRenderer.ClearColor);
            }
            target = screen;
        }
        s_view.Fill(camera, target.Width, target.Height);
        RenderTexture.Active = target;
        device.SetRenderTarget(target);
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                device.Clear(true, true, camera.BackgroundColor);
                break;
            case CameraClearFlags.Depth:
                device.Clear(false, true, camera.BackgroundColor);
                break;
        }

        var renderer = GraphicsSettings.RenderPipeline?.GetRenderer(camera.GetComponent<PipelineCameraData>()?.RendererIndex ?? -1) ?? s_builtIn;
        s_data.Camera = camera;
        s_data.Renderer = renderer;
        s_data.ColorTarget = target;
        s_data.CameraTargetDescriptor = target.Descriptor;
        s_data.PostProcessing = camera.GetComponent<PipelineCameraData>()?.RenderPostProcessing ?? false;
        renderer.CameraColorTarget = target;
        renderer.Queued.Clear();
        foreach (var feature in renderer.Features)
        {
            if (!feature.IsActive) continue;
            if (!feature.Created)
            {
                feature.Create();
                feature.Created = true;
            }
            feature.AddRenderPasses(renderer, s_data);
        }
        s_passes.Clear();
        s_passes.AddRange(renderer.Queued);
        StableSort(s_passes, s_passOrder);

        Collect(camera);
        int next = 0;
        next = RunPasses(next, (int)RenderPassEvent.BeforeRenderingOpaques);
        DrawItems(s_opaque, target, device);
        next = RunPasses(next, (int)RenderPassEvent.BeforeRenderingSkybox);
        if (camera.ClearFlags == CameraClearFlags.Skybox && RenderSettings.Skybox is { Shader: not null } sky)
        {
            device.SetRenderTarget(target);
            device.DrawMesh(new MeshDraw(SkyQuad, 0, sky, null, Matrix4x4.Identity, s_view));
        }
        next = RunPasses(next, (int)RenderPassEvent.BeforeRenderingTransparents);
        DrawItems(s_transparent, target, device);
        DebugLineStage.Draw(camera, s_view, target, device);
        RunPasses(next, int.MaxValue);

        var cleanup = CommandBufferPool.Get("FrameCleanup");
        foreach (var pass in s_passes) pass.FrameCleanup(cleanup);
        s_context.ExecuteCommandBuffer(cleanup);
        CommandBufferPool.Release(cleanup);
    }

    /// <summary>Runs the sorted passes from <paramref name="from"/> whose event is at most <paramref name="lastEvent"/>; returns where it stopped.</summary>
    private static int RunPasses(int from, int lastEvent)
    {
        int i = from;
        for (; i < s_passes.Count && (int)s_passes[i].Event <= lastEvent; i++)
        {
            var pass = s_passes[i];
            var setup = CommandBufferPool.Get("Configure");
            pass.Configure(setup, s_data.CameraTargetDescriptor);
            s_context.ExecuteCommandBuffer(setup);
            CommandBufferPool.Release(setup);
            pass.Execute(s_context, s_data);
        }
        return i;
    }

    private static void Collect(Camera camera)
    {
        s_collected.Clear();
        s_opaque.Clear();
        s_transparent.Clear();
        var eye = camera.Transform.Position;
        // Indexed: a foreach over the interface would box its enumerator for every camera.
        var renderers = Renderer.AllEnabled;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            int layer = renderer.SceneObject.Layer;
            if ((camera.CullingMask & (1 << layer)) == 0) continue;
            if (Vector3.Distance(eye, renderer.Bounds.Center) > camera.CullDistance(layer)) continue;
            renderer.Collect(camera, s_collected);
        }
        foreach (var item in s_collected) (item.Queue <= OpaqueQueueLimit ? s_opaque : s_transparent).Add(item);
        StableSort(s_opaque, s_opaqueOrder);
        StableSort(s_transparent, s_transparentOrder);
    }

    private static void DrawItems(List<RenderItem> items, RenderTexture target, IGraphicsDevice device)
    {
        device.SetRenderTarget(target);
        foreach (var item in items)
        {
            var renderer = item.Renderer;
            var lightmap = RenderSettings.LightmapAt(renderer.LightmapIndex);
            device.DrawMesh(new MeshDraw(item.Mesh, item.SubMesh, item.Material, renderer.PropertyBlock, item.ObjectToWorld, s_view,
                lightmap, renderer.LightmapScaleOffset));
        }
    }

    /// <summary>A quad over the whole clip space, for the sky shader.</summary>
    private static Mesh SkyQuad => s_skyQuad ??= new Mesh("Sky quad")
    {
        Vertices = new[] { new Vector3(-1, -1, 1), new Vector3(-1, 1, 1), new Vector3(1, 1, 1), new Vector3(1, -1, 1) },
        Triangles = new[] { 0, 1, 2, 0, 2, 3 },
    };

    /// <summary>Insertion sort: stable, and without allocation for the short lists of a frame.</summary>
    private static void StableSort<T>(List<T> list, Comparison<T> comparison)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && comparison(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
