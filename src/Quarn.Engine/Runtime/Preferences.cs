using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quarn.Engine;

/// <summary>
/// The key-value store kept between runs: string, int and float values under text keys, in one JSON file in the
/// persistent data folder. Each value keeps its type; reading it as another type gives the default.
/// Changes are written by <see cref="Save"/> (and when the application quits), to a temporary file that then
/// replaces the old one, so a crash leaves the old or the new file, never a torn one.
/// </summary>
public static class Preferences
{
    internal const string FileName = "preferences.json";

    private const string StringsSection = "strings";
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";

    private static readonly object s_lock = new();
    private static Dictionary<string, object>? s_values;
    private static string? s_filePath;
    private static bool s_changed;

    // Problems found under the lock are logged after it is released: log listeners read preferences too.
    private static string? s_pendingWarning;
    private static string? s_pendingError;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, out object? value) && value is string text ? text : defaultValue;

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out object? value) && value is int number ? number : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out object? value) && value is float number ? number : defaultValue;

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetFloat(string key, float value) => Set(key, value);

    public static bool HasKey(string key) => TryGet(key, out _);

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            if (LoadedValues().Remove(key)) s_changed = true;
        }
        ReportProblems();
    }

    public static void DeleteAll()
    {
        lock (s_lock)
        {
            Dictionary<string, object> values = LoadedValues();
            if (values.Count > 0) s_changed = true;
            values.Clear();
        }
        ReportProblems();
    }

    /// <summary>Writes the store now if anything changed since it was loaded or last saved. A failed write is logged.</summary>
    public static void Save()
    {
        lock (s_lock)
        {
            LoadedValues();
            if (s_changed) WriteFile();
        }
        ReportProblems();
    }

    /// <summary>Saves unsaved changes; does not load the store just to find there are none.</summary>
    internal static void SaveIfChanged()
    {
        lock (s_lock)
        {
            if (s_values is null || !s_changed) return;
        }
        Save();
    }

    /// <summary>Forgets the loaded store, unsaved changes included; the next use reads the file again.</summary>
    internal static void Reset()
    {
        lock (s_lock)
        {
            s_values = null;
            s_filePath = null;
            s_changed = false;
            s_pendingWarning = null;
            s_pendingError = null;
        }
    }

    private static bool TryGet(string key, out object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool found;
        lock (s_lock)
        {
            found = LoadedValues().TryGetValue(key, out value);
        }
        ReportProblems();
        return found;
    }

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            LoadedValues()[key] = value;
            s_changed = true;
        }
        ReportProblems();
    }

    private static void ReportProblems()
    {
        if (Interlocked.Exchange(ref s_pendingWarning, null) is { } warning) EngineLog.Warning(warning);
        if (Interlocked.Exchange(ref s_pendingError, null) is { } error) EngineLog.Error(error);
    }

    private static Dictionary<string, object> LoadedValues()
    {
        if (s_values is not null) return s_values;
        string path = Path.Combine(Application.PersistentDataPath, FileName);
        s_filePath = path;
        s_changed = false;
        s_values = ReadFile(path);
        return s_values;
    }

    private static Dictionary<string, object> ReadFile(string path)
    {
        byte[] content;
        try
        {
            if (!File.Exists(path)) return new Dictionary<string, object>();
            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_pendingWarning = $"Preferences: cannot read {path} ({e.Message}); starting with no preferences";
            return new Dictionary<string, object>();
        }

        try
        {
            return Parse(content);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            // JSON that parses may still not read: invalid UTF-8 or a lone surrogate escape in a key or a string
            // fails only when the text is taken out. Either way the file is set aside, never read again and again.
            string? keptAt = MoveAside(path);
            s_pendingWarning = keptAt is null
                ? $"Preferences: {path} is corrupt ({e.Message}) and could not be moved aside; starting with no preferences"
                : $"Preferences: {path} is corrupt ({e.Message}); kept it as {keptAt} and started with no preferences";
            return new Dictionary<string, object>();
        }
    }

    private static Dictionary<string, object> Parse(byte[] content)
    {
        var values = new Dictionary<string, object>();
        using JsonDocument document = JsonDocument.Parse(content);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");

        foreach (JsonProperty section in root.EnumerateObject())
        {
            Func<JsonElement, object>? read = section.Name switch
            {
                StringsSection => element => element.ValueKind == JsonValueKind.String
                    ? element.GetString()!
                    : throw new FormatException("a string value is not a JSON string"),
                IntsSection => element => element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int number)
                    ? number
                    : throw new FormatException("an int value is not a 32-bit integer"),
                FloatsSection => ReadFloat,
                _ => null, // sections written by a later version are left alone
            };
            if (read is null) continue;
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{section.Name}\" is not an object");
            foreach (JsonProperty entry in section.Value.EnumerateObject()) values[entry.Name] = read(entry.Value);
        }
        return values;
    }

    // JSON has no NaN or infinities, so those are kept as their names.
    private static object ReadFloat(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float number)) return number;
        if (element.ValueKind == JsonValueKind.String)
        {
            switch (element.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw new FormatException("a float value is not a number");
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsNaN(value)) writer.WriteStringValue("NaN");
        else if (float.IsPositiveInfinity(value)) writer.WriteStringValue("Infinity");
        else if (float.IsNegativeInfinity(value)) writer.WriteStringValue("-Infinity");
        else writer.WriteNumberValue(value);
    }

    private static string? MoveAside(string path)
    {
        try
        {
            string target = path + ".corrupt";
            for (int number = 1; File.Exists(target); number++) target = $"{path}.corrupt.{number}";
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void WriteFile()
    {
        string path = s_filePath!;
        try
        {
            AtomicFile.Write(path, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
                WriteDocument(writer, s_values!);
            });
            s_changed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_pendingError = $"Preferences: cannot save {path} ({e.Message}); the changes stay in memory";
        }
    }

    private static void WriteDocument(Utf8JsonWriter writer, Dictionary<string, object> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);

        writer.WriteStartObject();
        writer.WriteStartObject(StringsSection);
        foreach (string key in keys)
            if (values[key] is string text) writer.WriteString(key, text);
        writer.WriteEndObject();

        writer.WriteStartObject(IntsSection);
        foreach (string key in keys)
            if (values[key] is int number) writer.WriteNumber(key, number);
        writer.WriteEndObject();

        writer.WriteStartObject(FloatsSection);
        foreach (string key in keys)
        {
            if (values[key] is not float number) continue;
            writer.WritePropertyName(key);
            WriteFloat(writer, number);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
