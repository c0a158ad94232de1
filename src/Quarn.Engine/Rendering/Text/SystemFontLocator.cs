using System.Globalization;
using static StbTrueTypeSharp.StbTrueType;

namespace Quarn.Engine.Rendering;

/// <summary>
/// Chooses the font text is drawn with: the one the setting names ("path" or "path#face"), else a system font
/// with Chinese glyphs (Noto Sans CJK SC, then WenQuanYi Micro Hei, then any), else any Latin font with one
/// warning that Chinese text will not draw.
/// </summary>
public static class SystemFontLocator
{
    /// <summary>The environment variable the setting starts from.</summary>
    public const string SettingVariable = "QUARN_FONT";

    // Below this size a font cannot hold the few thousand ideographs everyday Chinese needs; skipping the
    // many small Latin fonts saves reading them all when no known CJK font is installed.
    private const long MinimumCjkFileSize = 1 << 20;

    private static readonly (string FileName, int Face)[] s_preferredCjk =
    {
        ("NotoSansCJK-Regular.ttc", 2),
        ("NotoSansCJKsc-Regular.otf", 0),
        ("NotoSansSC-Regular.otf", 0),
        ("NotoSansSC-Regular.ttf", 0),
        ("wqy-microhei.ttc", 0),
        ("wqy-zenhei.ttc", 0),
        ("NotoSerifCJK-Regular.ttc", 2),
    };

    private static readonly string[] s_preferredLatin =
    {
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "Arial.ttf", "arial.ttf",
    };

    private static readonly string[] s_extensions = { ".ttf", ".otf", ".ttc" };

    /// <summary>The font asked for: "path" or "path#faceIndex"; null searches the system. Starts as $QUARN_FONT.</summary>
    public static string? Setting { get; set; } = Environment.GetEnvironmentVariable(SettingVariable) is { Length: > 0 } value ? value : null;

