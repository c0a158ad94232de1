using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// A short text anchored at its object's world position: drawn over the frame, centred on the point where the main
/// camera sees the object, so it keeps its size whatever the zoom. Nothing is drawn without a main camera or behind it.
/// </summary>
public sealed class TextMesh : Behaviour
{
    // Labels are measured roughly (digits and Latin letters are about this wide) to centre them without a layout pass.
    private const float AverageAdvance = 0.6f;

    public string text = "";

    public int fontSize = 16;

    public Color color = Color.White;

    protected override void OnGUI()
    {
        if (string.IsNullOrEmpty(text) || Camera.Main is not { } camera) return;
        Vector3 screen = camera.WorldToScreenPoint(Transform.Position);
        if (screen.Z < 0) return;
        float width = text.Length * fontSize * AverageAdvance, height = fontSize * 1.5f;
        float top = camera.PixelHeight - screen.Y - height / 2f;
        Gui.Label(new Rect(screen.X - width / 2f, top, width + fontSize, height), text, color, fontSize);
    }
}
