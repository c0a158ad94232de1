using System.Collections;
using Quarn.Engine;

/// <summary>
/// A static loader over the asset catalog that keeps one load handle per address: loads of an address share the
/// handle until <see cref="UnLoadAsset"/> releases it. A failed load is released and forgotten at once, so the next
/// call loads again.
/// </summary>
public static class AddressableManager
{
    /// <summary>The load handle of every address loaded and not yet unloaded.</summary>
    public static readonly Dictionary<string, AssetHandle<object>> caches = new(StringComparer.Ordinal);

    private static readonly WaitForEndOfFrame s_endOfFrame = new();

    // A reset engine drops every catalog load, so the handles kept here are gone with it.
    static AddressableManager() => EngineLoop.Resetting += caches.Clear;

    /// <summary>
    /// Loads <paramref name="address"/>, or joins the load in progress, or answers at once from a finished one.
    /// <paramref name="onComplete"/> gets the asset; <paramref name="onFailed"/> runs when the load fails or the asset
    /// is not a <typeparamref name="T"/>. With <paramref name="autoUnload"/> the handle is released after a success.
    /// </summary>
    public static void LoadAsset<T>(string address, Action<T>? onComplete, Action? onFailed = null, bool autoUnload = false)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (caches.TryGetValue(address, out var cached) && cached.IsDone && cached.Status == AssetStatus.Succeeded)
        {
            Deliver(address, cached, onComplete, onFailed);
            return;
        }
        if (cached is null)
        {
            cached = AssetCatalog.LoadAssetAsync<object>(address);
            caches[address] = cached;
        }
        var handle = cached;
        handle.Completed += done =>
        {
            if (done.Status != AssetStatus.Succeeded)
            {
                Forget(address, done);
                Logger.LogError("Load " + address + " failed!");
                onFailed?.Invoke();
                return;
            }
            bool delivered = Deliver(address, done, onComplete, onFailed);
            if (delivered && autoUnload) Forget(address, done);
        };
    }

    /// <summary>Releases the handle of <paramref name="address"/> and forgets it; nothing when the address is not cached.</summary>
    public static void UnLoadAsset(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (caches.Remove(address, out var handle) && handle.IsValid) handle.Release();
    }

    /// <summary>
    /// A frame-stepped load on the content updater: at the end of this frame the load of <paramref name="name"/>
    /// starts; once done, <paramref name="action"/> gets the asset (null when it failed), after the handle was recorded
    /// in the load history when <paramref name="isAdd"/>. The handle is not released here (<paramref name="release"/>
    /// plays no part).
    /// </summary>
    public static void LoadAsync(string name, Action<object?>? action, bool release, bool isAdd)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (AddressableHotUpdate.Instance is not { } updater || !updater.IsAlive())
        {
            Logger.LogError("LoadAsync " + name + ": there is no content updater to run the load on");
            return;
        }
        updater.StartTask(Load(name, action, isAdd));
    }

    private static IEnumerator Load(string name, Action<object?>? action, bool isAdd)
    {
        yield return s_endOfFrame;
        var handle = AssetCatalog.LoadAssetAsync<object>(name);
        while (!handle.IsDone) yield return null;
        if (isAdd) AddressablesManager.Instance.loadHistory.Add(name, handle);
        action?.Invoke(handle.Result);
    }

    // Calls back with the asset when it is a T; otherwise the load counts as failed for this caller.
    private static bool Deliver<T>(string address, AssetHandle<object> handle, Action<T>? onComplete, Action? onFailed)
    {
        if (handle.Result is not T asset)
        {
            Logger.LogError("Load " + address + " failed! It is a " + handle.Result?.GetType().Name + ", not a " + typeof(T).Name);
            onFailed?.Invoke();
            return false;
        }
        onComplete?.Invoke(asset);
        return true;
    }

    // Only the handle this completion belongs to: the address may have been loaded anew meanwhile.
    private static void Forget(string address, AssetHandle<object> handle)
    {
        if (caches.TryGetValue(address, out var cached) && ReferenceEquals(cached, handle)) caches.Remove(address);
        if (handle.IsValid) handle.Release();
    }
}
