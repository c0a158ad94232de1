using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// Settings for a whole subtree of the UI: its opacity (multiplied down through nested groups), whether its
/// controls take input, and whether it can be hit by the pointer at all. A group that ignores its parents starts
/// the multiplication and the blocking afresh.
/// </summary>
public sealed class CanvasGroup : UIBehaviour, ICanvasRaycastFilter
{
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _blocksRaycasts = true;
    [SerializeField] private bool _ignoreParentGroups;

    /// <summary>Opacity from 0 to 1, multiplied into every graphic below.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            value = Mathf.Clamp01(value);
            if (_alpha == value) return;
            _alpha = value;
            Changed();
        }
    }

    /// <summary>Whether the controls below take input; controls read it.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Whether the graphics below can be hit by the pointer.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>Whether the groups above have no effect on this subtree.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups == value) return;
            _ignoreParentGroups = value;
            Changed();
        }
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, IScreenProjection? eventCamera) => _blocksRaycasts;

    protected override void OnEnable() => Changed();

    protected override void OnDisable() => Changed();

    private void Changed()
    {
        if (IsAttached) Canvas.MarkDrawingCanvasDirty(Transform);
    }
}
