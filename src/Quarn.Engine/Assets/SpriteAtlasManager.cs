namespace Quarn.Engine;

/// <summary>
/// Where sprites that refer to an atlas nobody has loaded ask for it: listeners receive the atlas name and a
/// callback that takes the atlas.
/// </summary>
public static class SpriteAtlasManager
{
    private static Action<string, Action<SpriteAtlas?>>? s_atlasRequested;

    static SpriteAtlasManager() => EngineLoop.Resetting += () => s_atlasRequested = null;

    public static event Action<string, Action<SpriteAtlas?>> AtlasRequested
    {
        add => s_atlasRequested += value;
        remove => s_atlasRequested -= value;
    }

    /// <summary>Asks the listeners for <paramref name="atlasName"/>; false (with a warning) when nobody listens.</summary>
    public static bool RequestAtlas(string atlasName, Action<SpriteAtlas?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var listeners = s_atlasRequested;
        if (listeners is null)
        {
            EngineLog.Warning($"SpriteAtlasManager: atlas '{atlasName}' was requested but nothing answers atlas requests");
            return false;
        }
        foreach (Action<string, Action<SpriteAtlas?>> listener in listeners.GetInvocationList())
        {
            try
            {
                listener(atlasName, callback);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        return true;
    }
}
