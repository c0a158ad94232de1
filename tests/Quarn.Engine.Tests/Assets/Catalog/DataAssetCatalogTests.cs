/*
 * Loads data assets from a bundle and hands them to component fields. The constructor packs one
 * good preset and one with a misspelt field, both declared as "DataAsset" in the catalog; the
 * class to create is named inside the file. The type asked for in Load<T> is then checked against
 * that class, and a template's field type is checked in the same way when the template is
 * instantiated.
 */
namespace Quarn.Engine.Tests.Assets.Catalog;

/// <summary>Data assets in bundles: catalog type "DataAsset", the file naming its own type as built-in files do.</summary>
public sealed class DataAssetCatalogTests : CatalogTestBase
{
    public DataAssetCatalogTests()
    {
        // "sped" is misspelt on purpose. Install accepts the bundle, and the fault shows only when
        // "Preset_Bad" is loaded.
        Fixture
            .AddBundle("presets.bundle", "presets.dat", CatalogFixture.Zip(
                ("presets/dusk.json", CatalogFixture.Utf8("""{"type": "Quarn.Engine.Tests.Assets.TestPreset", "fields": {"speed": 4, "steps": [3, 1]}}""")),
                ("presets/bad.json", CatalogFixture.Utf8("""{"type": "Quarn.Engine.Tests.Assets.TestPreset", "fields": {"sped": 4}}"""))))
            .AddAsset("Preset_Dusk", "DataAsset", "presets.bundle", "presets/dusk.json")
            .AddAsset("Preset_Bad", "DataAsset", "presets.bundle", "presets/bad.json")
            .Install();
    }

    private AssetHandle<T> Load<T>(string key) where T : class
    {
        var handle = AssetCatalog.LoadAssetAsync<T>(key);
        StepUntilDone(handle);
        return handle;
    }

    [Fact]
    public void A_data_asset_loads_as_its_own_type_or_as_a_data_asset_with_its_fields()
    {
        var preset = Load<TestPreset>("Preset_Dusk");
        var general = Load<DataAsset>("Preset_Dusk");

        Assert.Equal(AssetStatus.Succeeded, preset.Status);
        Assert.Equal(4f, preset.Result!.Speed);
        Assert.Equal([3, 1], preset.Result.steps);
        // The name comes from the entry without folder and extension: "presets/dusk.json" gives
        // "dusk", not the key "Preset_Dusk".
        Assert.Equal("dusk", preset.Result.Name);
        // Both requests share one object, so a change made through one handle is seen through the
        // other.
        Assert.Same(preset.Result, general.Result);
    }

    [Fact]
    public void A_data_asset_of_another_type_or_with_a_bad_field_fails_its_load()
    {
        using var log = new LogRecorder();
        var other = Load<OtherPreset>("Preset_Dusk");
        var bad = Load<TestPreset>("Preset_Bad");

        Assert.Equal(AssetStatus.Failed, other.Status);
        Assert.Contains("asset 'Preset_Dusk' is a TestPreset, not a OtherPreset", other.Error);
        Assert.Equal(AssetStatus.Failed, bad.Status);
        Assert.Contains("'sped': no such field or property", bad.Error);
    }

    [Fact]
    public void A_template_field_naming_a_data_asset_of_the_catalog_gets_it_when_the_type_fits()
    {
        // Loaded first and not released, so the asset is in memory when Instantiate fills the
        // field that names it.
        Load<DataAsset>("Preset_Dusk");
        // Parse takes both templates; the type mismatch comes out only at Instantiate, where the
        // field is set.
        var fits = ObjectTemplate.Parse(Holder("preset"), "holder.json");
        var other = ObjectTemplate.Parse(Holder("other"), "other.json");

        var holder = SceneObject.Instantiate(fits).GetComponent<PresetHolder>()!;
        var error = Assert.Throws<TemplateLoadException>(() => SceneObject.Instantiate(other));

        Assert.Equal(4f, holder.preset!.Speed);
        Assert.Contains("field 'other': asset 'Preset_Dusk' is a Quarn.Engine.Tests.Assets.TestPreset, not a Quarn.Engine.Tests.Assets.OtherPreset", error.Message);
    }

    /// <summary>
    /// Builds a template whose one component has the given field set to the asset "Preset_Dusk".
    /// Only the field name varies, so the declared type of that field in PresetHolder decides
    /// whether the asset fits.
    /// </summary>
    private static string Holder(string field) =>
        """{"name": "Holder", "components": [{"type": "Quarn.Engine.Tests.Assets.Catalog.PresetHolder", "fields": {""" +
        $"\"{field}\"" + """: {"asset": "Preset_Dusk"}}}]}""";
}

/// <summary>
/// Found by the full type name and the field names written in Holder's JSON, so renaming the class,
/// its namespace or a field means changing that text as well.
/// </summary>
public sealed class PresetHolder : Behaviour
{
    public TestPreset? preset;
    public OtherPreset? other;
}
