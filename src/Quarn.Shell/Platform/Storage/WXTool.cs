using System.Text;
using Quarn.Engine;

/// <summary>
/// The one way the shell and the gameplay reach stored preferences and plain files, so that a mini-game build could
/// route them to its platform's own store; here every entry is a plain local call. Failures of the store or the file
/// system reach the caller unchanged.
/// </summary>
/// <remarks>
/// Preference keys of the client: "DeviceInfo", "OtherInfo_Hot", "SystemLanguage", "language", "userId",
/// "md5_persist", "LastTotalSize", "LastCacheDay", "VideoName_" + a video's name, "music_on", "music_num".
/// </remarks>
public static class WXTool
{
    public static void Prefs_Set_String(string key, string value) => Preferences.SetString(key, value);

    public static void Prefs_Set_Int(string key, int value) => Preferences.SetInt(key, value);

    public static void Prefs_Set_Float(string key, float value) => Preferences.SetFloat(key, value);

    public static string Prefs_Get_String(string key, string defaultValue = "") => Preferences.GetString(key, defaultValue);

    public static int Prefs_Get_Int(string key, int defaultValue = 0) => Preferences.GetInt(key, defaultValue);

    public static float Prefs_Get_Float(string key, float defaultValue = 0f) => Preferences.GetFloat(key, defaultValue);

    public static bool Prefs_HasKey(string key) => Preferences.HasKey(key);

    public static void Prefs_DeleteKey(string key) => Preferences.DeleteKey(key);

    public static void Prefs_Save() => Preferences.Save();

    public static void Prefs_DeleteAll() => Preferences.DeleteAll();

    /// <summary>The whole file as text, in the encoding its byte order mark names, else UTF-8.</summary>
    public static string WX_ReadFile(string path)
    {
        using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Replaces the file with <paramref name="data"/>; a crash leaves the old file or the new one.</summary>
    /// <exception cref="DirectoryNotFoundException">The file's folder does not exist.</exception>
    public static void WX_WriteFile(string path, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        RequireFolder(path);
        AtomicFile.WriteAllBytes(path, data);
    }

    /// <summary>Replaces the file with <paramref name="text"/> in UTF-8 without a byte order mark.</summary>
    /// <exception cref="DirectoryNotFoundException">The file's folder does not exist.</exception>
    public static void WX_WriteFile(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        RequireFolder(path);
        AtomicFile.WriteAllText(path, text);
    }

    /// <summary>The file's length in bytes; 0 when it does not exist, int.MaxValue for a file of 2 GiB or more.</summary>
    public static int WX_GetFileSize(string path)
    {
        var file = new FileInfo(path);
        return file.Exists ? (int)Math.Min(file.Length, int.MaxValue) : 0;
    }

    /// <summary>Makes the folder, and any missing parent, unless it exists.</summary>
    public static void WX_CreateDir(string directory)
    {
        if (!Directory.Exists(directory)) Directory.CreateDirectory(directory);
    }

    public static bool WX_Exists(string path) => File.Exists(path);

    public static void WX_Delete(string path) => File.Delete(path);

    /// <summary>Only the web build renames through the facade; here the file stays where it is.</summary>
    public static void WX_Rename(string source, string destination)
    {
    }

    /// <summary>Only the web build digests through the facade; here the answer is "".</summary>
    public static string WX_FileMD5(string path) => "";

    /// <summary>Only the web build lists through the facade; here the list is empty.</summary>
    public static List<AssetInfo> WX_GetFilesList(string folder, string pattern) => new();

    // The atomic writer would make a missing folder; the facade reports it like a plain write does.
    private static void RequireFolder(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            throw new DirectoryNotFoundException($"Could not find a part of the path '{Path.GetFullPath(path)}'.");
    }
}
