namespace Quarn.Engine.UI;

/// <summary>
/// Sizes set by hand for the layout groups and fitters: each value overrides what the object's other components
/// say, unless it is negative (unset). With <see cref="ignoreLayout"/> the layout groups leave the object alone.
/// </summary>
public class LayoutElement : UIBehaviour, ILayoutElement
{
    [SerializeField] private bool _ignoreLayout;
    [SerializeField] private float _minWidth = -1f;
    [SerializeField] private float _minHeight = -1f;
    [SerializeField] private float _preferredWidth = -1f;
    [SerializeField] private float _preferredHeight = -1f;
    [SerializeField] private float _flexibleWidth = -1f;
    [SerializeField] private float _flexibleHeight = -1f;
    [SerializeField] private int _layoutPriority = 1;

    public bool ignoreLayout { get => _ignoreLayout; set => _ignoreLayout = value; }
    public float minWidth { get => _minWidth; set => _minWidth = value; }
    public float minHeight { get => _minHeight; set => _minHeight = value; }
    public float preferredWidth { get => _preferredWidth; set => _preferredWidth = value; }
    public float preferredHeight { get => _preferredHeight; set => _preferredHeight = value; }
    public float flexibleWidth { get => _flexibleWidth; set => _flexibleWidth = value; }
    public float flexibleHeight { get => _flexibleHeight; set => _flexibleHeight = value; }
    public int layoutPriority { get => _layoutPriority; set => _layoutPriority = value; }
}
