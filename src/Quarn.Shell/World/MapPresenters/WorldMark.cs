using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

/// <summary>
/// A screen marker over a world object: <see cref="SetPos"/> projects the target through the world camera and places
/// the marker at that point in the local space of <see cref="rect"/>, seen through the UI camera. Nothing calls it
/// per frame; its user does whenever the marker must follow.
/// </summary>
public sealed class WorldMark : Behaviour
{
    /// <summary>The world object followed.</summary>
    public Transform? target;

    /// <summary>The rectangle in whose local space the marker is placed.</summary>
    public RectTransform? rect;

    public Camera? worldCamera;

    public Camera? uiCamera;

    /// <summary>Added to the target's position before it is projected.</summary>
    public Vector3 offset;

    /// <summary>Screen pixels per unit of <see cref="rect"/>'s width.</summary>
    public float scale = 1f;

    /// <summary>Stores what the marker follows and how, takes the scale from the screen's width, and places it once.</summary>
    public void Init(Transform? target, RectTransform rect, Camera? worldCamera, Camera? uiCamera, Vector3 offset)
    {
        ArgumentNullException.ThrowIfNull(rect);
        this.target = target;
        this.rect = rect;
        this.worldCamera = worldCamera;
        this.uiCamera = uiCamera;
        this.offset = offset;
        float width = rect.Rect.Width;
        if (width > 0f && float.IsFinite(width))
        {
            scale = Screen.Width / width;
        }
        else
        {
            scale = 1f;
            Logger.LogWarning($"WorldMark '{SceneObject.Name}': the rectangle '{rect.Name}' is {width} wide; the marker keeps the scale 1");
        }
        SetPos();
    }

    /// <summary>Places the marker over its target; without a target, rectangle or either camera it stays where it is.</summary>
    public void SetPos()
    {
        if (!target.IsAlive() || !rect.IsAlive() || !uiCamera.IsAlive() || !worldCamera.IsAlive()) return;
        var screen = worldCamera.WorldToScreenPoint(target.Position + offset);
        var scaled = new Vector2(screen.X * scale, screen.Y * scale);
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, scaled, uiCamera, out var local))
            Transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
    }
}
