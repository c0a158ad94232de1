namespace Quarn.Engine.Raylib;

/// <summary>How the window host opens its window.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; set; } = "Quarn";

    public int Width { get; set; } = Screen.DefaultWidth;

    public int Height { get; set; } = Screen.DefaultHeight;

    public bool Resizable { get; set; } = true;
}
