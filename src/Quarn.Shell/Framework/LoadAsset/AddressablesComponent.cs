using System.Collections;
using Quarn.Engine;

/// <summary>
/// The general loader over the asset catalog. Loads wait for the end of the frame of the request, then poll their
/// handle once a frame on the framework root. Nothing here tests whether a load succeeded: a failed load calls back
/// with null and its handle is released or recorded like any other.
/// </summary>
public class AddressablesComponent : ILoadAsssetComponent
{
    public void InstantiateAsync(string name, Transform? parent, Action<SceneObject?>? action) =>
        GameMain.Instance!.StartTask(Instantiate(name, parent, action));

    public void LoadAssetAsync(string name, Action<object?>? action, bool release) =>
        GameMain.Instance!.StartTask(Load(name, action, release));

    public void LoadAssetAsync_local<T>(string name, Action<T?>? action) where T : class =>
        GameMain.Instance!.StartTask(LoadLocal(name, action));

    /// <summary>Like <see cref="LoadAssetAsync"/> without the wait for the end of the frame.</summary>
    public void LoadAsset(string name, Action<object?>? action, bool release)
    {
        var handle = AssetCatalog.LoadAssetAsync<object>(name);
        handle.Completed += done =>
        {
            action?.Invoke(done.Result);
            KeepOrRelease(name, done, release);
        };
    }

    private static IEnumerator Instantiate(string name, Transform? parent, Action<SceneObject?>? action)
    {
        yield return new WaitForEndOfFrame();
        var handle = AssetCatalog.InstantiateAsync(name, parent);
        while (!handle.IsDone) yield return null;
        // Recorded before the callback, so the callback already finds the name in the history.
        AddressablesManager.Instance.loadHistory.Add(name, handle);
        action?.Invoke(handle.Result);
    }

    private static IEnumerator Load(string name, Action<object?>? action, bool release)
    {
        yield return new WaitForEndOfFrame();
        var handle = AssetCatalog.LoadAssetAsync<object>(name);
        while (!handle.IsDone) yield return null;
        action?.Invoke(handle.Result);
        KeepOrRelease(name, handle, release);
    }

    private static IEnumerator LoadLocal<T>(string name, Action<T?>? action) where T : class
    {
        // Built-in resources load in one step, so the asset is at hand on the task's first check.
        T? asset;
        try
        {
            asset = Resources.Load<T>(name);
        }
        catch (Exception e) when (e is InvalidDataException or TemplateLoadException)
        {
            EngineLog.Exception(e);
            asset = null;
        }
        action?.Invoke(asset);
        yield break;
    }

    private static void KeepOrRelease(string name, AssetHandle handle, bool release)
    {
        if (release) handle.Release();
        else AddressablesManager.Instance.loadHistory.Add(name, handle);
    }
}
