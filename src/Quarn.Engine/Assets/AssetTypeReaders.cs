/*
 * Turns the unpacked bytes of a bundle entry into sprites, atlases, fonts and data assets. The
 * readers decode the bytes with Text; those for sprites, atlases and fonts then parse JSON and
 * report bad content as InvalidDataException. Other exceptions, such as a JsonException, are
 * wrapped in that type by BundleArchive.GetAsset. Sprites and atlases name their image as a
 * further entry, which ReadTexture fetches and decodes.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Quarn.Engine.Rendering;

namespace Quarn.Engine;

/// <summary>The readers of the catalog's own asset types.</summary>
internal static class AssetTypeReaders
{
    /// <summary>
    /// Malformed bytes decode to U+FFFD instead of throwing; the flag affects only the preamble,
    /// not decoding.
    /// </summary>
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string Text(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        // GetString would keep a byte order mark as the character U+FEFF, which the JSON parser
        // rejects, so EF BB BF 7B 7D must become "{}".
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return s_utf8.GetString(span);
    }

    public static Sprite ReadSprite(AssetEntry entry)
    {
        // Elements are readable only until the document is disposed, so the sprite is built before
        // returning.
        using var document = JsonDocument.Parse(Text(entry.Bytes));
        var root = document.RootElement;
        var texture = ReadTexture(entry, root);
        return ReadSpriteOf(texture, root, entry.Name);
    }

    public static SpriteAtlas ReadSpriteAtlas(AssetEntry entry)
    {
        using var document = JsonDocument.Parse(Text(entry.Bytes));
        var root = document.RootElement;
        // Decoded once and shared by all sprites of the atlas.
        var texture = ReadTexture(entry, root);
        var sprites = new List<Sprite>();
        // Without "sprites" the atlas is empty, but its texture is still required.
        if (root.TryGetProperty("sprites", out var list))
        {
            foreach (var item in list.EnumerateArray())
            {
                var name = item.TryGetProperty("name", out var n) ? n.GetString() : null;
                if (string.IsNullOrEmpty(name)) throw new InvalidDataException($"atlas '{entry.Key}' has a sprite without a name");
                sprites.Add(ReadSpriteOf(texture, item, name));
            }
        }
        return new SpriteAtlas(entry.Name, sprites);
    }

    /// <summary>
    /// A font asset names an installed face, {"family": "Noto Sans CJK SC", "face": "Regular"}, rather than carrying
    /// the font: CJK fonts are tens of megabytes, and every desktop has one. A face that is not installed fails the load.
    /// </summary>
    public static Font ReadSystemFont(AssetEntry entry)
    {
        using var document = JsonDocument.Parse(Text(entry.Bytes));
        var root = document.RootElement;
        string family = RequiredText(entry, root, "family"), face = RequiredText(entry, root, "face");
        var folders = SystemFontLocator.DefaultFolders;
        var location = SystemFontLocator.LocateFace(family, face, folders)
            ?? throw new InvalidDataException($"font '{entry.Key}' is the face '{face}' of '{family}', which is not installed in {string.Join(", ", folders)}");
        return Font.FromFile(location.Path, location.FaceIndex);
    }

    /// <summary>A data asset file, as built-in ones are written; faults name the asset's key, the asset its entry.</summary>
    public static DataAsset ReadDataAsset(AssetEntry entry)
    {
        var asset = Serialization.DataAssetReader.Read(Text(entry.Bytes), entry.Key);
        // The reader is given only the key, so the name is set afterwards.
        asset.Name = entry.Name;
        return asset;
    }

    /// <summary>
    /// The kinds are tested first because TryGetProperty and GetString throw
    /// InvalidOperationException on the wrong kind; a blank string counts as missing.
    /// </summary>
    private static string RequiredText(AssetEntry entry, JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString())
            ? value.GetString()!
            : throw new InvalidDataException($"'{entry.Key}' names no \"{name}\"");

    private static Texture2D ReadTexture(AssetEntry entry, JsonElement root)
    {
        var textureEntry = root.TryGetProperty("texture", out var t) ? t.GetString() : null;
        if (string.IsNullOrEmpty(textureEntry)) throw new InvalidDataException($"'{entry.Key}' names no texture");
        // The texture is named after its entry without folder or extension: "ui/common.png" gives
        // "common".
        return Texture2D.Decode(entry.ReadEntry(textureEntry), Path.GetFileNameWithoutExtension(textureEntry));
    }

    private static Sprite ReadSpriteOf(Texture2D texture, JsonElement element, string name)
    {
        // Without "rect" the sprite covers the whole texture.
        var rect = new Rect(0, 0, texture.Width, texture.Height);
        if (element.TryGetProperty("rect", out var rectValue))
        {
            var v = ReadFloats(rectValue, 4, name);
            rect = new Rect(v[0], v[1], v[2], v[3]);
        }
        var pivot = new Vector2(0.5f, 0.5f);
        if (element.TryGetProperty("pivot", out var pivotValue))
        {
            var v = ReadFloats(pivotValue, 2, name);
            pivot = new Vector2(v[0], v[1]);
        }
        // Edges may touch the border: in a 64x64 texture [48, 0, 16, 16] ends at 64 and passes,
        // while [49, 0, 16, 16] ends at 65 and is refused.
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new InvalidDataException($"sprite '{name}' has the rectangle {rect}, which does not lie inside its {texture.Width}x{texture.Height} texture");
        return new Sprite(texture, rect, pivot, name);
    }

    private static float[] ReadFloats(JsonElement element, int count, string name)
    {
        // The exact count lets callers index the result unchecked; the kind comes first because
        // GetArrayLength throws on anything but an array.
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != count)
            throw new InvalidDataException($"sprite '{name}' needs {count} numbers, not {element}");
        return element.EnumerateArray().Select(value => value.GetSingle()).ToArray();
    }
}
