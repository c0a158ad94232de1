using System.Collections;
using Quarn.Engine;

/// <summary>
/// A scene component that, when its scene starts, brings the catalogs up to date and fetches in advance everything
/// the updated catalogs name. It shows no progress and reports no failure: a check that fails or finds nothing ends it.
/// </summary>
public class AddressableUpdater : Behaviour
{
    /// <summary>The update's task once the scene started; tests wait for it to end.</summary>
    internal FrameTask? Work { get; private set; }

    protected override void Start() => Work = StartTask(UpdateCatalogs());

    private static IEnumerator UpdateCatalogs()
    {
        var initialize = AssetCatalog.InitializeAsync();
        yield return initialize;

        var check = AssetCatalog.CheckForCatalogUpdates();
        yield return check;
        if (check.Result is not { Count: > 0 } changed)
        {
            check.Release();
            yield break;
        }

        var update = AssetCatalog.UpdateCatalogs(changed);
        yield return update;
        foreach (var locator in update.Result ?? [])
        {
            var keys = locator.Keys.ToList();
            var size = AssetCatalog.GetDownloadSizeAsync(keys);
            yield return size;
            if (size.Result <= 0) continue;
            var download = AssetCatalog.DownloadDependenciesAsync(keys);
            yield return download;
            download.Release();
        }
        update.Release();
        check.Release();
    }
}
