using System.Text.Json.Nodes;
using Quarn.ContentTool;

namespace Quarn.Shell.Tests.Framework.Assets;

/// <summary>
/// The content tool refuses a manifest in which one name stands for two things: packed, the second would silently
/// take the first one's place. Each case packs a copy of the repository's content with one bundle added.
/// </summary>
public sealed class ContentManifestTests : IDisposable
{
    private readonly string _root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-manifest-" + Guid.NewGuid().ToString("N"))).FullName;

    public static TheoryData<string, string, string> Clashes => new()
    {
        {
            """{"key": "config.bundle", "files": ["ui/common_atlas.json"]}""",
            "the bundle key \"config.bundle\" is used twice", ""
        },
        {
            """{"key": "other.bundle", "files": ["ui/common_atlas.json"], "assets": [{"key": "Config_ResPath", "type": "TextAsset", "entry": "ui/common_atlas.json"}]}""",
            "the asset key \"Config_ResPath\" is used twice (in bundles \"config.bundle\" and \"other.bundle\")", ""
        },
        {
            """{"key": "other.bundle", "files": ["ui/common_atlas.json", "ui/common_atlas.json"]}""",
            "bundle \"other.bundle\" packs two files under the entry name \"ui/common_atlas.json\"", ""
        },
        {
            """{"key": "twice.dat.bundle", "files": ["ui/common_atlas.json"]}""",
            "bundles \"twice.bundle.bundle\" and \"twice.dat.bundle\" would both be packed as \"twice.dat.dat\"", "twice.bundle.bundle"
        },
        {
            """{"key": "other.bundle", "files": ["ui/common_atlas.json"], "assets": [{"key": "ProjectSet.dll", "type": "TextAsset", "entry": "ui/common_atlas.json"}]}""",
            "the asset \"ProjectSet.dll\" is made from the gameplay image", ""
        },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void A_name_used_twice_is_refused_naming_it(string addedBundle, string message, string alsoAdded)
    {
        var content = CopyContentWith(addedBundle, alsoAdded);

        var refusal = Assert.Throws<InvalidDataException>(() => ContentPacker.Pack(new PackOptions
        {
            ContentRoot = content,
            OutputRoot = Path.Combine(_root, "build"),
            GameplayImage = typeof(ContentPacker).Assembly.Location,
            ConfigUrl = "http://127.0.0.1:9/",
        }));

        Assert.Contains(message, refusal.Message);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>The repository's content with <paramref name="bundle"/> (and a bundle keyed <paramref name="alsoKeyed"/> before it) added to bundles.json.</summary>
    private string CopyContentWith(string bundle, string alsoKeyed)
    {
        var content = Path.Combine(_root, "content");
        foreach (var file in Directory.EnumerateFiles(PackedContent.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(PackedContent.ContentRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        var manifestPath = Path.Combine(content, "remote", "bundles.json");
        var manifest = JsonNode.Parse(File.ReadAllText(manifestPath))!;
        var bundles = manifest["bundles"]!.AsArray();
        if (alsoKeyed.Length > 0) bundles.Add(JsonNode.Parse($$"""{"key": "{{alsoKeyed}}", "files": ["ui/common_atlas.png"]}"""));
        bundles.Add(JsonNode.Parse(bundle));
        File.WriteAllText(manifestPath, manifest.ToJsonString());
        return content;
    }
}