    /// <summary>The usual font folders of this machine and user.</summary>
    public static IReadOnlyList<string> DefaultFolders
    {
        get
        {
            string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var folders = new List<string>();
            if (OperatingSystem.IsWindows())
            {
                folders.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
                folders.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"));
            }
            else if (OperatingSystem.IsMacOS())
            {
                folders.AddRange(new[] { "/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library", "Fonts") });
            }
            else
            {
                string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                folders.Add("/usr/share/fonts");
                folders.Add("/usr/local/share/fonts");
                folders.Add(Path.Combine(!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome) ? dataHome : Path.Combine(home, ".local", "share"), "fonts"));
                folders.Add(Path.Combine(home, ".fonts"));
            }
            return folders;
        }
    }

    /// <summary>Chooses with <see cref="Setting"/> and <see cref="DefaultFolders"/>, then loads the font; null when there is none.</summary>
    public static Font? LoadDefault()
    {
        if (Locate(Setting, DefaultFolders) is not { } location) return null;
        try
        {
            var font = Font.FromFile(location.Path, location.FaceIndex);
            EngineLog.Log($"Text is drawn with '{font.Name}' ({location.Path}, face {location.FaceIndex})");
            return font;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            EngineLog.Error($"The font {location.Path} could not be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Chooses a font: the one <paramref name="setting"/> names when it can be read, else a search of
    /// <paramref name="folders"/> and their subfolders. Null, with an error logged, when no font is found.
    /// </summary>
    public static FontLocation? Locate(string? setting, IReadOnlyList<string> folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        if (!string.IsNullOrWhiteSpace(setting))
        {
            if (FromSetting(setting) is { } chosen)
            {
                if (!chosen.HasCjk)
                    EngineLog.Warning($"The font {chosen.Path} ({SettingVariable}) has no Chinese glyphs; Chinese text will not draw");
                return chosen;
            }
        }

        var files = FontFiles(folders);
        foreach (var (fileName, face) in s_preferredCjk)
            foreach (var path in files)
                if (string.Equals(Path.GetFileName(path), fileName, StringComparison.OrdinalIgnoreCase) && Probe(path, face) == FontProbe.Cjk)
                    return new FontLocation(path, face, true);
        foreach (var path in files)
            if (SizeOf(path) >= MinimumCjkFileSize && Probe(path, 0) == FontProbe.Cjk)
                return new FontLocation(path, 0, true);

        FontLocation? latin = null;
        foreach (var fileName in s_preferredLatin)
        {
            latin = files.Where(p => Path.GetFileName(p) == fileName && Probe(p, 0) != FontProbe.Unreadable)
                .Select(p => (FontLocation?)new FontLocation(p, 0, false)).FirstOrDefault();
            if (latin is not null) break;
        }
        latin ??= files.Where(p => Probe(p, 0) != FontProbe.Unreadable).Select(p => (FontLocation?)new FontLocation(p, 0, false)).FirstOrDefault();
        if (latin is { } fallback)
        {
            EngineLog.Warning($"No font with Chinese glyphs was found in {string.Join(", ", folders)} (install fonts-noto-cjk or set {SettingVariable}); " +
                $"using {fallback.Path}: Chinese text will not draw");
            return fallback;
        }
        EngineLog.Error($"No font was found in {string.Join(", ", folders)} (install fonts-noto-cjk or set {SettingVariable}); text will not draw");
        return null;
    }

    /// <summary>
    /// The installed face whose family and style are <paramref name="family"/> and <paramref name="style"/> ("Noto Sans
    /// CJK SC", "Regular"; case is ignored), searched in <paramref name="folders"/> and their subfolders like the
    /// default font; null when no font file there has it.
    /// </summary>
    public static FontLocation? LocateFace(string family, string style, IReadOnlyList<string> folders)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(family);
        ArgumentException.ThrowIfNullOrWhiteSpace(style);
        ArgumentNullException.ThrowIfNull(folders);
        foreach (var path in FontFiles(folders))
        {
            int face;
            try
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
                face = FontNameTable.FindFace(stream, family, style);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            if (face < 0) continue;
            var probe = Probe(path, face);
            if (probe != FontProbe.Unreadable) return new FontLocation(path, face, probe == FontProbe.Cjk);
        }
        return null;
    }

    /// <summary>Splits "path#face" into its parts; a setting without a face index means face 0.</summary>
    public static bool TryParseSetting(string setting, out string path, out int faceIndex)
    {
        path = "";
        faceIndex = 0;
        if (string.IsNullOrWhiteSpace(setting)) return false;
        setting = setting.Trim();
        int hash = setting.LastIndexOf('#');
        // Only a trailing "#digits" is a face index: '#' may be part of a file name too.
        if (hash > 0 && hash < setting.Length - 1 && setting.AsSpan(hash + 1).IndexOfAnyExceptInRange('0', '9') < 0)
        {
            if (!int.TryParse(setting.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out faceIndex)) return false;
            setting = setting[..hash];
        }
        path = setting;
        return true;
    }

    private static FontLocation? FromSetting(string setting)
    {
        if (!TryParseSetting(setting, out string path, out int face))
        {
            EngineLog.Warning($"{SettingVariable}=\"{setting}\" is not \"path\" or \"path#face\"; searching the system fonts");
            return null;
        }
        var probe = File.Exists(path) ? Probe(path, face) : FontProbe.Unreadable;
        if (probe == FontProbe.Unreadable)
        {
            EngineLog.Warning($"The font {path} (face {face}) named by {SettingVariable} cannot be read; searching the system fonts");
            return null;
        }
        return new FontLocation(Path.GetFullPath(path), face, probe == FontProbe.Cjk);
    }

    private static List<string> FontFiles(IReadOnlyList<string> folders)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        var files = new List<string>();
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*", options))
                    if (s_extensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase) && !files.Contains(file)) files.Add(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that vanishes or locks while listed is skipped like an absent one.
            }
        }
        // Listing order depends on the file system; sorting makes the choice the same on every run.
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private static long SizeOf(string path)
    {
        try
        {
            return new FileInfo(path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private enum FontProbe
    {
        Unreadable,
        Latin,
        Cjk,
    }

    // Reads the face with stb directly at its offset in a collection; extraction is left to loading.
    private static FontProbe Probe(string path, int face)
    {
        try
        {
            // A face loaded before is probed in its standalone copy; otherwise the file read is kept for the load.
            byte[]? held = FontFileCache.HeldFace(path, face);
            byte[] data = held ?? FontFileCache.ReadFile(path);
            int offset = held is null ? TrueTypeCollection.FaceOffset(data, face) : 0;
            TrueTypeCollection.CheckFace(data, offset);
            using var info = CreateFont(data, offset);
            if (info is null) return FontProbe.Unreadable;
            return stbtt_FindGlyphIndex(info, '你') != 0 && stbtt_FindGlyphIndex(info, '中') != 0 ? FontProbe.Cjk : FontProbe.Latin;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            return FontProbe.Unreadable;
        }
    }
}
