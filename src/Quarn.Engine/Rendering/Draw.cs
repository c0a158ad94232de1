using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>Drawing now, outside the cameras' frame: immediate mesh draws and blits between targets.</summary>
public static class Draw
{
    private static readonly RenderView s_immediateView = new();

    /// <summary>
    /// Draws sub-mesh <paramref name="subMesh"/> of <paramref name="mesh"/> at once into <see cref="RenderTexture.Active"/>
    /// (the screen when none), placed by position and rotation, seen by the main camera (without one, object space is
    /// clip space).
    /// </summary>
    public static void MeshNow(Mesh mesh, Vector3 position, Quaternion rotation, Material material, int subMesh = 0)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        var target = RenderTexture.Active;
        int width = target?.Width ?? Screen.Width, height = target?.Height ?? Screen.Height;
        if (Camera.Main is { } main) s_immediateView.Fill(main, width, height);
        else s_immediateView.FillIdentity(width, height);
        var device = FrameRenderer.Device;
        device.SetRenderTarget(target);
        device.DrawMesh(new MeshDraw(mesh, subMesh, material, null,
            Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), s_immediateView));
    }

    /// <summary>
    /// Fills <paramref name="destination"/> (null: the screen): through <paramref name="material"/>'s shader with
    /// <paramref name="source"/> as "_MainTex", or without a material as a plain copy. Blending follows the shader
    /// (off unless it blends), so data passes into float targets stay exact. The destination becomes
    /// <see cref="RenderTexture.Active"/>.
    /// </summary>
    public static void Blit(Texture? source, RenderTexture? destination, Material? material = null)
    {
        if (material is null && source is null) throw new ArgumentException("a copy needs a source texture", nameof(source));
        if (material is { Shader: null }) throw new ArgumentException($"material '{material.Name}' has no shader", nameof(material));
        FrameRenderer.Device.Blit(source, destination, material);
        RenderTexture.Active = destination;
    }
}
