using System.Runtime.CompilerServices;

namespace Quarn.Engine.Tests.Assets;

/// <summary>The test fixture files: copied next to the tests when the build copies them, else read from the source tree.</summary>
internal static class FixtureFolder
{
    public static string Root { get; } = Locate();

    private static string Locate([CallerFilePath] string thisFile = "")
    {
        var copied = Path.Combine(AppContext.BaseDirectory, "Fixtures");
        if (Directory.Exists(copied)) return copied;
        return Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "Fixtures"));
    }
}
