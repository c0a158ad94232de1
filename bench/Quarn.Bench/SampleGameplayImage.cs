namespace Quarn.Bench;

/// <summary>The sample gameplay assembly of the Release build; the benchmarks run from their own build output inside the repository.</summary>
internal static class SampleGameplayImage
{
    public static string Path { get; } = Find();

    public static string SymbolsPath => System.IO.Path.ChangeExtension(Path, ".pdb");

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string image = System.IO.Path.Combine(folder.FullName, "samples", "HotFix_Project", "bin", "Release", "net10.0", "HotFix_Project.dll");
            if (File.Exists(image)) return image;
        }
        throw new FileNotFoundException("build the solution in Release first: the sample gameplay assembly is missing");
    }
}
