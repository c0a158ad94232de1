using Quarn.ContentTool;

namespace Quarn.EndToEnd.Tests;

/// <summary>The repository's content packed by the content tool, in-process, with the built sample gameplay.</summary>
internal static class PackedSample
{
    /// <summary>
    /// Packs into <paramref name="outputRoot"/> and returns the shipped data folder; with <paramref name="server"/> the
    /// boot files name that server, and <paramref name="bootSettings"/> set boot configuration keys.
    /// </summary>
    public static string Pack(string outputRoot, string? server = null, params string[] bootSettings) =>
        PackAll(outputRoot, server, bootSettings).ShippedFolder;

    /// <summary>As <see cref="Pack"/>, with everything the packing made: the shipped folder and the remote content.</summary>
    public static PackResult PackAll(string outputRoot, string? server, IReadOnlyList<string> bootSettings) =>
        ContentPacker.Pack(new PackOptions
        {
            ContentRoot = Path.Combine(RepositoryRoot(), "content"),
            OutputRoot = outputRoot,
            GameplayImage = SampleImagePath(),
            ServerBase = server,
            BootSettings = bootSettings,
        });

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Quarn.sln"))) return folder.FullName;
        throw new DirectoryNotFoundException("the tests do not run inside the repository");
    }

    // The sample built in the same configuration as the tests.
    private static string SampleImagePath()
    {
        char separator = Path.DirectorySeparatorChar;
        string configuration = AppContext.BaseDirectory.Contains($"{separator}Release{separator}") ? "Release" : "Debug";
        string image = Path.Combine(RepositoryRoot(), "samples", "HotFix_Project", "bin", configuration, "net10.0", "HotFix_Project.dll");
        return File.Exists(image) ? image : throw new FileNotFoundException("build the solution first: the sample gameplay assembly is missing", image);
    }
}
