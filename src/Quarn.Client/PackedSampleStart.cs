using Quarn.Engine;

namespace Quarn.Client;

/// <summary>
/// Starts the framework root beside it with the content packed into the shipped data folder (the sample gameplay
/// among it), as the boot sequence will once the content is up to date. The widget gallery scene starts this way
/// until the boot sequence exists; the gameplay then shows its own screen.
/// </summary>
public sealed class PackedSampleStart : Behaviour
{
    protected override void Start()
    {
        string catalog = AssetCatalog.CatalogPath;
        if (!File.Exists(catalog))
        {
            EngineLog.Error($"PackedSampleStart: there is no packed content at {catalog}; " +
                "./run.sh packs it into build/shipped, or pack it with tools/Quarn.ContentTool and start the client with --shipped-dir");
            return;
        }
        var root = GetComponent<GameMain>() ?? SceneObject.AddComponent<GameMain>();
        root.InitGameMain(false);
    }
}
