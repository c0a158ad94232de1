using Quarn.Engine;

namespace yelk.down;

/// <summary>Runs the tasks of the zip downloads: one component on an object of its own, made on first use and kept across scene loads.</summary>
public sealed class ZipDownloadHost : Behaviour
{
    private const string ObjectName = "yelk.down";

    private static ZipDownloadHost? s_instance;

    // A reset engine is a new run: the host went with the old scenes.
    static ZipDownloadHost() => EngineLoop.Resetting += () => s_instance = null;

    public static ZipDownloadHost Instance
    {
        get
        {
            if (s_instance.IsAlive()) return s_instance!;
            var host = new SceneObject(ObjectName);
            SceneManager.KeepAcrossLoads(host);
            s_instance = host.AddComponent<ZipDownloadHost>();
            return s_instance;
        }
    }
}
