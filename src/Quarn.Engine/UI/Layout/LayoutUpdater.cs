namespace Quarn.Engine.UI;

/// <summary>
/// Runs the layout controllers in the UI layout step of every frame, after the canvases took the screen's size and
/// before the meshes are built. Controllers run parents first, so a child's layout sees its parent's final size.
/// </summary>
internal static class LayoutUpdater
{
    private static readonly List<ILayoutController> s_controllers = new();
    private static readonly List<(int Depth, int Order, ILayoutController Controller)> s_ordered = new();

    internal static void Add(ILayoutController controller)
    {
        if (!s_controllers.Contains(controller)) s_controllers.Add(controller);
    }

    internal static void Remove(ILayoutController controller) => s_controllers.Remove(controller);

    internal static void Reset() => s_controllers.Clear();

    /// <summary>Lays out everything: in the UI layout step, or now rather than at the next one.</summary>
    internal static void Run()
    {
        s_ordered.Clear();
        for (int i = 0; i < s_controllers.Count; i++)
        {
            if (s_controllers[i] is not Component { IsDestroyed: false } component) continue;
            s_ordered.Add((DepthOf(component.Transform), i, s_controllers[i]));
        }
        s_ordered.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
        RunPass(horizontal: true);
        RunPass(horizontal: false);
        s_ordered.Clear();
    }

    private static void RunPass(bool horizontal)
    {
        for (int i = 0; i < s_ordered.Count; i++)
        {
            try
            {
                if (horizontal) s_ordered[i].Controller.SetLayoutHorizontal();
                else s_ordered[i].Controller.SetLayoutVertical();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    private static int DepthOf(Transform transform)
    {
        int depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent) depth++;
        return depth;
    }
}
