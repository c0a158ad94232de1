using System.Globalization;
using System.Text.Json;

namespace Quarn.ContentTool;

/// <summary>
/// The key text and IV text the client deciphers with: entry 0 of the JSON list in the built-in resource
/// "VideoConfig", its "md5" as the key text and its "size" in decimal as the IV text.
/// </summary>
public sealed class KeyMaterial
{
    public KeyMaterial(string keyText, string ivText)
    {
        KeyText = keyText;
        IvText = ivText;
    }

    public string KeyText { get; }

    public string IvText { get; }

    /// <exception cref="InvalidDataException">The text is not a list whose first entry has "md5" and "size".</exception>
    public static KeyMaterial Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var first = document.RootElement.EnumerateArray().FirstOrDefault();
            if (first.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the key material holds no entry");
            var key = first.GetProperty("md5").GetString() ?? "";
            var iv = first.GetProperty("size").GetInt64().ToString(CultureInfo.InvariantCulture);
            return new KeyMaterial(key, iv);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"the key material is not a JSON list of entries with \"md5\" and \"size\": {e.Message}", e);
        }
    }

    public static KeyMaterial Read(string path) => Parse(File.ReadAllText(path));
}
