/*
 * Turns polled mouse, touch and key input into UI events each time Process is called. Every
 * pointer has a PointerEventData in _pointers, which carries its hover, press, click and drag
 * state from one frame to the next. Process serves the selected object first, then takes either
 * the touch path or the mouse path. Both paths refresh a pointer through Pointer, raycast, and
 * then handle hover, press, release and drag in that order. PressPointer picks the objects that
 * ProcessDrag and ReleasePointer later notify, so a press has to come before either has anything
 * to do.
 */
using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// The input module for the engine's <see cref="Input"/>: the mouse is one pointer (its three buttons press
/// separately, the left one hovers and scrolls), and while fingers touch the screen each touch is a pointer of its
/// own that enters on press and exits on release. The selected object gets update-selected every frame, and
/// Return, Escape and the arrow keys as submit, cancel and move.
/// </summary>
public class StandaloneInputModule : BaseInputModule
{
    /// <summary>Two presses on the same object within this many seconds make a double click.</summary>
    private const float DoubleClickSeconds = 0.3f;

    /// <summary>
    /// The mouse buttons use the ids -1, -2 and -3 (LeftMouseId - button). The sign of a key tells
    /// mouse from touch: HasTouchPointers and the lifted-finger scan count ids of 0 and up as
    /// fingers.
    /// </summary>
    private const int LeftMouseId = -1;

    /// <summary>
    /// Mouse entries stay until the module is disabled, which lets clicks be counted across
    /// presses; a finger's entry goes when it is released.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    /// <summary>
    /// Ids are gathered here first so that entries are not removed from _pointers while its keys
    /// are being walked.
    /// </summary>
    private readonly List<int> _liftedTouches = new();
    private readonly HashSet<int> _touchesThisFrame = new();
    private BaseEventData? _selectionData;

    public override void Process()
    {
        var system = eventSystem;
        if (system is null) return;
        SendUpdateSelected(system);
        if (system.sendNavigationEvents) SendNavigation(system);
        // Leftover touch pointers keep the touch path running after TouchCount drops to 0, so
        // ProcessTouches can still release them. The mouse is not read in such a frame.
        if (Input.TouchCount > 0 || HasTouchPointers()) ProcessTouches(system);
        else ProcessMouse(system);
    }

    /// <summary>
    /// An unknown id or a destroyed hovered object gives false. Mouse hover is tracked under -1
    /// only, so ask with that id whichever button is meant.
    /// </summary>
    public override bool IsPointerOverGameObject(int pointerId) =>
        _pointers.TryGetValue(pointerId, out var data) && data.pointerEnter is { IsDestroyed: false };

