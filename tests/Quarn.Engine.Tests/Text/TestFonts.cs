using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tests.Text;

/// <summary>Real fonts of this machine, found once. test.sh installs fonts-noto-cjk, so their absence is a failure.</summary>
internal static class TestFonts
{
    private static readonly Lazy<string> s_cjkCollection = new(FindCjkCollection);
    private static readonly Lazy<string> s_latin = new(FindLatin);

    /// <summary>A .ttc whose faces have Chinese glyphs (Noto Sans CJK or WenQuanYi).</summary>
    public static string CjkCollectionPath => s_cjkCollection.Value;

    /// <summary>A font file without Chinese glyphs (DejaVu Sans or another Latin font).</summary>
    public static string LatinPath => s_latin.Value;

    /// <summary>The installed font file of that name (fonts-noto-cjk's collections, for one).</summary>
    public static string Installed(string fileName) =>
        AllFontFiles().FirstOrDefault(p => Path.GetFileName(p) == fileName)
            ?? throw new InvalidOperationException($"{fileName} is not installed; test.sh installs fonts-noto-cjk");

    private static IEnumerable<string> AllFontFiles() =>
        SystemFontLocator.DefaultFolders.Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
            .Order(StringComparer.Ordinal);

    private static string FindCjkCollection()
    {
        string[] names = { "NotoSansCJK-Regular.ttc", "wqy-microhei.ttc", "wqy-zenhei.ttc" };
        foreach (var name in names)
            if (AllFontFiles().FirstOrDefault(p => Path.GetFileName(p) == name) is { } path) return path;
        throw new InvalidOperationException($"No CJK font collection ({string.Join(", ", names)}) is installed; test.sh installs fonts-noto-cjk");
    }

    private static string FindLatin()
    {
        foreach (var path in AllFontFiles().Where(p => p.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)).OrderBy(p => Path.GetFileName(p) == "DejaVuSans.ttf" ? 0 : 1))
        {
            Font font;
            try
            {
                font = Font.FromFile(path);
            }
            catch (InvalidDataException)
            {
                continue;
            }
            bool latinOnly = !font.HasGlyph('你') && font.HasGlyph('A');
            EngineObject.DestroyImmediate(font);
            if (latinOnly) return path;
        }
        throw new InvalidOperationException("No Latin .ttf font is installed (fonts-dejavu-core comes with ffmpeg's fontconfig)");
    }
}
