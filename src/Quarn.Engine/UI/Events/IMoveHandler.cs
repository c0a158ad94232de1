namespace Quarn.Engine.UI;

/// <summary>A move (arrow keys) was made while the object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
