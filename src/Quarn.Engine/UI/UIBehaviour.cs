namespace Quarn.Engine.UI;

/// <summary>
/// Base of the UI's behaviours: they hear when their rectangle changes size and when their object moves to another
/// parent (and so perhaps to another canvas or under other masks).
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>Active in the hierarchy and enabled; graphics and effects do their work only then.</summary>
    public virtual bool IsActive() => IsActiveAndEnabled;

    /// <summary>The object's rectangle changed size or pivot.</summary>
    protected virtual void OnRectTransformDimensionsChange() { }

    /// <summary>The object, or one of its ancestors, moved to another parent.</summary>
    protected virtual void OnTransformParentChanged() { }

    internal void InvokeRectTransformDimensionsChange() => OnRectTransformDimensionsChange();

    internal void InvokeTransformParentChanged() => OnTransformParentChanged();
}
