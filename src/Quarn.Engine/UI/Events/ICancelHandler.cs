namespace Quarn.Engine.UI;

/// <summary>Cancel (Escape) was pressed while the object is selected.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
