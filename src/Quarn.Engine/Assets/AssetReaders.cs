/*
 * Maps a catalog type name to the code that reads it. The static constructor registers the
 * built-in names through Register, and TryGet finds the reader that BundleArchive.GetAsset then
 * runs on an entry's bytes. The type recorded with each reader is also part of the key under which
 * GetAsset keeps the finished asset.
 */
using Quarn.Engine.Rendering;

namespace Quarn.Engine;

/// <summary>The readers of the catalog's asset types, by catalog type name: the built-in ones and those registered later.</summary>
internal static class AssetReaders
{
    /// <summary>
    /// Names are compared ordinally, so "sprite" does not find the reader of "Sprite".
    /// </summary>
    private static readonly Dictionary<string, AssetReader> s_readers = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs before the first Register or TryGet from outside, so a later registration replaces a
    /// built-in reader and not the reverse.
    /// </summary>
    static AssetReaders()
    {
        Register("TextAsset", entry => new TextAsset(entry.Bytes, entry.Name));
        Register("Texture2D", entry => Texture2D.Decode(entry.Bytes, entry.Name));
        Register("Sprite", AssetTypeReaders.ReadSprite);
        Register("SpriteAtlas", AssetTypeReaders.ReadSpriteAtlas);
        Register("ObjectTemplate", entry => ObjectTemplate.Parse(AssetTypeReaders.Text(entry.Bytes), entry.Key));
        Register("Scene", entry => SceneFile.Parse(AssetTypeReaders.Text(entry.Bytes), entry.Key));
        Register("AudioClip", entry => Media.AudioClip.Decode(entry.Bytes, entry.Name));
        Register("Font", AssetTypeReaders.ReadSystemFont);
        Register("Shader", entry => new Shader(entry.Name, AssetTypeReaders.Text(entry.Bytes)));
        Register("AnimatorController", entry => AnimatorController.Parse(AssetTypeReaders.Text(entry.Bytes), entry.Key));
        Register("DataAsset", AssetTypeReaders.ReadDataAsset);
    }

    /// <summary>A name registered again is read by the later reader.</summary>
    public static void Register<T>(string typeName, Func<AssetEntry, T> read) where T : class =>
        s_readers[typeName] = new AssetReader(typeName, typeof(T), entry => read(entry));

    /// <summary>
    /// The reader is null when the result is false, although its type does not say so.
    /// </summary>
    public static bool TryGet(string typeName, out AssetReader reader) => s_readers.TryGetValue(typeName, out reader!);
}