    /// <summary>The state of a pointer as of this frame, or null when it is not known (a finger not touching).</summary>
    public PointerEventData? GetPointerData(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    protected override void OnDisable()
    {
        // Nothing stays hovered, pressed or dragged by a module that stopped.
        foreach (var data in _pointers.Values)
        {
            // The release goes to the object last hit, and comes before the exit so that the press
            // or drag ends while the pointer is still inside.
            if (data.pointerPress is not null || data.pointerDrag is not null) ReleasePointer(data, data.pointerCurrentRaycast.gameObject, clickAllowed: false);
            HandlePointerExitAndEnter(data, null);
        }
        _pointers.Clear();
    }

    private void ProcessMouse(EventSystem system)
    {
        var position = Input.MousePosition;
        var left = Pointer(LeftMouseId, system, position, out _);
        // Has to follow the call to Pointer, which zeroes scrollDelta.
        left.scrollDelta = Input.MouseScrollDelta;
        var hit = RaycastFront(left);
        left.pointerCurrentRaycast = hit;
        var target = hit.gameObject;

        for (int button = 0; button < 3; button++)
        {
            // Each button has its own data, so presses, drags and click counts do not mix, but all
            // three share the single raycast made above.
            var data = button == 0 ? left : Pointer(LeftMouseId - button, system, position, out _);
            data.button = (PointerEventData.InputButton)button;
            data.pointerCurrentRaycast = hit;
            // The pointer enters what it is over before it presses it.
            if (button == 0) HandlePointerExitAndEnter(data, target);
            // Press is tested before release, so a button reported down and up in the same frame
            // still makes a full click.
            if (Input.GetMouseButtonDown(button)) PressPointer(data, target, system);
            if (Input.GetMouseButtonUp(button)) ReleasePointer(data, target, clickAllowed: true);
            ProcessDrag(data, system);
        }

        if (left.IsScrolling()) ExecuteEvents.ExecuteHierarchy(target, left, ExecuteEvents.scrollHandler);
    }

    private void ProcessTouches(EventSystem system)
    {
        _touchesThisFrame.Clear();
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            _touchesThisFrame.Add(touch.FingerId);
            var data = Pointer(touch.FingerId, system, touch.Position, out bool isNew);
            data.button = PointerEventData.InputButton.Left;
            var hit = RaycastFront(data);
            data.pointerCurrentRaycast = hit;
            var target = hit.gameObject;

            bool released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            // isNew covers a finger first seen after its Began phase, for example one already down
            // when the module was enabled; it is pressed where it is found.
            if (touch.Phase == TouchPhase.Began || isNew)
            {
                HandlePointerExitAndEnter(data, target);
                PressPointer(data, target, system);
            }
            if (released)
            {
                ReleasePointer(data, target, clickAllowed: touch.Phase == TouchPhase.Ended);
                HandlePointerExitAndEnter(data, null);
                _pointers.Remove(touch.FingerId);
                continue;
            }
            HandlePointerExitAndEnter(data, target);
            ProcessDrag(data, system);
        }

        // A finger the source stopped reporting without an end is released where it was last seen, without a click.
        _liftedTouches.Clear();
        foreach (var id in _pointers.Keys)
            if (id >= 0 && !_touchesThisFrame.Contains(id)) _liftedTouches.Add(id);
        foreach (var id in _liftedTouches)
        {
            var data = _pointers[id];
            ReleasePointer(data, data.pointerCurrentRaycast.gameObject, clickAllowed: false);
            HandlePointerExitAndEnter(data, null);
            _pointers.Remove(id);
        }
    }

    private bool HasTouchPointers()
    {
        foreach (var id in _pointers.Keys)
            if (id >= 0) return true;
        return false;
    }

    private PointerEventData Pointer(int id, EventSystem system, Vector2 position, out bool isNew)
    {
        isNew = !_pointers.TryGetValue(id, out var data);
        if (data is null)
        {
            data = new PointerEventData(system) { pointerId = id, position = position };
            _pointers.Add(id, data);
        }
        data.Reset();
        // Taken before position is overwritten. Moving from x 100 to 104 gives a delta of 4; a new
        // pointer was created at this position, so its first delta is zero.
        data.delta = position - data.position;
        data.position = position;
        data.scrollDelta = Vector2.Zero;
        return data;
    }

    private static void PressPointer(PointerEventData data, SceneObject? target, EventSystem system)
    {
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        // Restored on each press, before initializePotentialDrag runs below, so a handler there
        // can turn the threshold off for this press alone.
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        // Pressing anything that cannot be selected clears the selection.
        var selected = system.currentSelectedGameObject;
        // Compares the select handler found for the target, not the target itself, so pressing a
        // part of the selected object keeps the selection.
        if (selected is not null && !ReferenceEquals(ExecuteEvents.GetEventHandler<ISelectHandler>(target), selected))
            system.SetSelectedGameObject(null, data);

        var previousPress = data.lastPress;
        // When nothing handles pointer-down, the click handler counts as the pressed object, so
        // objects that only handle clicks still get their presses counted.
        var pressed = ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);

        float now = Time.UnscaledTime;
        // The gap is measured from the previous press, so runs keep counting: presses on one
        // object at 1.00, 1.20 and 1.45 seconds give 1, 2 and 3. A gap of 0.3 or more starts again
        // at 1.
        if (pressed is not null && ReferenceEquals(pressed, previousPress) && now - data.clickTime < DoubleClickSeconds) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;

