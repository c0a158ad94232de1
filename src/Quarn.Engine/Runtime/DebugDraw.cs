using System.Numerics;

namespace Quarn.Engine;

/// <summary>
/// Debug lines in world space. They are always recorded (tests read <see cref="Lines"/>); the window draws them only
/// while <see cref="DrawInWindow"/> is on (the client's --debug-lines): the renderer asks for them with
/// <see cref="CollectLinesToDraw"/> when it draws the world.
/// </summary>
public static class DebugDraw
{
    private static readonly List<DebugLine> s_lines = new();

    /// <summary>Off by default: debug lines are for developers.</summary>
    public static bool DrawInWindow { get; set; }

    /// <summary>The lines shown this frame.</summary>
    public static IReadOnlyList<DebugLine> Lines
    {
        get
        {
            DropExpired();
            return s_lines;
        }
    }

    /// <summary>A line shown for <paramref name="duration"/> seconds of game time; 0 shows it in this frame only.</summary>
    public static void Line(Vector3 start, Vector3 end, Color color, float duration = 0f)
    {
        DropExpired();
        s_lines.Add(new DebugLine(start, end, color, Time.FrameCount, Time.GameTimeAsDouble + Math.Max(0f, duration)));
    }

    /// <summary>Adds the lines to draw this frame to <paramref name="lines"/>: none unless <see cref="DrawInWindow"/> is on.</summary>
    public static void CollectLinesToDraw(List<DebugLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        if (DrawInWindow) lines.AddRange(Lines);
    }

    internal static void Reset()
    {
        s_lines.Clear();
        DrawInWindow = false;
    }

    private static void DropExpired()
    {
        int frame = Time.FrameCount;
        double now = Time.GameTimeAsDouble;
        int kept = 0;
        for (int i = 0; i < s_lines.Count; i++)
        {
            DebugLine line = s_lines[i];
            if (line.Frame == frame || line.Until > now) s_lines[kept++] = line;
        }
        s_lines.RemoveRange(kept, s_lines.Count - kept);
    }
}
