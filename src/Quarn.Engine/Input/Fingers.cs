using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace Quarn.Engine;

/// <summary>
/// The touch layer: the fingers on the screen this frame, and what gestures read from a set of them. Touches of the
/// input source are the fingers; while there are none, the mouse's left button held down is one finger. The layer
/// is stepped with the input, after the UI's events, so that a finger knows whether it is over the interface, and
/// a finger going down selects the <see cref="FingerSelectable"/> its ray from the main camera hits first.
/// </summary>
public static class Fingers
{
    /// <summary>The index of the finger the mouse's left button makes.</summary>
    public const int MouseIndex = -1;

    private static readonly List<Finger> s_fingers = new();
    private static readonly List<(int Index, Vector2 Position)> s_contacts = new();
    private static readonly List<RaycastResult> s_uiHits = new();

    // Only the position of a pointer matters to the UI's raycasters.
    private static readonly PointerEventData s_probe = new(null);

    /// <summary>The fingers touching this frame, in the order they went down.</summary>
    public static IReadOnlyList<Finger> All => s_fingers;

    /// <summary>The fingers touching this frame, less those that went down over the interface or are over it, as asked.</summary>
    public static List<Finger> Get(bool ignoreStartedOverGui, bool ignoreIsOverGui)
    {
        var fingers = new List<Finger>(s_fingers.Count);
        foreach (var finger in s_fingers)
        {
            if (ignoreStartedOverGui && finger.StartedOverGui) continue;
            if (ignoreIsOverGui && finger.IsOverGui) continue;
            fingers.Add(finger);
        }
        return fingers;
    }

    /// <summary>The mean movement of the fingers since the frame before; zero for none.</summary>
    public static Vector2 GetAverageScreenDelta(IReadOnlyList<Finger> fingers)
    {
        ArgumentNullException.ThrowIfNull(fingers);
        if (fingers.Count == 0) return Vector2.Zero;
        var sum = Vector2.Zero;
        foreach (var finger in fingers) sum += finger.ScreenDelta;
        return sum / fingers.Count;
    }

    /// <summary>
    /// How much the fingers spread since the frame before: their mean distance from their centre now over the same
    /// the frame before (above 1 apart, below 1 together). 1 for fewer than two fingers, and while they were all on
    /// one point, where no ratio exists.
    /// </summary>
    public static float GetPinchScale(IReadOnlyList<Finger> fingers)
    {
        ArgumentNullException.ThrowIfNull(fingers);
        if (fingers.Count < 2) return 1f;
        float last = Spread(fingers, static f => f.LastScreenPosition);
        if (!(last > 0f)) return 1f;
        return Spread(fingers, static f => f.ScreenPosition) / last;
    }

    /// <summary>The camera gestures project through: <paramref name="camera"/> when set, else the main camera.</summary>
    public static Camera? GetCamera(Camera? camera = null) => camera.IsAlive() ? camera : Camera.Main;

    internal static void Step()
    {
        CollectContacts();
        for (int i = s_fingers.Count - 1; i >= 0; i--)
            if (IndexOf(s_contacts, s_fingers[i].Index) < 0) s_fingers.RemoveAt(i);

        int firstNew = -1;
        foreach (var (index, position) in s_contacts)
        {
            bool overGui = IsOverGui(position);
            int known = IndexOf(s_fingers, index);
            if (known >= 0)
            {
                s_fingers[known].MoveTo(position, overGui);
                continue;
            }
            if (firstNew < 0) firstNew = s_fingers.Count;
            s_fingers.Add(new Finger(index, position, overGui));
        }
        if (firstNew < 0) return;
        for (int i = firstNew; i < s_fingers.Count; i++) FingerSelectable.SelectUnder(s_fingers[i], s_fingers.Count);
    }

    internal static void Reset()
    {
        s_fingers.Clear();
        s_contacts.Clear();
        s_uiHits.Clear();
    }

    private static void CollectContacts()
    {
        s_contacts.Clear();
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (IndexOf(s_contacts, touch.FingerId) < 0) s_contacts.Add((touch.FingerId, touch.Position));
        }
        // A touch screen also reports its touches as the mouse; the mouse counts only where there are no touches.
        if (Input.TouchCount == 0 && Input.GetMouseButton(0)) s_contacts.Add((MouseIndex, Input.MousePosition));
    }

    private static bool IsOverGui(Vector2 position)
    {
        s_probe.position = position;
        s_uiHits.Clear();
        var raycasters = GraphicRaycaster.ActiveRaycasters;
        for (int i = 0; i < raycasters.Count; i++)
        {
            raycasters[i].Raycast(s_probe, s_uiHits);
            if (s_uiHits.Count > 0) return true;
        }
        return false;
    }

    // Plain loops: the step runs every frame and allocates nothing while the fingers stay the same.
    private static int IndexOf(List<(int Index, Vector2 Position)> contacts, int index)
    {
        for (int i = 0; i < contacts.Count; i++)
            if (contacts[i].Index == index) return i;
        return -1;
    }

    private static int IndexOf(List<Finger> fingers, int index)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].Index == index) return i;
        return -1;
    }

    private static float Spread(IReadOnlyList<Finger> fingers, Func<Finger, Vector2> position)
    {
        var centre = Vector2.Zero;
        foreach (var finger in fingers) centre += position(finger);
        centre /= fingers.Count;
        float distance = 0f;
        foreach (var finger in fingers) distance += Vector2.Distance(position(finger), centre);
        return distance / fingers.Count;
    }
}
