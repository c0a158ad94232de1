using Quarn.Engine;

namespace Quarn.Shell.Tests.Platform;

/// <summary>A fresh engine with a temporary data folder (preferences, tables); the language state is reset afterwards.</summary>
public abstract class LanguageTestBase : IDisposable
{
    protected LanguageTestBase()
    {
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-language-" + Guid.NewGuid().ToString("N"))).FullName;
        Application.SetPersistentDataPath(Path.Combine(Folder, "persistent"));
    }

    protected string Folder { get; }

    protected LogRecorder Log { get; } = new();

    /// <summary>The boot configuration's language settings; a null list stands for a configuration without one.</summary>
    protected static void Configure(string? languages, string? defaultLanguage) => MyTool.curConfigInfo = new GameRoot.ConfigInfo
    {
        languageList = languages?.Split(',').ToList(),
        defaultLanguage = defaultLanguage,
    };

    /// <summary>Built-in resources from a folder of the test's own, holding only a boot text table of <paramref name="table"/>.</summary>
    protected void UseBootTextTable(string? table)
    {
        string resources = Directory.CreateDirectory(Path.Combine(Folder, "builtin")).FullName;
        if (table is not null) File.WriteAllText(Path.Combine(resources, "Desc_Language_NotHot.txt"), table);
        Resources.RootPath = resources;
    }

    public void Dispose()
    {
        Log.Dispose();
        EngineLoop.Reset();
        Resources.RootPath = Path.Combine(AppContext.BaseDirectory, "builtin");
        Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
