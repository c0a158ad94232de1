namespace Quarn.Engine.UI;

/// <summary>A pointer was pressed on the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
