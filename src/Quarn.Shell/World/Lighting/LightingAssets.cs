/*
 * Keeps each value in a private serialised field and exposes it through a property that reads and
 * writes that field directly. The setters check, clamp and announce nothing, so setting one
 * changes only this asset, and whoever applies the preset has to cope with any combination of
 * values. The sky material and the sun are optional and may be null.
 */
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace AssetsScripts;

/// <summary>
/// A lighting and fog preset the authors edit: sky material, sun, where ambient light comes from and its colours,
/// fog, halo and flare values. <see cref="LightingTool.SetLightingData"/> applies it to the scene.
/// </summary>
public sealed class LightingAssets : DataAsset
{
    [SerializeField] private Material? skyboxMaterial;
    [SerializeField] private Light? sunSource;
    [SerializeField] private EnvironmentSourceType environmentSource = EnvironmentSourceType.Skybox;
    [SerializeField] private Color skyColor = Color.White;
    [SerializeField] private Color equatorColor = Color.White;
    [SerializeField] private Color groundColor = Color.White;
    /// <summary>
    /// Starts at 0, like the other numbers without an initialiser, whereas the colours start white;
    /// a new preset therefore has no intensity until one is set.
    /// </summary>
    [SerializeField] private float intensityMultiplier;
    [SerializeField] private Color ambientColor = Color.White;
    [SerializeField] private bool fog;
    [SerializeField] private Color fogColor = Color.White;
    [SerializeField] private FogMode fogMode = FogMode.Linear;
    [SerializeField] private float density;
    /// <summary>
    /// Nothing here keeps the start below the end; both are 0 in a new preset.
    /// </summary>
    [SerializeField] private float fogStart;
    [SerializeField] private float fogEnd;
    [SerializeField] private float haloStrength;
    [SerializeField] private float flareFadeSpeed;
    [SerializeField] private float flareStrength;

    /// <summary>Where the scene's ambient light comes from.</summary>
    public enum EnvironmentSourceType
    {
        /// <summary>
        /// The numbers are written out so that reordering the names does not change them. Zero is
        /// also the enum's default value, which matches the initialiser of environmentSource.
        /// </summary>
        Skybox = 0,
        Gradient = 1,
        Color = 2,
    }

    public Material? SkyboxMaterial { get => skyboxMaterial; set => skyboxMaterial = value; }

    public Light? SunSource { get => sunSource; set => sunSource = value; }

    public EnvironmentSourceType EnvironmentSource { get => environmentSource; set => environmentSource = value; }

    public Color SkyColor { get => skyColor; set => skyColor = value; }

    public Color EquatorColor { get => equatorColor; set => equatorColor = value; }

    public Color GroundColor { get => groundColor; set => groundColor = value; }

    public float IntensityMultiplier { get => intensityMultiplier; set => intensityMultiplier = value; }

    public Color AmbientColor { get => ambientColor; set => ambientColor = value; }

    public bool Fog { get => fog; set => fog = value; }

    public Color FogColor { get => fogColor; set => fogColor = value; }

    public FogMode FogMode { get => fogMode; set => fogMode = value; }

    public float Density { get => density; set => density = value; }

    public float FogStart { get => fogStart; set => fogStart = value; }

    public float FogEnd { get => fogEnd; set => fogEnd = value; }

    public float HaloStrength { get => haloStrength; set => haloStrength = value; }

    public float FlareStrength { get => flareStrength; set => flareStrength = value; }

    public float FlareFadeSpeed { get => flareFadeSpeed; set => flareFadeSpeed = value; }
}
