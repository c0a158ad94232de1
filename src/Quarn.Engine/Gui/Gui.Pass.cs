using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine;

// One GUI pass: the scopes (windows and scroll views) controls are placed in, the elements drawn, and which
// element the pointer is on.
public static partial class Gui
{
    private const int NoWindow = -1;

    private static List<GuiElement> s_elements = new();
    private static List<GuiElement> s_lastElements = new();
    private static readonly List<Scope> s_scopes = new();
    private static int s_hotId;
    private static int s_activeId;
    private static Vector2 s_pointer;
    private static bool s_pressed, s_released, s_held;
    private static float s_wheel;
    private static int s_pass;

    /// <summary>What the last finished GUI pass drew, in drawing order (what comes later lies on top).</summary>
    public static IReadOnlyList<GuiElement> Drawn => s_lastElements;

    /// <summary>The pointer in GUI coordinates (origin top-left), as of this frame's input.</summary>
    public static Vector2 PointerPosition => new(Input.MousePosition.X, ScreenHeight - Input.MousePosition.Y);

    /// <summary>Starts the frame's pass: reads the pointer and finds what it is on among the last pass's elements.</summary>
    internal static void BeginPass()
    {
        s_pass++;
        s_elements.Clear();
        s_scopes.Clear();
        TrimGroups(0);
        s_scrollStack.Clear();
        ContentColor = Color.White;
        s_pointer = PointerPosition;
        s_pressed = Input.GetMouseButtonDown(0);
        s_released = Input.GetMouseButtonUp(0);
        s_held = Input.GetMouseButton(0);
        s_wheel = Input.MouseScrollDelta.Y;
        s_hotId = 0;
        for (int i = s_lastElements.Count - 1; i >= 0; i--)
        {
            var element = s_lastElements[i];
            if (element.TakesPointer && element.Visible.Contains(s_pointer))
            {
                s_hotId = element.Id;
                s_hotWindow = element.WindowId;
                break;
            }
        }
        if (s_hotId == 0) s_hotWindow = NoWindow;
        PushGroup(false, 0, 0, ScreenWidthForLayout, ScreenHeight);
    }

    /// <summary>Ends the pass: what it drew becomes <see cref="Drawn"/>; scopes an OnGUI left open are closed.</summary>
    internal static void EndPass()
    {
        if (!s_held) s_activeId = 0;
        (s_lastElements, s_elements) = (s_elements, s_lastElements);
        s_elements.Clear();
        s_scopes.Clear();
        TrimGroups(0);
        s_scrollStack.Clear();
        ContentColor = Color.White;
        ForgetUnusedScrollViews();
    }

    internal static void Reset()
    {
        s_elements.Clear();
        s_lastElements.Clear();
        s_scopes.Clear();
        TrimGroups(0);
        s_scrollStack.Clear();
        s_scrolls.Clear();
        s_hotId = 0;
        s_activeId = 0;
        s_skin = new GuiSkin();
        ContentColor = Color.White;
    }

    private static int s_hotWindow = NoWindow;

    private static float ScreenWidthForLayout => FrameRenderer.List.ScreenWidth > 0 ? FrameRenderer.List.ScreenWidth : Screen.Width;

    private static int CurrentWindow => s_scopes.Count > 0 ? s_scopes[^1].WindowId : NoWindow;

    /// <summary>A rectangle of the current scope in GUI screen coordinates.</summary>
    private static Rect Place(Rect local)
    {
        if (s_scopes.Count == 0) return local;
        var origin = s_scopes[^1].Origin;
        return new Rect(local.X + origin.X, local.Y + origin.Y, local.Width, local.Height);
    }

    /// <summary>What of a placed rectangle the current scope lets show.</summary>
    private static Rect Visible(Rect placed) =>
        s_scopes.Count > 0 ? Rect.Intersect(placed, s_scopes[^1].Clip) : placed;

    /// <summary>The current scope's clip in draw-list coordinates, or null at the top level.</summary>
    private static Rect? ScreenClip => s_scopes.Count > 0 ? ToScreen(s_scopes[^1].Clip) : null;

    private static void PushScope(int windowId, Vector2 origin, Rect clip)
    {
        if (s_scopes.Count > 0) clip = Rect.Intersect(clip, s_scopes[^1].Clip);
        s_scopes.Add(new Scope(windowId, origin, clip));
    }

    private static void PopScope()
    {
        if (s_scopes.Count > 0) s_scopes.RemoveAt(s_scopes.Count - 1);
    }

    private static void Record(GuiElementKind kind, int id, Rect placed, string text, Color color)
    {
        var visible = Visible(placed);
        if (visible.Width <= 0 || visible.Height <= 0) return;
        s_elements.Add(new GuiElement(kind, id, CurrentWindow, placed, visible, text, color));
    }

    /// <summary>An id that stays the same from pass to pass while the control stays where it is; never 0.</summary>
    private static int ControlId(GuiElementKind kind, int scope, Rect placed)
    {
        int id = HashCode.Combine(kind, scope, MathF.Round(placed.X), MathF.Round(placed.Y), MathF.Round(placed.Width), MathF.Round(placed.Height));
        return id == 0 ? 1 : id;
    }

    /// <summary>Whether the pointer is on this control, with nothing drawn over it in the last pass.</summary>
    private static bool IsHot(int id) => id == s_hotId;

    private readonly record struct Scope(int WindowId, Vector2 Origin, Rect Clip);
}
