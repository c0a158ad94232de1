namespace Quarn.Engine.UI;

/// <summary>
/// Sizes its own rectangle to what its object asks of layout (its layout group, text or layout element): the
/// minimum or the preferred size, per axis. Typical use: the content of a scroll view grows with its list.
/// </summary>
public class ContentSizeFitter : UIBehaviour, ILayoutController
{
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    [SerializeField] private FitMode _horizontalFit = FitMode.Unconstrained;
    [SerializeField] private FitMode _verticalFit = FitMode.Unconstrained;

    public FitMode horizontalFit { get => _horizontalFit; set => _horizontalFit = value; }
    public FitMode verticalFit { get => _verticalFit; set => _verticalFit = value; }

    public void SetLayoutHorizontal() => Fit(0, _horizontalFit);

    public void SetLayoutVertical() => Fit(1, _verticalFit);

    protected override void OnEnable()
    {
        Graphic.EnsureRectTransform(this);
        LayoutUpdater.Add(this);
    }

    protected override void OnDisable() => LayoutUpdater.Remove(this);

    private void Fit(int axis, FitMode fit)
    {
        if (fit == FitMode.Unconstrained) return;
        var rect = Graphic.EnsureRectTransform(this);
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }
}
