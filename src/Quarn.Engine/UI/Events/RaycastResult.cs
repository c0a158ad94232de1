using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>One hit of a pointer ray: the object whose graphic was hit, who found it and where.</summary>
public struct RaycastResult
{
    public SceneObject? gameObject;
    public GraphicRaycaster? module;

    /// <summary>Canvas draw order of the hit graphic's canvas; higher is in front.</summary>
    public int sortingOrder;

    /// <summary>Draw position of the graphic within its canvas; higher is in front.</summary>
    public int depth;

    public Vector2 screenPosition;

    public readonly bool isValid => gameObject is not null && module is not null;

    public void Clear() => this = default;

    public override readonly string ToString() => gameObject is null ? "(none)" : gameObject.Name;
}
