using Quarn.Engine.Scripting;
using Quarn.Shell.Tests.Framework.Assets;

namespace Quarn.Shell.Tests.Framework.HotUpdate;

/// <summary>The built sample gameplay assembly, found in the solution's build output of the same configuration as the tests.</summary>
internal static class SampleGameplay
{
    public static string ImagePath { get; } = FindImage();

    /// <summary>A fresh domain with the sample loaded; each has its own copy of the sample's static state.</summary>
    public static ScriptDomain LoadIntoNewDomain()
    {
        var domain = new ScriptDomain();
        using FileStream image = File.OpenRead(ImagePath);
        domain.LoadAssembly(image);
        return domain;
    }

    private static string FindImage()
    {
        char separator = Path.DirectorySeparatorChar;
        string configuration = AppContext.BaseDirectory.Contains($"{separator}Release{separator}") ? "Release" : "Debug";
        string image = Path.Combine(PackedContent.RepositoryRoot, "samples", "HotFix_Project", "bin", configuration, "net10.0", "HotFix_Project.dll");
        return File.Exists(image) ? image : throw new FileNotFoundException("build the solution first: the sample gameplay assembly is missing", image);
    }
}
