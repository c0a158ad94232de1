using System.Globalization;
using Quarn.Engine.Rendering;

namespace AssetsScripts;

/// <summary>Applies lighting presets and render pipeline assets to the running scene; the gameplay calls it.</summary>
public static class LightingTool
{
    /// <summary>
    /// Sets the scene's sky, sun, ambient light, fog, halo and flare values from <paramref name="lightingAssets"/>
    /// and logs the fog it left. With the preset's fog off the scene's fog colour, mode, distances and density stay.
    /// A null preset does nothing.
    /// </summary>
    public static void SetLightingData(LightingAssets? lightingAssets)
    {
        if (lightingAssets is null) return;
        RenderSettings.Skybox = lightingAssets.SkyboxMaterial;
        RenderSettings.Sun = lightingAssets.SunSource;
        switch (lightingAssets.EnvironmentSource)
        {
            case LightingAssets.EnvironmentSourceType.Color:
                RenderSettings.AmbientMode = AmbientMode.Flat;
                RenderSettings.AmbientLight = lightingAssets.AmbientColor;
                break;
            case LightingAssets.EnvironmentSourceType.Gradient:
                RenderSettings.AmbientMode = AmbientMode.Trilight;
                RenderSettings.AmbientSkyColor = lightingAssets.SkyColor;
                RenderSettings.AmbientEquatorColor = lightingAssets.EquatorColor;
                RenderSettings.AmbientGroundColor = lightingAssets.GroundColor;
                break;
            case LightingAssets.EnvironmentSourceType.Skybox:
                RenderSettings.AmbientMode = AmbientMode.Skybox;
                RenderSettings.AmbientIntensity = lightingAssets.IntensityMultiplier;
                break;
        }
        RenderSettings.Fog = lightingAssets.Fog;
        if (lightingAssets.Fog)
        {
            RenderSettings.FogColor = lightingAssets.FogColor;
            RenderSettings.FogMode = lightingAssets.FogMode;
            switch (lightingAssets.FogMode)
            {
                case FogMode.Linear:
                    RenderSettings.FogStartDistance = lightingAssets.FogStart;
                    RenderSettings.FogEndDistance = lightingAssets.FogEnd;
                    break;
                case FogMode.Exponential:
                case FogMode.ExponentialSquared:
                    RenderSettings.FogDensity = lightingAssets.Density;
                    break;
            }
        }
        RenderSettings.HaloStrength = lightingAssets.HaloStrength;
        RenderSettings.FlareFadeSpeed = lightingAssets.FlareFadeSpeed;
        RenderSettings.FlareStrength = lightingAssets.FlareStrength;
        // The distances are read back from the scene: a preset without linear fog shows the earlier ones.
        Logger.Log("设置成功:" + lightingAssets.Fog + ":" + lightingAssets.FogMode + "="
            + RenderSettings.FogStartDistance.ToString(CultureInfo.InvariantCulture) + "="
            + RenderSettings.FogEndDistance.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Kept for the authoring side, which saves presets itself: always true, changes nothing.</summary>
    public static bool SaveLightingData(LightingAssets? lightingAssets) => true;

    /// <summary>Makes <paramref name="renderPipelineAsset"/> the pipeline every camera draws with; null keeps the current one.</summary>
    public static void SetRenderPipeline(RenderPipeline? renderPipelineAsset)
    {
        if (renderPipelineAsset is null) return;
        GraphicsSettings.RenderPipeline = renderPipelineAsset;
    }
}
