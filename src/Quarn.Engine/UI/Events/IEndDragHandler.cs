namespace Quarn.Engine.UI;

/// <summary>The drag of the object ended with the release.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
