namespace Quarn.Engine.UI;

/// <summary>Submit (Return) was pressed while the object is selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
