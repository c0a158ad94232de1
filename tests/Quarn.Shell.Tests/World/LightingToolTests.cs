/*
 * Applies LightingAssets presets through LightingTool and reads the global RenderSettings back to
 * see which values were replaced and which were left. The fog tests first write scene values whose
 * colour, density and distances differ from the preset's, so an untouched value can be told from
 * an applied one. Other tests cover ambient light, sky and sun, the render pipeline, null
 * arguments and a preset loaded from a resource file. RenderSettings is shared static state, so
 * the order of calls inside a test matters.
 */
using AssetsScripts;
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.Shell.Tests.World;

public sealed class LightingToolTests : WorldTestBase
{
    private static readonly Color s_sceneFog = new(0.1f, 0.2f, 0.3f, 1);

    /// <summary>Scene fog values a preset must either replace or leave alone.</summary>
    private static void SetSceneFog()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = s_sceneFog;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogDensity = 0.07f;
        RenderSettings.FogStartDistance = 4f;
        RenderSettings.FogEndDistance = 12.5f;
    }

    /// <summary>
    /// The numbers differ from those in SetSceneFog on purpose: density 0.3 against 0.07, start 10
    /// against 4, end 60 against 12.5. Keep them apart when changing either, or a test could pass
    /// without the value being applied.
    /// </summary>
    private static LightingAssets Preset(bool fog, FogMode mode = FogMode.Linear) => new()
    {
        Fog = fog, FogColor = new Color(0.9f, 0.8f, 0.7f, 1), FogMode = mode, Density = 0.3f, FogStart = 10f, FogEnd = 60f,
        HaloStrength = 0.25f, FlareFadeSpeed = 7f, FlareStrength = 0.75f,
    };

    [Fact]
    public void A_fog_off_preset_keeps_the_scene_s_fog_values_but_sets_halo_and_flares()
    {
        SetSceneFog();
        using var log = new LogRecorder();

        LightingTool.SetLightingData(Preset(fog: false));

        Assert.False(RenderSettings.Fog);
        Assert.Equal(s_sceneFog, RenderSettings.FogColor);
        Assert.Equal(FogMode.ExponentialSquared, RenderSettings.FogMode);
        Assert.Equal(0.07f, RenderSettings.FogDensity);
        Assert.Equal((4f, 12.5f), (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
        Assert.Equal((0.25f, 7f, 0.75f), (RenderSettings.HaloStrength, RenderSettings.FlareFadeSpeed, RenderSettings.FlareStrength));
        // The line mixes two sources: the mode is the preset's Linear, while RenderSettings still
        // holds ExponentialSquared, and 4 and 12.5 are the scene's distances left in
        // RenderSettings.
        Assert.Equal(["<color=#ffffffff>Logger -> 设置成功:False:Linear=4=12.5</color>"], log.Messages(LogType.Log));
    }

    /// <summary>
    /// Linear takes start and end and leaves density at the scene's 0.07; both exponential modes
    /// take density 0.3 and leave the distances at 4 and 12.5. The logged distances are those in
    /// RenderSettings after the call, not the preset's 10 and 60.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0.07f, 10f, 60f, "设置成功:True:Linear=10=60")]
    [InlineData(FogMode.Exponential, 0.3f, 4f, 12.5f, "设置成功:True:Exponential=4=12.5")]
    [InlineData(FogMode.ExponentialSquared, 0.3f, 4f, 12.5f, "设置成功:True:ExponentialSquared=4=12.5")]
    public void A_fog_preset_sets_colour_and_mode_and_only_what_its_mode_uses(FogMode mode, float density, float start, float end, string line)
    {
        SetSceneFog();
        using var log = new LogRecorder();

        LightingTool.SetLightingData(Preset(fog: true, mode));

        Assert.True(RenderSettings.Fog);
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f, 1), RenderSettings.FogColor);
        Assert.Equal(mode, RenderSettings.FogMode);
        Assert.Equal(density, RenderSettings.FogDensity);
        Assert.Equal((start, end), (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
        Assert.Contains($"Logger -> {line}</color>", Assert.Single(log.Messages(LogType.Log)));
    }

    [Fact]
    public void Each_environment_source_sets_its_own_ambient_values_and_an_unknown_one_none()
    {
        var sky = new Color(0.6f, 0.7f, 0.9f, 1);
        var equator = new Color(0.4f, 0.4f, 0.4f, 1);
        var ground = new Color(0.2f, 0.15f, 0.1f, 1);
        var flat = new Color(0.3f, 0.3f, 0.35f, 1);
        var preset = new LightingAssets { SkyColor = sky, EquatorColor = equator, GroundColor = ground, AmbientColor = flat, IntensityMultiplier = 1.5f };
        var defaults = (RenderSettings.AmbientSkyColor, RenderSettings.AmbientEquatorColor, RenderSettings.AmbientGroundColor, RenderSettings.AmbientLight);

        preset.EnvironmentSource = LightingAssets.EnvironmentSourceType.Color;
        LightingTool.SetLightingData(preset);
        Assert.Equal((AmbientMode.Flat, flat), (RenderSettings.AmbientMode, RenderSettings.AmbientLight));
        Assert.Equal(defaults.AmbientSkyColor, RenderSettings.AmbientSkyColor);

        preset.EnvironmentSource = LightingAssets.EnvironmentSourceType.Gradient;
        LightingTool.SetLightingData(preset);
        Assert.Equal(AmbientMode.Trilight, RenderSettings.AmbientMode);
        Assert.Equal((sky, equator, ground), (RenderSettings.AmbientSkyColor, RenderSettings.AmbientEquatorColor, RenderSettings.AmbientGroundColor));
        // The preset's multiplier is 1.5, so an intensity still at 1 shows that Gradient does not
        // apply it. This check has to come before the Skybox step, which sets 1.5.
        Assert.Equal(1f, RenderSettings.AmbientIntensity);

        preset.EnvironmentSource = LightingAssets.EnvironmentSourceType.Skybox;
        LightingTool.SetLightingData(preset);
        Assert.Equal((AmbientMode.Skybox, 1.5f), (RenderSettings.AmbientMode, RenderSettings.AmbientIntensity));

        // The value 7 plays the unknown source. The multiplier changes to 3 so that applying it
        // would show; mode and intensity must stay as the Skybox step left them.
        preset.EnvironmentSource = (LightingAssets.EnvironmentSourceType)7;
        preset.IntensityMultiplier = 3f;
        LightingTool.SetLightingData(preset);
        Assert.Equal((AmbientMode.Skybox, 1.5f), (RenderSettings.AmbientMode, RenderSettings.AmbientIntensity));
    }

    [Fact]
    public void The_sky_and_sun_are_the_preset_s_even_when_it_has_none()
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        var preset = new LightingAssets { SkyboxMaterial = new Material(PlainShader), SunSource = sun };
        LightingTool.SetLightingData(preset);
        Assert.Same(preset.SkyboxMaterial, RenderSettings.Skybox);
        Assert.Same(sun, RenderSettings.Sun);

        // An empty preset has null for both, and the null is written over the earlier sky and sun
        // instead of being skipped.
        LightingTool.SetLightingData(new LightingAssets());

        Assert.Null(RenderSettings.Skybox);
        Assert.Null(RenderSettings.Sun);
    }

    [Fact]
    public void A_missing_preset_or_pipeline_changes_nothing_and_saving_only_answers_true()
    {
        SetSceneFog();
        var pipeline = UsePipeline([]);
        using var log = new LogRecorder();

        LightingTool.SetLightingData(null);
        LightingTool.SetRenderPipeline(null);
        // This preset has fog off, so fog still being on below shows that saving did not apply it.
        Assert.True(LightingTool.SaveLightingData(Preset(fog: false)));

        Assert.True(RenderSettings.Fog);
        Assert.Equal(s_sceneFog, RenderSettings.FogColor);
        Assert.Same(pipeline, GraphicsSettings.RenderPipeline);
        Assert.Empty(log.Lines);
        var other = new RenderPipeline();
        LightingTool.SetRenderPipeline(other);
        Assert.Same(other, GraphicsSettings.RenderPipeline);
    }

    [Fact]
    public void The_world_s_preset_file_reads_into_a_preset()
    {
        var preset = Resources.Load<LightingAssets>("Presets/WorldLighting")!;

        Assert.NotNull(preset.SkyboxMaterial);
        Assert.Equal("Sky", preset.SkyboxMaterial.Name);
        Assert.Null(preset.SunSource);
        Assert.Equal(LightingAssets.EnvironmentSourceType.Gradient, preset.EnvironmentSource);
        Assert.True(preset.Fog);
        Assert.Equal((FogMode.Linear, 10f, 60f), (preset.FogMode, preset.FogStart, preset.FogEnd));
        // The bytes 188, 200 and 212 are divided by 255 as floats and compared without a
        // tolerance, so the loaded colour must hold the same floats.
        Assert.Equal(new Color(0xBC / 255f, 0xC8 / 255f, 0xD4 / 255f, 1), preset.FogColor);
    }
}
