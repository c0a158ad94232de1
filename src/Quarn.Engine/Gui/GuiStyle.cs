namespace Quarn.Engine;

/// <summary>How an immediate-mode control looks: its text, an optional background and the room around the text.</summary>
public sealed class GuiStyle
{
    private int _fontSize = Gui.DefaultFontSize;
    private float _padding = 4f;
    private float _fixedWidth;

    /// <summary>Pixel size of the text; at least 1.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a font size is at least 1 pixel");
    }

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Filled behind the control; null draws nothing behind it.</summary>
    public Color? Background { get; set; }

    /// <summary>Filled behind a button while it is held; null keeps <see cref="Background"/>.</summary>
    public Color? ActiveBackground { get; set; }

    /// <summary>Pixels between the control's edge and its text, on every side.</summary>
    public float Padding
    {
        get => _padding;
        set => _padding = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "padding is a finite number of pixels, not below 0");
    }

    /// <summary>Long lines break at the control's width (at a space where there is one) instead of being cut off.</summary>
    public bool WordWrap { get; set; }

    /// <summary>A width the control always has (a scroll bar's); 0 lets the control's place decide.</summary>
    public float FixedWidth
    {
        get => _fixedWidth;
        set => _fixedWidth = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a fixed width is a finite number of pixels, not below 0");
    }

    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();
}
