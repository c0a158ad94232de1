namespace Quarn.Engine.UI;

/// <summary>A pointer pressed on the object was released, wherever it is.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
