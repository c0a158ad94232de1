using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// The built-in uniforms of one camera's frame: matrices, camera, time, sun, ambient light and fog, as shaders read
/// them (see <see cref="Shader"/>). Filled once per camera from the camera and <see cref="RenderSettings"/>.
/// </summary>
public sealed class RenderView
{
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;
    public Vector3 CameraPosition { get; private set; }
    /// <summary>Near, far, 1 for orthographic, 0.</summary>
    public Vector4 ProjectionParams { get; private set; } = new(0.3f, 1000f, 0, 0);
    /// <summary>Target width, height, 1/width, 1/height.</summary>
    public Vector4 ScreenParams { get; private set; }
    /// <summary>Seconds, their sine and cosine, the frame's seconds.</summary>
    public Vector4 Time { get; private set; }
    /// <summary>The way the sun's light travels; w is 1 when there is a sun.</summary>
    public Vector4 SunDirection { get; private set; }
    /// <summary>The sun's colour times its intensity.</summary>
    public Vector4 SunColor { get; private set; }
    public Vector4 AmbientSky { get; private set; }
    public Vector4 AmbientEquator { get; private set; }
    public Vector4 AmbientGround { get; private set; }
    public Vector4 FogColor { get; private set; }
    /// <summary>Mode (0 without fog), density, start, end.</summary>
    public Vector4 FogParams { get; private set; }

    /// <summary>The view of <paramref name="camera"/> drawing into a target of the given size, with the scene's lighting.</summary>
    public void Fill(Camera camera, int targetWidth, int targetHeight)
    {
        View = camera.WorldToCameraMatrix;
        Projection = camera.ProjectionMatrix;
        ViewProjection = View * Projection;
        CameraPosition = camera.Transform.Position;
        ProjectionParams = new Vector4(camera.NearClipPlane, camera.FarClipPlane, camera.Orthographic ? 1 : 0, 0);
        ScreenParams = new Vector4(targetWidth, targetHeight, 1f / targetWidth, 1f / targetHeight);
        FillScene();
    }

    /// <summary>A view that passes positions through unchanged (object space is clip space), for immediate draws without a camera.</summary>
    public void FillIdentity(int targetWidth, int targetHeight)
    {
        View = Projection = ViewProjection = Matrix4x4.Identity;
        CameraPosition = Vector3.Zero;
        ProjectionParams = new Vector4(-1, 1, 1, 0);
        ScreenParams = new Vector4(targetWidth, targetHeight, 1f / targetWidth, 1f / targetHeight);
        FillScene();
    }

    private void FillScene()
    {
        float t = Quarn.Engine.Time.GameTime;
        Time = new Vector4(t, MathF.Sin(t), MathF.Cos(t), Quarn.Engine.Time.DeltaTime);

        var sun = RenderSettings.Sun is { IsActiveAndEnabled: true } s ? s : Light.FirstEnabled;
        if (sun is not null)
        {
            var dir = sun.Transform.Forward;
            SunDirection = new Vector4(dir, 1);
            SunColor = ToVector(sun.Color) * sun.Intensity;
        }
        else
        {
            SunDirection = new Vector4(0, -1, 0, 0);
            SunColor = Vector4.Zero;
        }

        switch (RenderSettings.AmbientMode)
        {
            case AmbientMode.Flat:
                AmbientSky = AmbientEquator = AmbientGround = ToVector(RenderSettings.AmbientLight);
                break;
            case AmbientMode.Trilight:
                AmbientSky = ToVector(RenderSettings.AmbientSkyColor);
                AmbientEquator = ToVector(RenderSettings.AmbientEquatorColor);
                AmbientGround = ToVector(RenderSettings.AmbientGroundColor);
                break;
            default:
                float k = RenderSettings.AmbientIntensity;
                var sky = RenderSettings.Skybox;
                AmbientSky = SkyColor(sky, "_SkyColor") * k;
                AmbientEquator = SkyColor(sky, "_HorizonColor") * k;
                AmbientGround = SkyColor(sky, "_GroundColor") * k;
                break;
        }

        FogColor = ToVector(RenderSettings.FogColor);
        FogParams = RenderSettings.Fog
            ? new Vector4((int)RenderSettings.FogMode, RenderSettings.FogDensity, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance)
            : Vector4.Zero;
    }

    private static Vector4 SkyColor(Material? sky, string name)
    {
        if (sky is null) return new Vector4(0.5f, 0.5f, 0.5f, 1);
        var value = sky.Resolve(Shader.PropertyToID(name));
        return value.HasValue ? value.ToVector() : new Vector4(0.5f, 0.5f, 0.5f, 1);
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