        data.pointerPress = pressed;
        data.rawPointerPress = target;
        data.pointerClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    /// <summary>
    /// With clickAllowed false, neither click nor drop is sent, but pointer-up and end-drag still
    /// are, so pressed and dragged objects can return to rest.
    /// </summary>
    private static void ReleasePointer(PointerEventData data, SceneObject? target, bool clickAllowed)
    {
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);

        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        // A click needs the release to find the same click handler as the press did. Drop is sent
        // while pointerDrag is still set, so the receiver can read what was dragged, and it
        // precedes end-drag.
        if (clickAllowed && data.eligibleForClick && data.pointerClick is not null && ReferenceEquals(data.pointerClick, clickHandler))
            ExecuteEvents.Execute(data.pointerClick, data, ExecuteEvents.pointerClickHandler);
        else if (clickAllowed && data.pointerDrag is not null && data.dragging)
            ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.dropHandler);

        data.eligibleForClick = false;
        // Kept for the double-click test in PressPointer; a release with no pressed object leaves
        // the earlier value.
        if (data.pointerPress is not null) data.lastPress = data.pointerPress;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerClick = null;
        if (data.pointerDrag is not null && data.dragging) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.dragging = false;
        data.pointerDrag = null;
    }

    private static void ProcessDrag(PointerEventData data, EventSystem system)
    {
        if (data.pointerDrag is null || !data.IsPointerMoving()) return;
        if (!data.dragging && PastThreshold(data, system.pixelDragThreshold))
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
            // Once the pointer drags, releasing it is the end of the drag, never a click.
            data.eligibleForClick = false;
            if (!ReferenceEquals(data.pointerPress, data.pointerDrag))
            {
                // The pressed object, say a button inside a dragged list, gets its pointer-up now.
                // Clearing pointerPress keeps ReleasePointer from sending it a second one.
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
                data.pointerPress = null;
                data.rawPointerPress = null;
            }
        }
        // Runs in the same call as begin-drag, so the first drag event follows at once.
        // pointerDrag is tested again because the handlers above receive this data and can clear
        // it.
        if (data.dragging && data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    /// <summary>
    /// Measures from the press position, so slow movement adds up over frames. Squared lengths are
    /// compared: with a threshold of 10, a move of (6, 8) gives 100 &gt;= 100 and starts the drag.
    /// </summary>
    private static bool PastThreshold(PointerEventData data, int threshold) =>
        !data.useDragThreshold || (data.position - data.pressPosition).LengthSquared() >= (float)threshold * threshold;

    // One event data for the per-frame update of the selection, so a selected field costs no garbage.
    private void SendUpdateSelected(EventSystem system)
    {
        if (system.currentSelectedGameObject is not { } selected) return;
        if (_selectionData is null || !ReferenceEquals(_selectionData.eventSystem, system)) _selectionData = new BaseEventData(system);
        _selectionData.Reset();
        ExecuteEvents.Execute(selected, _selectionData, ExecuteEvents.updateSelectedHandler);
    }

    private static void SendNavigation(EventSystem system)
    {
        if (system.currentSelectedGameObject is not { } selected) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
            ExecuteEvents.Execute(selected, new BaseEventData(system), ExecuteEvents.submitHandler);
        if (Input.GetKeyDown(KeyCode.Escape))
            ExecuteEvents.Execute(selected, new BaseEventData(system), ExecuteEvents.cancelHandler);

        // Opposite arrows pressed in the same frame cancel out, and a zero sum sends no move.
        var move = Vector2.Zero;
        if (Input.GetKeyDown(KeyCode.LeftArrow)) move.X -= 1f;
        if (Input.GetKeyDown(KeyCode.RightArrow)) move.X += 1f;
        if (Input.GetKeyDown(KeyCode.UpArrow)) move.Y += 1f;
        if (Input.GetKeyDown(KeyCode.DownArrow)) move.Y -= 1f;
        if (move == Vector2.Zero) return;
        var axis = new AxisEventData(system) { moveVector = move, moveDir = AxisEventData.DirectionOf(move) };
        // The selection is read again because a submit or cancel handler may have changed it.
        ExecuteEvents.Execute(system.currentSelectedGameObject, axis, ExecuteEvents.moveHandler);
    }
}
