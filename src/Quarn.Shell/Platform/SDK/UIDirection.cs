/// <summary>Which screen inset a <see cref="ScreenUIAdaptive"/> element keeps clear of.</summary>
public enum UIDirection
{
    Left = 0,
    Right = 1,
    WX = 2,
    Right_WX = 3,
}
