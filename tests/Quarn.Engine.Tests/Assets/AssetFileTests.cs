/*
 * Writes resource files into a temporary folder and loads them through Resources, checking both
 * what a good file yields and how a faulty one is refused. The constructor points
 * Resources.RootPath at the folder and puts a shader and a texture there for the other files to
 * refer to. Each test adds its own JSON with Write and loads it by its path without the extension.
 * RootPath is static and shared with other tests, so Dispose puts the old value back, resets the
 * engine and deletes the folder.
 */
using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tests.Assets;

/// <summary>Materials, meshes and data assets as built-in resource files, read from a folder each test writes.</summary>
public sealed class AssetFileTests : IDisposable
{
    /// <summary>
    /// Read by a field initialiser, which runs before the constructor body replaces the path;
    /// reading it later would save the temporary folder instead.
    /// </summary>
    private readonly string _previousRoot = Resources.RootPath;
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("quarn-asset-files-");

    public AssetFileTests()
    {
        Resources.RootPath = _root.FullName;
        // The queue of 2450 is what a material gets when it names none itself, and _GLOW is the
        // keyword that Rock.json switches on.
        Write("Shaders/Plain.glsl", "#version 330\n#pragma keywords _GLOW\n#pragma queue 2450\n");
        // The PNG is made by encoding a small texture, so no image file has to be shipped for
        // these tests.
        var texture = new Texture2D(2, 2);
        texture.Fill(new Color32(10, 20, 30, 255));
        texture.Apply();
        Directory.CreateDirectory(Path.Combine(_root.FullName, "Textures"));
        File.WriteAllBytes(Path.Combine(_root.FullName, "Textures", "dust.png"), texture.EncodeToPNG());
    }

    public void Dispose()
    {
        Resources.RootPath = _previousRoot;
        EngineLoop.Reset();
        _root.Delete(recursive: true);
    }

