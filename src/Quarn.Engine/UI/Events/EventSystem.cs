namespace Quarn.Engine.UI;

/// <summary>
/// Turns input into UI events. The most recently enabled event system is <see cref="current"/>; in the input step
/// of every frame (after the engine polled its input) it runs the first enabled input module on its object, which
/// casts the pointers into the canvases and sends the events. It also keeps the selected object.
/// </summary>
public class EventSystem : UIBehaviour
{
    private static readonly List<EventSystem> s_systems = new();

    [SerializeField] private int _pixelDragThreshold = 10;
    [SerializeField] private bool _sendNavigationEvents = true;
    [SerializeField] private SceneObject? _firstSelectedGameObject;

    private SceneObject? _currentSelected;
    private bool _selecting;

    /// <summary>The event system that processes input; the one enabled last, while it stays enabled.</summary>
    public static EventSystem? current
    {
        get => s_systems.Count > 0 ? s_systems[^1] : null;
        set
        {
            if (value is null || !s_systems.Remove(value)) return;
            s_systems.Add(value);
        }
    }

    /// <summary>How far (in screen pixels) a pressed pointer moves before it drags.</summary>
    public int pixelDragThreshold
    {
        get => _pixelDragThreshold;
        set => _pixelDragThreshold = Math.Max(0, value);
    }

    /// <summary>Whether move, submit and cancel are sent to the selected object.</summary>
    public bool sendNavigationEvents
    {
        get => _sendNavigationEvents;
        set => _sendNavigationEvents = value;
    }

    /// <summary>The object selected when the event system starts.</summary>
    public SceneObject? firstSelectedGameObject
    {
        get => _firstSelectedGameObject;
        set => _firstSelectedGameObject = value;
    }

    /// <summary>The selected object; null once it is destroyed.</summary>
    public SceneObject? currentSelectedGameObject => _currentSelected is { IsDestroyed: false } selected ? selected : null;

    /// <summary>True while a selection change is being delivered.</summary>
    public bool alreadySelecting => _selecting;

    public BaseInputModule? currentInputModule
    {
        get
        {
            var components = SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is BaseInputModule { IsActiveAndEnabled: true } module) return module;
            return null;
        }
    }

    /// <summary>
    /// Makes <paramref name="selected"/> the selected object: the previous one gets deselect, the new one select.
    /// A change asked for while one is being delivered is ignored, so handlers cannot loop.
    /// </summary>
    public void SetSelectedGameObject(SceneObject? selected, BaseEventData? pointer = null)
    {
        if (_selecting)
        {
            EngineLog.Warning($"Selecting {selected?.Name ?? "nothing"} while already selecting an object");
            return;
        }
        var previous = currentSelectedGameObject;
        if (ReferenceEquals(previous, selected)) return;
        var data = pointer ?? new BaseEventData(this);
        _selecting = true;
        try
        {
            ExecuteEvents.Execute(previous, data, ExecuteEvents.deselectHandler);
            _currentSelected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Every hit of the pointer over all enabled raycasters, front first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        // By index: a foreach over the read-only list would box its enumerator in every frame's raycast.
        var raycasters = GraphicRaycaster.ActiveRaycasters;
        for (int i = 0; i < raycasters.Count; i++) raycasters[i].Raycast(eventData, results);
        results.Sort(FrontFirst);
    }

    /// <summary>Whether the pointer (-1 the mouse, else a finger id) is over an object that UI raycasts hit.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1) =>
        currentInputModule is { } module && module.IsPointerOverGameObject(pointerId);

    protected override void OnEnable()
    {
        s_systems.Remove(this);
        s_systems.Add(this);
    }

    protected override void OnDisable() => s_systems.Remove(this);

    protected override void Start()
    {
        if (_firstSelectedGameObject is { IsDestroyed: false } first && currentSelectedGameObject is null)
            SetSelectedGameObject(first);
    }

    internal static void Reset() => s_systems.Clear();

    private static int FrontFirst(RaycastResult a, RaycastResult b)
    {
        if (a.sortingOrder != b.sortingOrder) return b.sortingOrder.CompareTo(a.sortingOrder);
        return b.depth.CompareTo(a.depth);
    }

    /// <summary>The UI's part of the input step: the current event system's input module sends the events.</summary>
    internal static void ProcessCurrent()
    {
        if (current is not { } system) return;
        try
        {
            system.currentInputModule?.Process();
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }
}
