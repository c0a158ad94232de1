namespace Quarn.Engine.UI;

/// <summary>A pointer was pressed and released on the object without dragging.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