    [Fact]
    public void A_material_file_gives_its_shader_queue_keywords_and_typed_values_under_the_file_s_name()
    {
        Write("Materials/Rock.json", """
            // comments and trailing commas are fine
            {
              "shader": "Shaders/Plain",
              "renderQueue": 3000,
              "keywords": ["_GLOW"],
              "floats": {"_Cutoff": 0.25},
              "colors": {"_Color": "#FF8000", "_Rim": [0, 0.5, 1]},
              "vectors": {"_Wave": [1, 2]},
              "textures": {"_MainTex": "Textures/dust"},
            }
            """);

        var material = Resources.Load<Material>("Materials/Rock")!;

        Assert.Equal("Rock", material.Name);
        Assert.Same(Resources.Load<Shader>("Shaders/Plain"), material.Shader);
        Assert.Equal(3000, material.RenderQueue);
        Assert.True(material.IsKeywordEnabled("_GLOW"));
        Assert.Equal(0.25f, material.GetFloat("_Cutoff"));
        // In "#FF8000" the green byte 80 is 128 in decimal, hence 128 / 255, and the missing alpha
        // becomes 1. The "_Color" entry is what material.Color reads.
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), material.Color);
        // Three numbers are enough for a colour, with alpha filled in as 1, whereas a short vector
        // such as [1, 2] is filled up with zeros.
        Assert.Equal(new Color(0, 0.5f, 1, 1), material.GetColor("_Rim"));
        Assert.Equal(new Vector4(1, 2, 0, 0), material.GetVector("_Wave"));
        Assert.Same(Resources.Load<Texture2D>("Textures/dust"), material.MainTexture);
        // A second load of the same path returns the same object, so a change made to a loaded
        // material is seen by everyone who loads it.
        Assert.Same(material, Resources.Load<Material>("Materials/Rock"));
    }

    [Fact]
    public void A_material_without_its_own_queue_draws_in_the_shader_s()
    {
        Write("Materials/Plain.json", """{"shader": "Shaders/Plain"}""");

        Assert.Equal(2450, Resources.Load<Material>("Materials/Plain")!.RenderQueue);
    }

    [Fact]
    public void A_mesh_file_gives_its_attributes_triangles_and_bounds()
    {
        Write("Meshes/Tri.json", """
            {
              "vertices": [[0, 0, 0], [0, 2, 0], [1, 0, -3]],
              "normals": [[0, 0, -1], [0, 0, -1], [0, 0, -1]],
              "uv": [[0, 0], [0, 1], [1, 0]],
              "colors": [[1, 0, 0, 1], [0, 1, 0, 1], [0, 0, 1, 0.5]],
              "triangles": [0, 1, 2]
            }
            """);

        var mesh = Resources.Load<Mesh>("Meshes/Tri")!;

        Assert.Equal("Tri", mesh.Name);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(0, 2, 0), new Vector3(1, 0, -3) }, mesh.Vertices);
        Assert.Equal(new Vector2(0, 1), mesh.Uv[1]);
        Assert.Equal(new Color(0, 0, 1, 0.5f), mesh.Colors[2]);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.Triangles);
        // Bounds are taken per axis over the vertices: the third one supplies z = -3 and x = 1,
        // the second y = 2, so neither corner needs to be a vertex itself.
        Assert.Equal(new Vector3(0, 0, -3), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1, 2, 0), mesh.Bounds.Max);
    }

    [Fact]
    public void A_data_asset_file_fills_the_fields_of_its_type_assets_included()
    {
        // The "type" is a full type name and the keys under "fields" are member names spelled as
        // in TestPreset. An object with "asset" is replaced by the resource at that path.
        Write("Presets/Dusk.json", """
            {
              "type": "Quarn.Engine.Tests.Assets.TestPreset",
              "fields": {"speed": 2.5, "mode": "Exponential", "tint": "#00FF00", "steps": [1, 2], "dust": {"asset": "Textures/dust"}}
            }
            """);

        var preset = Resources.Load<TestPreset>("Presets/Dusk")!;

        Assert.Equal("Dusk", preset.Name);
        Assert.Equal(2.5f, preset.Speed);
        Assert.Equal(FogMode.Exponential, preset.mode);
        Assert.Equal(new Color(0, 1, 0, 1), preset.tint);
        Assert.Equal(new[] { 1, 2 }, preset.steps);
        Assert.Same(Resources.Load<Texture2D>("Textures/dust"), preset.dust);
        // Asking by the base type finds the same cached object as asking by the exact type.
        Assert.Same(preset, Resources.Load<DataAsset>("Presets/Dusk"));
    }

    [Fact]
    public void A_data_asset_asked_for_as_another_type_is_refused()
    {
        Write("Presets/Dusk.json", """{"type": "Quarn.Engine.Tests.Assets.TestPreset"}""");

        // The file decides which type is made and the caller's type is only checked against it, so
        // nothing is converted and the message names both.
        var error = Assert.Throws<InvalidDataException>(() => Resources.Load<OtherPreset>("Presets/Dusk"));

        Assert.Contains("is a TestPreset, not a OtherPreset", error.Message);
    }

    /// <summary>
    /// Each row gives the type to load, the file text and a part of the expected message. Unknown
    /// keys are faults, so a misspelt "float" is reported and not ignored. Mesh indices count from
    /// 0: with 3 vertices, 2 is the highest, and the value 3 at position 2 is refused. A reference
    /// to a missing shader or texture fails the file that holds it.
    /// </summary>
    [Theory]
    [InlineData(typeof(Material), """{"floats": {}}""", "names no \"shader\"")]
    [InlineData(typeof(Material), """{"shader": "Shaders/Missing"}""", "'Shaders/Missing' does not exist")]
    [InlineData(typeof(Material), """{"shader": "Shaders/Plain", "float": {"_A": 1}}""", "unknown key 'float'")]
    [InlineData(typeof(Material), """{"shader": "Shaders/Plain", "colors": {"_Color": "#12"}}""", "is not a colour")]
    [InlineData(typeof(Material), """{"shader": "Shaders/Plain", "colors": {"_Color": [1, 2]}}""", "3 to 4 numbers")]
    [InlineData(typeof(Material), """{"shader": "Shaders/Plain", "floats": {"_A": "1"}}""", "'_A' expects a number")]
    [InlineData(typeof(Material), """{"shader": "Shaders/Plain", "textures": {"_MainTex": "Textures/none"}}""", "'Textures/none' does not exist")]
    [InlineData(typeof(Material), """{"shader": "Shaders/Plain", "renderQueue": 2.5}""", "\"renderQueue\" expects a whole number")]
    [InlineData(typeof(Mesh), """{"triangles": []}""", "has no \"vertices\"")]
    [InlineData(typeof(Mesh), """{"vertices": [[0, 0, 0]]}""", "no \"triangles\"")]
    [InlineData(typeof(Mesh), """{"vertices": [[0, 0, 0], [1, 0, 0], [0, 1]], "triangles": [0, 1, 2]}""", "\"vertices\"[2] expects 3 numbers")]
    [InlineData(typeof(Mesh), """{"vertices": [[0, 0, 0], [1, 0, 0], [0, 1, 0]], "triangles": [0, 1, 3]}""", "index 2 is 3, outside its 3 vertices")]
    [InlineData(typeof(Mesh), """{"vertices": [[0, 0, 0], [1, 0, 0], [0, 1, 0]], "triangles": [0, 1]}""", "not whole triangles")]
    [InlineData(typeof(Mesh), """{"vertices": [[0, 0, 0], [1, 0, 0], [0, 1, 0]], "uv": [[0, 0]], "triangles": [0, 1, 2]}""", "Uv")]
    [InlineData(typeof(Mesh), """{"vertices": [[0, 0, 0], [1, 0, 0], [0, 1, 0]], "triangles": [0, 1, 2], "submeshes": []}""", "unknown key 'submeshes'")]
    [InlineData(typeof(TestPreset), """{"fields": {}}""", "with its \"type\" as text")]
    [InlineData(typeof(TestPreset), """{"type": "Quarn.Engine.Tests.Assets.Nothing"}""", "not a data asset type")]
    [InlineData(typeof(TestPreset), """{"type": "Quarn.Engine.Rendering.Material"}""", "not a data asset type")]
    [InlineData(typeof(TestPreset), """{"type": "Quarn.Engine.Tests.Assets.TestPreset", "fields": {"speed": "fast"}}""", "cannot read \"fast\" as float")]
    [InlineData(typeof(TestPreset), """{"type": "Quarn.Engine.Tests.Assets.TestPreset", "fields": {"sped": 1}}""", "no such field or property")]
    [InlineData(typeof(TestPreset), """{"type": "Quarn.Engine.Tests.Assets.TestPreset", "fields": {"dust": {"asset": "Textures/none"}}}""", "'Textures/none' was not found")]
    [InlineData(typeof(TestPreset), """{"type": "Quarn.Engine.Tests.Assets.TestPreset", "fields": {"owner": {"ref": "Player"}}}""", "cannot refer to scene objects")]
    [InlineData(typeof(TestPreset), """{"type": "Quarn.Engine.Tests.Assets.TestPreset", "extra": 1}""", "unknown key 'extra'")]
    public void A_faulty_file_fails_its_load_naming_the_file_and_the_fault(Type kind, string json, string fault)
    {
        // The file is named after the requested type, so the message can be checked for the exact
        // file name as well as for the fault.
        Write("Bad/" + kind.Name + ".json", json);

        var error = Assert.ThrowsAny<Exception>(() => Resources.Load("Bad/" + kind.Name, kind));

        // Either exception type is accepted, but any other one fails the test, with its full text
        // shown.
        Assert.True(error is InvalidDataException or TemplateLoadException, error.ToString());
        Assert.Contains($"Bad/{kind.Name}.json", error.Message);
        Assert.Contains(fault, error.Message);
    }

    /// <summary>
    /// Takes a path relative to the temporary root and creates missing folders first, since
    /// File.WriteAllText does not. A file already there is overwritten.
    /// </summary>
    private void Write(string path, string text)
    {
        var file = Path.Combine(_root.FullName, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}

/// <summary>A data asset of the tests: a field, a property over a private field, an enum, a colour, a list and an asset.</summary>
public sealed class TestPreset : DataAsset
{
    /// <summary>
    /// Private, so it can be filled from a file only through SerializeField; the default of 1 lets
    /// a test tell that 2.5 came from the file.
    /// </summary>
    [SerializeField] private float speed = 1f;
    public FogMode mode;
    public Color tint;
    public int[] steps = [];
    public Texture2D? dust;
    /// <summary>
    /// Lets a file try to point at a scene object, which a data asset must refuse.
    /// </summary>
    public SceneObject? owner;

    public float Speed => speed;
}

/// <summary>
/// Shares only the base type with TestPreset, which makes it the wrong type to ask for in the
/// refusal test.
/// </summary>
public sealed class OtherPreset : DataAsset
{
}
