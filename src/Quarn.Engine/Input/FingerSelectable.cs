using Quarn.Engine.Rendering;

namespace Quarn.Engine;

/// <summary>
/// An object fingers select: a finger going down (not over the interface) whose ray from the main camera first hits
/// a collider of this object or of its children selects it, and every other selectable is deselected. A finger
/// going down alone on nothing selectable deselects them all; a second finger that misses keeps the selection, so
/// a pinch that begins on the object goes on. The selection lasts until then, or until the object is switched off.
/// </summary>
public sealed class FingerSelectable : Behaviour
{
    private static readonly List<FingerSelectable> s_enabled = new();

    /// <summary>Raised each time a finger selects the object, with that finger.</summary>
    public event Action<Finger>? Selected;

    public bool IsSelected { get; private set; }

    /// <summary>The finger that selected it last; null while it is not selected.</summary>
    public Finger? SelectingFinger { get; private set; }

    /// <summary>The fingers it is moved by: every finger (less those the flags leave out) while it is selected, none otherwise.</summary>
    public List<Finger> GetFingers(bool ignoreStartedOverGui = true, bool ignoreIsOverGui = true) =>
        IsSelected ? Fingers.Get(ignoreStartedOverGui, ignoreIsOverGui) : new List<Finger>();

    /// <summary>Selects the object with <paramref name="finger"/> and deselects every other selectable.</summary>
    public void Select(Finger finger)
    {
        ArgumentNullException.ThrowIfNull(finger);
        foreach (var other in s_enabled.ToArray())
            if (other != this) other.Deselect();
        IsSelected = true;
        SelectingFinger = finger;
        try
        {
            Selected?.Invoke(finger);
        }
        catch (Exception e)
        {
            // One listener's fault is logged and ends only its own reaction.
            EngineLog.Exception(e);
        }
    }

    public void Deselect()
    {
        IsSelected = false;
        SelectingFinger = null;
    }

    /// <summary>What a finger that just went down selects, or deselects when it lands alone on nothing selectable.</summary>
    internal static void SelectUnder(Finger finger, int fingersDown)
    {
        if (finger.StartedOverGui) return;
        var camera = Camera.Main;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(new System.Numerics.Vector3(finger.ScreenPosition, 0f));
        var selectable = Physics.Physics.Raycast(ray, out var hit) ? Owning(hit.Transform) : null;
        if (selectable is not null) selectable.Select(finger);
        else if (fingersDown == 1) DeselectAll();
    }

    internal static void Reset() => s_enabled.Clear();

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        Deselect();
    }

    private static void DeselectAll()
    {
        foreach (var selectable in s_enabled.ToArray()) selectable.Deselect();
    }

    private static FingerSelectable? Owning(Transform hit)
    {
        for (var t = hit; t is not null; t = t.Parent)
            foreach (var selectable in t.SceneObject.GetComponents<FingerSelectable>())
                if (selectable.IsActiveAndEnabled) return selectable;
        return null;
    }
}
