using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>Logs where the pointer went down on the map window.</summary>
public sealed class WindowOnPointDown : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) =>
        EngineLog.Log("点击了地图,点击的点为" + PointerText.Of(eventData.position));

    /// <summary>Places nothing: the map window has no target to move yet.</summary>
    public void SetTargetPosition()
    {
    }
}
