namespace Quarn.Engine.UI;

/// <summary>What every event carries: the event system that sent it and whether a handler has used it up.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => this.eventSystem = eventSystem;

    public EventSystem? eventSystem { get; }

    /// <summary>The object selected when the event was sent.</summary>
    public SceneObject? selectedObject => eventSystem?.currentSelectedGameObject;

    public bool used { get; private set; }

    public void Use() => used = true;

    public void Reset() => used = false;
}
