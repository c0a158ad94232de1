/*
 * Records pointer events for tests to compare, through one handler method per event that passes
 * its name to Write. Since it handles all of these events, an object that carries it also keeps
 * presses, clicks and the like from its ancestors.
 */
using System.Numerics;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI.Events;

/// <summary>Writes down every pointer event its object receives, as "name:event".</summary>
internal sealed class EventRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    /// <summary>
    /// Shared by all recorders, so entries of several objects stay in the order they happened. It
    /// outlives a test and has to be cleared before the next one.
    /// </summary>
    public static readonly List<string> Log = new();

    /// <summary>The click count of each click received (the event data itself is reused by the event system).</summary>
    public List<int> Clicks { get; } = new();

    /// <summary>
    /// Null until the first scroll arrives.
    /// </summary>
    public Vector2? LastScrollDelta { get; private set; }

    public void OnPointerEnter(PointerEventData eventData) => Write("enter");
    public void OnPointerExit(PointerEventData eventData) => Write("exit");
    public void OnPointerDown(PointerEventData eventData) => Write("down");
    public void OnPointerUp(PointerEventData eventData) => Write("up");

    public void OnPointerClick(PointerEventData eventData)
    {
        Write("click");
        Clicks.Add(eventData.clickCount);
    }

    public void OnBeginDrag(PointerEventData eventData) => Write("begin-drag");
    public void OnDrag(PointerEventData eventData) => Write("drag");
    public void OnEndDrag(PointerEventData eventData) => Write("end-drag");
    public void OnDrop(PointerEventData eventData) => Write("drop");

    public void OnScroll(PointerEventData eventData)
    {
        Write("scroll");
        LastScrollDelta = eventData.scrollDelta;
    }

    /// <summary>
    /// The colon ends the object's name, which lets a test pick out one object's lines by prefix.
    /// </summary>
    private void Write(string what) => Log.Add($"{Name}:{what}");
}
