using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Drags a map window by its rectangle while the pointer stays within <see cref="CornerSize"/> pixels of the screen's
/// top-right corner; every drag is logged with the pointer's position.
/// </summary>
public sealed class WindowOnDrag : Behaviour, IDragHandler
{
    private const float CornerSize = 400f;

    public void OnDrag(PointerEventData eventData)
    {
        var position = eventData.position;
        Logger.Log("拖拽本地坐标" + PointerText.Of(position));
        float fromRight = Screen.Width - position.X, fromTop = Screen.Height - position.Y;
        if (fromRight < 0f || fromRight > CornerSize || fromTop < 0f || fromTop > CornerSize) return;
        if (Transform is not RectTransform rect) return;
        if (RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, position, eventData.pressEventCamera, out var world))
            rect.Position = world;
    }
}
