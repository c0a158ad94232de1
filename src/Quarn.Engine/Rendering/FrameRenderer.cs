namespace Quarn.Engine.Rendering;

/// <summary>
/// Draws the frame: the cameras first, then the draw list built from the registered sources (the UI) and the OnGUI
/// callbacks, handed to the device over what the cameras drew. Temporary targets go back to their pool at the end.
/// </summary>
public static class FrameRenderer
{
    private static readonly List<IDrawSource> s_sources = new();
    private static readonly Comparison<IDrawSource> s_byOrder = (a, b) => a.DrawOrder.CompareTo(b.DrawOrder);
    private static readonly List<IDrawSource> s_sorted = new();

    /// <summary>The frame being built; valid during the render step (OnGUI draws into it).</summary>
    internal static DrawList List { get; } = new();

    /// <summary>Where finished frames go; the hosts set it.</summary>
    public static IGraphicsDevice Device { get; set; } = new RecordingGraphicsDevice { KeepFrames = false };

    public static Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    public static void AddSource(IDrawSource source)
    {
        if (!s_sources.Contains(source)) s_sources.Add(source);
    }

    public static void RemoveSource(IDrawSource source) => s_sources.Remove(source);

    internal static void Render()
    {
        ScenePipeline.RenderCameras();
        List.Reset(Screen.Width, Screen.Height);
        List.ClearColor = ClearColor;
        // Stable by order, so sources of equal order draw in the order they joined.
        s_sorted.Clear();
        s_sorted.AddRange(s_sources);
        for (int i = 1; i < s_sorted.Count; i++)
        {
            var item = s_sorted[i];
            int j = i - 1;
            while (j >= 0 && s_byOrder(s_sorted[j], item) > 0)
            {
                s_sorted[j + 1] = s_sorted[j];
                j--;
            }
            s_sorted[j + 1] = item;
        }
        foreach (var source in s_sorted)
        {
            try
            {
                source.Draw(List);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        Gui.BeginPass();
        BehaviourRunner.RunOnGui();
        Gui.EndPass();
        Device.Submit(List);
        ScenePipeline.EndFrame();
    }

    internal static void Reset()
    {
        s_sources.Clear();
        ClearColor = new Color(0.19f, 0.3f, 0.47f, 1f);
        Device = new RecordingGraphicsDevice { KeepFrames = false };
        ScenePipeline.Reset();
    }
}
