namespace Quarn.Engine.Rendering;

/// <summary>
/// A directional light: it shines along its object's forward (+z) with <see cref="Color"/> times
/// <see cref="Intensity"/>. The scene's sun is <see cref="RenderSettings.Sun"/>, or else the first enabled light.
/// </summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> s_enabled = new();

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    internal static Light? FirstEnabled => s_enabled.Count > 0 ? s_enabled[0] : null;

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);

    internal static void ResetRegistry() => s_enabled.Clear();
}
