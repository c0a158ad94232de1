namespace Quarn.Engine.UI;

/// <summary>A press found this object as the one a drag would move; it may turn the drag threshold off.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
