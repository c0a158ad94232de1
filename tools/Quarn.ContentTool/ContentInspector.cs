using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Quarn.ContentTool;

/// <summary>Makes a packed file readable: a bundle's entries, or a boot file's deciphered text.</summary>
public static class ContentInspector
{
    /// <exception cref="InvalidDataException">The file is neither a bundle nor enciphered with these keys.</exception>
    public static string Describe(string path, KeyMaterial keys)
    {
        var bytes = File.ReadAllBytes(path);
        if (BundleWriter.LooksLikeBundle(bytes))
        {
            var text = new StringBuilder();
            var entries = BundleWriter.List(bytes);
            text.Append(CultureInfo.InvariantCulture, $"bundle {Path.GetFileName(path)}: {entries.Count} entries\n");
            foreach (var (name, size) in entries) text.Append(CultureInfo.InvariantCulture, $"  {name}  {size} bytes\n");
            return text.ToString();
        }
        try
        {
            return Encoding.UTF8.GetString(BootFileCipher.Decrypt(bytes, keys));
        }
        catch (CryptographicException e)
        {
            throw new InvalidDataException($"{path} is not a bundle, and not a boot file enciphered with this key material: {e.Message}", e);
        }
    }
}
