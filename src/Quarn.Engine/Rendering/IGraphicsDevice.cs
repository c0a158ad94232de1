namespace Quarn.Engine.Rendering;

/// <summary>
/// Where drawing goes. The window host draws with the GPU; the headless host records. Each frame the cameras draw
/// first (targets, clears, mesh draws, blits), then the 2D list of the UI and the immediate GUI is submitted over
/// them. Textures and meshes are uploaded by the device when a draw first uses them or after they changed.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>Draws the frame's 2D list over whatever the cameras drew, and ends the frame.</summary>
    void Submit(DrawList frame);

    /// <summary>Where the following clears and draws go; null is the screen.</summary>
    void SetRenderTarget(RenderTexture? target);

    void Clear(bool color, bool depth, Color background);

    /// <summary>Draws one sub-mesh into the current target.</summary>
    void DrawMesh(in MeshDraw draw);

    /// <summary>
    /// Fills <paramref name="destination"/> (null: the screen), which becomes the current target: with a material,
    /// by a full-target draw of it that reads <paramref name="source"/> as "_MainTex"; without, by a plain copy of
    /// <paramref name="source"/> (a framebuffer copy when the sizes match), with blending off either way unless the
    /// material's shader blends.
    /// </summary>
    void Blit(Texture? source, RenderTexture? destination, Material? material);

    /// <summary>Reads a region of a target (null: the screen) as four floats per pixel, rows from the bottom.</summary>
    void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<float> rgba);

    /// <summary>A shader global was set; draws read globals themselves, so only recorders need this.</summary>
    void GlobalSet(string name, ShaderValue value);

    /// <summary>A named stretch of work begins or ends (command buffer samples).</summary>
    void Sample(string name, bool begin);
}
