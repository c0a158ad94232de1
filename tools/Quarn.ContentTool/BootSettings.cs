using System.Globalization;
using System.Text.Json.Nodes;

namespace Quarn.ContentTool;

/// <summary>
/// Changes made to the boot configuration and the endpoint table while they are packed: the server everything is
/// pointed at, and single keys of the boot configuration.
/// </summary>
public static class BootSettings
{
    private enum Kind
    {
        Text,
        TextList,
        Bool,
        ServerType,
    }

    // The boot configuration's keys and what each holds.
    private static readonly Dictionary<string, Kind> s_keys = new(StringComparer.Ordinal)
    {
        ["defaultLanguage"] = Kind.Text,
        ["languageList"] = Kind.TextList,
        ["configUrl"] = Kind.Text,
        ["checkUrl"] = Kind.Text,
        ["isSDK"] = Kind.Bool,
        ["enableLog"] = Kind.Bool,
        ["url"] = Kind.Text,
        ["serverType"] = Kind.ServerType,
        ["showFps"] = Kind.Bool,
        ["showBug"] = Kind.Bool,
        ["hotMode"] = Kind.Bool,
        ["isOnline"] = Kind.Bool,
        ["isTest"] = Kind.Bool,
    };

    private static readonly string[] s_serverTypes = ["Test", "Pre", "Check"];

    /// <summary>"http://host:port" with no path, query or trailing "/"; anything else is refused.</summary>
    /// <exception cref="ArgumentException">Not such an address.</exception>
    public static string ServerBase(string value)
    {
        string trimmed = value.TrimEnd('/');
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) ||
            uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
            throw new ArgumentException($"--server takes an address such as http://127.0.0.1:5000, not \"{value}\"");
        return uri.GetLeftPart(UriPartial.Authority);
    }

    /// <summary>"KEY=VALUE" read against the boot configuration's keys; the value typed as the key holds it.</summary>
    /// <exception cref="ArgumentException">An unknown key or a value the key cannot hold.</exception>
    public static KeyValuePair<string, JsonNode?> BootValue(string setting)
    {
        int equals = setting.IndexOf('=');
        if (equals <= 0) throw new ArgumentException($"--boot takes KEY=VALUE, not \"{setting}\"");
        string key = setting[..equals], value = setting[(equals + 1)..];
        if (!s_keys.TryGetValue(key, out var kind))
            throw new ArgumentException($"--boot: the boot configuration has no key \"{key}\"; its keys are {string.Join(", ", s_keys.Keys)}");
        JsonNode? node = kind switch
        {
            Kind.Text => JsonValue.Create(value),
            Kind.TextList => new JsonArray(value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(item => (JsonNode?)JsonValue.Create(item)).ToArray()),
            Kind.Bool => bool.TryParse(value, out bool on) ? JsonValue.Create(on) : throw new ArgumentException($"--boot {key} takes true or false, not \"{value}\""),
            _ => JsonValue.Create(ServerTypeValue(key, value)),
        };
        return new KeyValuePair<string, JsonNode?>(key, node);
    }

    /// <summary>
    /// Points the boot configuration at <paramref name="serverBase"/>: "configUrl" and "checkUrl" keep their paths
    /// under the new address ("/" and "/check" when they had none).
    /// </summary>
    public static void PointConfiguration(JsonObject configuration, string serverBase)
    {
        configuration["configUrl"] = OnServer(configuration["configUrl"]?.GetValue<string>(), serverBase, "/");
        configuration["checkUrl"] = OnServer(configuration["checkUrl"]?.GetValue<string>(), serverBase, "/check");
    }

    /// <summary>The endpoint table with every http(s) address in it moved to <paramref name="serverBase"/>, paths kept.</summary>
    public static byte[] PointEndpointTable(byte[] table, string serverBase)
    {
        string text = System.Text.Encoding.UTF8.GetString(table);
        var lines = text.Split('\n');
        for (int line = 1; line < lines.Length; line++)
        {
            var fields = lines[line].Split('\t');
            for (int i = 0; i < fields.Length; i++)
                if (IsAddress(fields[i])) fields[i] = OnServer(fields[i], serverBase, "/");
            lines[line] = string.Join('\t', fields);
        }
        return System.Text.Encoding.UTF8.GetBytes(string.Join('\n', lines));
    }

    private static int ServerTypeValue(string key, string value)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number < s_serverTypes.Length) return number;
        int named = Array.IndexOf(s_serverTypes, value);
        return named >= 0 ? named : throw new ArgumentException($"--boot {key} takes 0, 1, 2 or {string.Join(", ", s_serverTypes)}, not \"{value}\"");
    }

    private static bool IsAddress(string field) =>
        field.StartsWith("http://", StringComparison.Ordinal) || field.StartsWith("https://", StringComparison.Ordinal);

    private static string OnServer(string? address, string serverBase, string pathWhenNone)
    {
        if (address is null || !Uri.TryCreate(address, UriKind.Absolute, out var uri) || !IsAddress(address)) return serverBase + pathWhenNone;
        return serverBase + uri.PathAndQuery + uri.Fragment;
    }
}
