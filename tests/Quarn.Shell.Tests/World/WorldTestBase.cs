using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.World;

/// <summary>A fresh engine stepped at 1/8 s with helpers to set a world scene up: cameras, meshes and a pipeline.</summary>
public abstract class WorldTestBase : FrameworkTestBase
{
    protected static readonly Shader PlainShader = new("Plain", "#version 330\n");

    protected IEnumerable<RenderCall> Calls(RenderCallKind kind) => Host.Device.Calls.Where(c => c.Kind == kind);

    protected static Camera NewCamera(string name = "Camera", float depth = 0, RenderTexture? target = null)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.TargetTexture = target;
        return camera;
    }

    /// <summary>An object drawing <paramref name="mesh"/> (a triangle when null) with <paramref name="material"/>.</summary>
    protected static MeshRenderer Place(string name, Vector3 position, Material? material, Mesh? mesh = null, Transform? parent = null)
    {
        var obj = new SceneObject(name, typeof(MeshFilter), typeof(MeshRenderer));
        if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.Position = position;
        obj.GetComponent<MeshFilter>()!.SharedMesh = mesh ?? Triangle(name);
        var renderer = obj.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        return renderer;
    }

    protected static Mesh Triangle(string name)
    {
        var mesh = new Mesh(name) { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], Triangles = [0, 1, 2] };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A pipeline asset of one renderer per feature list, made the current one.</summary>
    protected static RenderPipeline UsePipeline(params RendererFeature[][] renderers)
    {
        var pipeline = new RenderPipeline();
        foreach (var features in renderers)
        {
            var renderer = new PipelineRenderer();
            renderer.Features.AddRange(features);
            pipeline.Renderers.Add(renderer);
        }
        GraphicsSettings.RenderPipeline = pipeline;
        return pipeline;
    }
}
