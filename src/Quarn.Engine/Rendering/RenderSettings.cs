namespace Quarn.Engine.Rendering;

/// <summary>
/// The scene's lighting: sky material, sun, ambient light, fog and baked lightmaps, read by every camera each frame.
/// Halo and flare values are kept for the content that sets them; nothing draws halos or flares.
/// </summary>
public static class RenderSettings
{
    private static LightmapData[] s_lightmaps = Array.Empty<LightmapData>();

    /// <summary>Drawn by cameras that clear to the sky; null shows their background colour.</summary>
    public static Material? Skybox { get; set; }

    /// <summary>The scene's sun; null takes the first enabled light.</summary>
    public static Light? Sun { get; set; }

    public static AmbientMode AmbientMode { get; set; } = AmbientMode.Skybox;

    public static Color AmbientSkyColor { get; set; } = new(0.212f, 0.227f, 0.259f, 1);

    public static Color AmbientEquatorColor { get; set; } = new(0.114f, 0.125f, 0.133f, 1);

    public static Color AmbientGroundColor { get; set; } = new(0.047f, 0.043f, 0.035f, 1);

    /// <summary>The flat ambient colour.</summary>
    public static Color AmbientLight { get; set; } = new(0.212f, 0.227f, 0.259f, 1);

    /// <summary>Multiplies the sky's ambient light.</summary>
    public static float AmbientIntensity { get; set; } = 1f;

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1);

    public static FogMode FogMode { get; set; } = FogMode.ExponentialSquared;

    public static float FogDensity { get; set; } = 0.01f;

    public static float FogStartDistance { get; set; }

    public static float FogEndDistance { get; set; } = 300f;

    public static float HaloStrength { get; set; } = 0.5f;

    public static float FlareStrength { get; set; } = 1f;

    public static float FlareFadeSpeed { get; set; } = 3f;

    /// <summary>The scene's lightmaps; renderers name theirs by index.</summary>
    public static LightmapData[] Lightmaps
    {
        get => (LightmapData[])s_lightmaps.Clone();
        set => s_lightmaps = (LightmapData[])(value ?? Array.Empty<LightmapData>()).Clone();
    }

    internal static Texture2D? LightmapAt(int index) => (uint)index < (uint)s_lightmaps.Length ? s_lightmaps[index].LightmapColor : null;

    internal static void Reset()
    {
        Skybox = null;
        Sun = null;
        AmbientMode = AmbientMode.Skybox;
        AmbientSkyColor = new Color(0.212f, 0.227f, 0.259f, 1);
        AmbientEquatorColor = new Color(0.114f, 0.125f, 0.133f, 1);
        AmbientGroundColor = new Color(0.047f, 0.043f, 0.035f, 1);
        AmbientLight = new Color(0.212f, 0.227f, 0.259f, 1);
        AmbientIntensity = 1f;
        Fog = false;
        FogColor = new Color(0.5f, 0.5f, 0.5f, 1);
        FogMode = FogMode.ExponentialSquared;
        FogDensity = 0.01f;
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        HaloStrength = 0.5f;
        FlareStrength = 1f;
        FlareFadeSpeed = 3f;
        s_lightmaps = Array.Empty<LightmapData>();
    }
}
