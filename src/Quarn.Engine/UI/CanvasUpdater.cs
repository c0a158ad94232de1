namespace Quarn.Engine.UI;

/// <summary>
/// The UI's part of every frame, called by <see cref="EngineLoop.Step"/>: in the layout step the scalers set the scale of their
/// canvases and the canvases fit the screen and join or leave the renderer; in the mesh step the graphics marked
/// dirty rebuild their meshes and the canvases whose content changed rebuild what they draw. A frame in which
/// nothing changed does no rebuilding and allocates nothing.
/// </summary>
internal static class CanvasUpdater
{
    private static readonly List<Canvas> s_canvases = new();
    private static readonly List<CanvasScaler> s_scalers = new();
    private static readonly List<Graphic> s_dirtyGraphics = new();

    internal static IReadOnlyList<Canvas> Canvases => s_canvases;

    internal static void Add(Canvas canvas)
    {
        if (!s_canvases.Contains(canvas)) s_canvases.Add(canvas);
    }

    internal static void Remove(Canvas canvas) => s_canvases.Remove(canvas);

    internal static void Add(CanvasScaler scaler)
    {
        if (!s_scalers.Contains(scaler)) s_scalers.Add(scaler);
    }

    internal static void Remove(CanvasScaler scaler) => s_scalers.Remove(scaler);

    internal static void QueueRebuild(Graphic graphic) => s_dirtyGraphics.Add(graphic);

    // Each item runs guarded, so one faulty canvas or graphic does not stop the others.
    internal static void RunLayout()
    {
        for (int i = 0; i < s_scalers.Count; i++)
        {
            try
            {
                s_scalers[i].Apply();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        for (int i = 0; i < s_canvases.Count; i++)
        {
            try
            {
                s_canvases[i].UpdateLayout();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    internal static void RunMeshes()
    {
        // A rebuild may mark further graphics dirty; they join the end of the list and are rebuilt in this pass.
        for (int i = 0; i < s_dirtyGraphics.Count; i++)
        {
            try
            {
                s_dirtyGraphics[i].Rebuild();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        s_dirtyGraphics.Clear();
        for (int i = 0; i < s_canvases.Count; i++)
        {
            try
            {
                s_canvases[i].RebuildBatchIfDirty();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    internal static void Reset()
    {
        s_canvases.Clear();
        s_scalers.Clear();
        s_dirtyGraphics.Clear();
    }
}
