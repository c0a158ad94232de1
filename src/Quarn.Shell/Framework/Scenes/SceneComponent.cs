using System.Collections;
using Quarn.Engine;

namespace QFW;

/// <summary>
/// Loads and unloads catalog scenes by key. A key is "loaded" from its request until its unload; a second request
/// of a loaded key does nothing and calls nothing back. Requests made while a key's load or unload runs settle in
/// the order they were made: an unload waits for the load, and a load asked for during an unload starts once the
/// unload has settled, so a key is always loadable again. Scenes that leave the engine another way (a single load
/// replaces them) are forgotten, so their keys can be loaded again. A load that fails keeps nothing and calls back
/// with no scene. An unload's action always runs once the unload has settled, at once when there is nothing to
/// unload. The frame-stepped work runs on the framework root, which stays for the run.
/// </summary>
public class SceneComponent : ISceneComponent
{
    private readonly Dictionary<string, AssetHandle<Scene>> sceneMap = new(StringComparer.Ordinal);
    private readonly List<string> loaded = new();
    private readonly Dictionary<string, Action<Scene?>?> preLoad = new(StringComparer.Ordinal);
    // Actions of unloads asked for while the key's load or unload was running; they run once it has settled.
    private readonly Dictionary<string, Action?> waitingUnloads = new(StringComparer.Ordinal);
    // Keys whose unload runs, with the load asked for meanwhile, which starts once the unload has settled.
    private readonly Dictionary<string, (LoadSceneMode Mode, Action<Scene?>? Callback)?> unloading = new(StringComparer.Ordinal);

    private static Behaviour TaskHost => GameMain.Instance!;

    public void LoadScene(string name, Action? action) =>
        Load(name, LoadSceneMode.Additive, scene =>
        {
            if (scene is not null) action?.Invoke();
        });

    public bool ContainScene(string name) => ContainScene(name, out _);

    public Scene GetScene(string name)
    {
        ContainScene(name, out var scene);
        return scene;
    }

    public bool ContainScene(string sceneName, out Scene scene)
    {
        ForgetRemovedScenes();
        scene = sceneMap.TryGetValue(sceneName, out var handle) && handle.Result is { } found ? found : Scene.Empty;
        return scene.IsLoaded;
    }

    public void UnLoadScene(string name, Action? action)
    {
        ForgetRemovedScenes();
        loaded.Remove(name);
        if (unloading.ContainsKey(name))
        {
            // Withdraws a load that was waiting for this unload; the action runs when the unload has settled.
            unloading[name] = null;
            WaitForSettling(name, action);
            return;
        }
        if (sceneMap.TryGetValue(name, out var handle))
        {
            unloading[name] = null;
            TaskHost.StartTask(Unload(name, handle, action));
            return;
        }
        if (preLoad.ContainsKey(name))
        {
            WaitForSettling(name, action);
            return;
        }
        // Nothing is loaded or loading under that key: the caller hears at once instead of waiting for ever.
        Logger.LogError(LogColor.red, "scene name : " + name + " is not loaded!");
        action?.Invoke();
    }

    public void LoadSceneWithAdd(string sceneName, Action<Scene?>? callback) => Load(sceneName, LoadSceneMode.Additive, callback);

    public void LoadSceneWithSingle(string sceneName, Action<Scene?>? callback) => Load(sceneName, LoadSceneMode.Single, callback);

    private void Load(string key, LoadSceneMode mode, Action<Scene?>? callback)
    {
        ForgetRemovedScenes();
        if (loaded.Contains(key)) return;
        loaded.Add(key);
        if (unloading.ContainsKey(key))
        {
            // The scene held now is going: this request gets a scene of its own once the unload has settled.
            unloading[key] = (mode, callback);
            return;
        }
        if (sceneMap.TryGetValue(key, out var known))
        {
            callback?.Invoke(known.Result);
            return;
        }
        if (preLoad.ContainsKey(key))
        {
            Logger.Log(LogColor.red, "scene name : " + key + " is already loaded!");
            return;
        }
        StartLoad(key, mode, callback);
    }

    private void StartLoad(string key, LoadSceneMode mode, Action<Scene?>? callback)
    {
        preLoad[key] = callback;
        TaskHost.StartTask(LoadTask(key, mode));
    }

    private IEnumerator LoadTask(string key, LoadSceneMode mode)
    {
        var handle = AssetCatalog.LoadSceneAsync(key, mode);
        yield return new WaitForEndOfFrame();
        while (!handle.IsDone) yield return null;
        preLoad.Remove(key, out var callback);
        if (handle.Status != AssetStatus.Succeeded)
        {
            // Nothing to keep: the key can be requested again, and a caller still waiting hears of the failure.
            bool requested = loaded.Remove(key);
            if (TakeWaitingUnloads(key) is { } unloadActions)
            {
                Logger.LogError(LogColor.red, "scene name : " + key + " is not loaded!");
                unloadActions();
            }
            if (requested) callback?.Invoke(null);
            yield break;
        }
        sceneMap[key] = handle;
        if (mode == LoadSceneMode.Single) ForgetRemovedScenes();
        var waiting = TakeWaitingUnloads(key);
        if (!loaded.Contains(key))
        {
            UnLoadScene(key, waiting);
            yield break;
        }
        callback?.Invoke(handle.Result);
        // Requested again after the unload: the scene stays, and the unload is settled without unloading.
        waiting?.Invoke();
    }

    private IEnumerator Unload(string name, AssetHandle<Scene> handle, Action? action)
    {
        var unload = AssetCatalog.UnloadSceneAsync(handle);
        yield return new WaitForEndOfFrame();
        while (!unload.IsDone) yield return null;
        // A scene the engine refused to unload is still there, and stays known; one a single load took away is gone.
        if (unload.Status == AssetStatus.Succeeded || handle.Result is not { IsLoaded: true })
        {
            sceneMap.Remove(name);
            if (handle.IsValid) handle.Release();
        }
        unloading.Remove(name, out var queuedLoad);
        var waiting = TakeWaitingUnloads(name);
        action?.Invoke();
        waiting?.Invoke();
        if (queuedLoad is not { } load || !loaded.Contains(name)) yield break;
        if (sceneMap.TryGetValue(name, out var kept)) load.Callback?.Invoke(kept.Result);
        else StartLoad(name, load.Mode, load.Callback);
    }

    /// <summary>Forgets scenes the engine no longer has (a single load replaced them) and gives back what their loads hold.</summary>
    private void ForgetRemovedScenes()
    {
        foreach (var (key, handle) in sceneMap.ToArray())
        {
            // A running unload settles its key itself.
            if (handle.Result is { IsLoaded: true } || unloading.ContainsKey(key)) continue;
            sceneMap.Remove(key);
            loaded.Remove(key);
            if (handle.IsValid) handle.Release();
        }
    }

    private void WaitForSettling(string key, Action? action) => waitingUnloads[key] = waitingUnloads.GetValueOrDefault(key) + action;

    private Action? TakeWaitingUnloads(string key) => waitingUnloads.Remove(key, out var actions) ? actions : null;
}
