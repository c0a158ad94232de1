using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace Quarn.Client;

/// <summary>
/// The first scene's content until the shell's own start-up screens take over: a title (Chinese by default),
/// a row of coloured boxes and a built-in texture, all drawn immediate-mode. Positions are GUI pixels (top-left, y down).
/// A logo video, when one is named, plays first through <see cref="soundRoot"/> into <see cref="logoImage"/>; the board
/// shows once it has ended (or could not play).
/// </summary>
public sealed class FirstSceneBoard : Behaviour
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

    public SoundRoot? soundRoot;
    public string logoVideo = "";
    public Vector2 logoVideoSize = new(1732, 720);
    public RawImage? logoImage;

    private Texture2D? _texture;
    private bool _logoPlaying;

    protected override void Start()
    {
        PlayLogo();
        if (string.IsNullOrEmpty(texturePath)) return;
        _texture = Resources.Load<Texture2D>(texturePath);
        if (_texture is null) EngineLog.Warning($"FirstSceneBoard: no built-in texture '{texturePath}'");
    }

    protected override void OnGUI()
    {
        // Immediate-mode drawing comes after every canvas, so the board keeps out of the video's way.
        if (_logoPlaying) return;
        for (int i = 0; i < boxColors.Count; i++)
        {
            var position = new Vector2(boxOrigin.X + i * (boxSize.X + boxSpacing), boxOrigin.Y);
            Gui.DrawRect(new Rect(position, boxSize), boxColors[i]);
        }
        if (_texture is not null) Gui.DrawTexture(new Rect(texturePosition, textureSize), _texture);
        if (!string.IsNullOrEmpty(title))
            Gui.Label(new Rect(titlePosition.X, titlePosition.Y, Screen.Width - titlePosition.X, titleSize * 2), title, titleColor, titleSize);
    }

    private void PlayLogo()
    {
        if (string.IsNullOrEmpty(logoVideo) || logoImage is null) return;
        if (soundRoot is null)
        {
            EngineLog.Warning("FirstSceneBoard: there is no sound root to play the logo video through");
            return;
        }
        _logoPlaying = true;
        soundRoot.PlayVideo(logoImage, logoVideo, logoVideoSize, false, () =>
        {
            _logoPlaying = false;
            if (logoImage.IsAlive()) logoImage.SceneObject.SetActive(false);
            soundRoot.StopVideo();
        });
    }
}
