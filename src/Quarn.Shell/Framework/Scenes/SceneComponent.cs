using System.Collections;
using Quarn.Engine;

namespace QFW;

/// <summary>
/// Loads and unloads catalog scenes by key. A key is "loaded" from its request until its unload; a second request
/// of a loaded key does nothing and calls nothing back. Scenes that leave the engine another way (a single load
/// replaces them) are forgotten, so their keys can be loaded again. A load that fails keeps nothing and calls back
/// with no scene. An unload's action always runs once the unload has settled, at once when there is nothing to
/// unload. The frame-stepped work runs on the framework root, which stays for the run.
/// </summary>
public class SceneComponent : ISceneComponent
{
    private readonly Dictionary<string, AssetHandle<Scene>> sceneMap = new(StringComparer.Ordinal);
    private readonly List<string> loaded = new();
    private readonly Dictionary<string, Action<Scene?>?> preLoad = new(StringComparer.Ordinal);
    // Actions of unloads asked for while the scene was still loading; they run once that load has settled.
    private readonly Dictionary<string, Action?> unloadAfterLoad = new(StringComparer.Ordinal);

    private static Behaviour TaskHost => GameMain.Instance!;

    public void LoadScene(string name, Action? action)
    {
        ForgetRemovedScenes();
        if (loaded.Contains(name)) return;
        loaded.Add(name);
        AssetCatalog.LoadSceneAsync(name, LoadSceneMode.Additive).Completed += handle =>
        {
            if (handle.Status != AssetStatus.Succeeded)
            {
                loaded.Remove(name);
                RunUnloadsAfterFailedLoad(name);
                return;
            }
            sceneMap[name] = handle;
            var unloadAction = TakeUnloadAfterLoad(name);
            if (!loaded.Contains(name))
            {
                UnLoadScene(name, unloadAction);
                return;
            }
            action?.Invoke();
            unloadAction?.Invoke();
        };
    }

    public bool ContainScene(string name) => ContainScene(name, out _);

    public Scene? GetScene(string name)
    {
        ContainScene(name, out var scene);
        return scene;
    }

    public bool ContainScene(string sceneName, out Scene? scene)
    {
        ForgetRemovedScenes();
        scene = sceneMap.TryGetValue(sceneName, out var handle) ? handle.Result : null;
        return scene is not null;
    }

    public void UnLoadScene(string name, Action? action)
    {
        ForgetRemovedScenes();
        loaded.Remove(name);
        if (sceneMap.TryGetValue(name, out var handle))
        {
            TaskHost.StartTask(Unload(name, handle, action));
            return;
        }
        if (preLoad.ContainsKey(name))
        {
            unloadAfterLoad[name] = unloadAfterLoad.GetValueOrDefault(name) + action;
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
            RunUnloadsAfterFailedLoad(key);
            if (requested) callback?.Invoke(null);
            yield break;
        }
        sceneMap[key] = handle;
        if (mode == LoadSceneMode.Single) ForgetRemovedScenes();
        var unloadAction = TakeUnloadAfterLoad(key);
        if (!loaded.Contains(key))
        {
            UnLoadScene(key, unloadAction);
            yield break;
        }
        callback?.Invoke(handle.Result);
        // Requested again after the unload: the scene stays, and the unload is settled without unloading.
        unloadAction?.Invoke();
    }

    private IEnumerator Unload(string name, AssetHandle<Scene> handle, Action? action)
    {
        var unload = AssetCatalog.UnloadSceneAsync(handle);
        yield return new WaitForEndOfFrame();
        while (!unload.IsDone) yield return null;
        // A scene the engine refused to unload is still there, and stays known.
        if (unload.Status == AssetStatus.Succeeded) sceneMap.Remove(name);
        action?.Invoke();
    }

    /// <summary>Forgets scenes the engine no longer has (a single load replaced them) and gives back what their loads hold.</summary>
    private void ForgetRemovedScenes()
    {
        foreach (var (key, handle) in sceneMap.ToArray())
        {
            if (handle.Result is { IsLoaded: true }) continue;
            sceneMap.Remove(key);
            loaded.Remove(key);
            if (handle.IsValid) handle.Release();
        }
    }

    private Action? TakeUnloadAfterLoad(string key) => unloadAfterLoad.Remove(key, out var action) ? action : null;

    private void RunUnloadsAfterFailedLoad(string key)
    {
        if (TakeUnloadAfterLoad(key) is { } action)
        {
            Logger.LogError(LogColor.red, "scene name : " + key + " is not loaded!");
            action();
        }
    }
}
