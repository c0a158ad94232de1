using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// Sets the scale factor of the root canvas on its object each frame. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>
/// the factor is 2 ^ lerp(log2(screen width / reference width), log2(screen height / reference height), match):
/// match 0 fits the width, 1 the height, and values between blend the two evenly on a log scale.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    [SerializeField] private CanvasScaleMode _uiScaleMode = CanvasScaleMode.ConstantPixelSize;
    [SerializeField] private float _scaleFactor = 1f;
    [SerializeField] private Vector2 _referenceResolution = new(800f, 600f);
    [SerializeField] private float _matchWidthOrHeight;
    [SerializeField] private float _referencePixelsPerUnit = 100f;

    public CanvasScaleMode UiScaleMode
    {
        get => _uiScaleMode;
        set
        {
            _uiScaleMode = value;
            Apply();
        }
    }

    /// <summary>The factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            _scaleFactor = MathF.Max(0.01f, value);
            Apply();
        }
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            Apply();
        }
    }

    /// <summary>0 matches the screen's width, 1 its height.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            _matchWidthOrHeight = Mathf.Clamp01(value);
            Apply();
        }
    }

    public float ReferencePixelsPerUnit
    {
        get => _referencePixelsPerUnit;
        set
        {
            _referencePixelsPerUnit = value;
            Apply();
        }
    }

    /// <summary>The factor this scaler gives a canvas on a screen of the given size.</summary>
    public float ScaleFactorFor(Vector2 screenSize)
    {
        if (_uiScaleMode == CanvasScaleMode.ConstantPixelSize) return _scaleFactor;
        if (_referenceResolution.X <= 0f || _referenceResolution.Y <= 0f) return 1f;
        float logWidth = MathF.Log2(screenSize.X / _referenceResolution.X);
        float logHeight = MathF.Log2(screenSize.Y / _referenceResolution.Y);
        return MathF.Pow(2f, Mathf.Lerp(logWidth, logHeight, _matchWidthOrHeight));
    }

    protected override void OnEnable()
    {
        CanvasUpdater.Add(this);
        Apply();
    }

    protected override void OnDisable()
    {
        CanvasUpdater.Remove(this);
        if (RootCanvasHere() is { } canvas)
        {
            canvas.ScaleFactor = 1f;
            canvas.ReferencePixelsPerUnit = 100f;
        }
    }

    /// <summary>Sets the canvas's factor for the current screen; the frame's layout step calls it.</summary>
    internal void Apply()
    {
        if (!IsAttached || !IsActive() || RootCanvasHere() is not { } canvas) return;
        canvas.ScaleFactor = ScaleFactorFor(new Vector2(Screen.Width, Screen.Height));
        canvas.ReferencePixelsPerUnit = _referencePixelsPerUnit;
    }

    private Canvas? RootCanvasHere() => GetComponent<Canvas>() is { Enabled: true } canvas && canvas.IsRootCanvas ? canvas : null;
}
