using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.Client;

/// <summary>
/// The demo board scene's content: a title (Chinese by default), a row of coloured boxes and a built-in texture, all
/// drawn immediate-mode. Positions are GUI pixels (top-left, y down). The window tests draw it to check text,
/// colours and textures on screen.
/// </summary>
public sealed class DemoBoard : Behaviour
{
    public string title = "你好，世界 Quarn";
    public Vector2 titlePosition = new(40, 40);
    public int titleSize = 48;
    public Color titleColor = Color.White;

    public List<Color> boxColors = new() { Color.Red, Color.Green, new Color(1, 1, 0, 1) };
    public Vector2 boxOrigin = new(40, 160);
    public Vector2 boxSize = new(160, 120);
    public float boxSpacing = 40;

    public string texturePath = "Textures/checker";
    public Vector2 texturePosition = new(680, 160);
    public Vector2 textureSize = new(256, 256);

    private Texture2D? _texture;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(texturePath)) return;
        _texture = Resources.Load<Texture2D>(texturePath);
        if (_texture is null) EngineLog.Warning($"DemoBoard: no built-in texture '{texturePath}'");
    }

    protected override void OnGUI()
    {
        for (int i = 0; i < boxColors.Count; i++)
        {
            var position = new Vector2(boxOrigin.X + i * (boxSize.X + boxSpacing), boxOrigin.Y);
            Gui.DrawRect(new Rect(position, boxSize), boxColors[i]);
        }
        if (_texture is not null) Gui.DrawTexture(new Rect(texturePosition, textureSize), _texture);
        if (!string.IsNullOrEmpty(title))
            Gui.Label(new Rect(titlePosition.X, titlePosition.Y, Screen.Width - titlePosition.X, titleSize * 2), title, titleColor, titleSize);
    }
}
