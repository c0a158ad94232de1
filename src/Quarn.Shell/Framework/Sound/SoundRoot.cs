using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// The sound root object of the first scene: its children "BG", "UI", "Game" and "Guide" carry the sound layers'
/// sources, and "Video" carries the video player with its <see cref="VideoPlayerCtr"/>. It stays across scene loads.
/// </summary>
public class SoundRoot : Behaviour
{
    public Transform? BG;
    public Transform? UI;
    public Transform? Game;
    public Transform? Guide;
    public Transform? Video;

    // A reset engine is a new run: the root it held is gone with its scene.
    static SoundRoot() => EngineLoop.Resetting += () => Instance = null;

    /// <summary>The sound root that woke last.</summary>
    public static SoundRoot? Instance { get; private set; }

    /// <summary>
    /// Plays a video file into <paramref name="rawImage"/>; <paramref name="action"/> runs at its first end, or at
    /// once when there is no video control or no image.
    /// </summary>
    public void PlayVideo(RawImage? rawImage, string fileName, Vector2 size, bool isLooping, Action? action)
    {
        if (VideoControl() is { } control && rawImage.IsAlive())
        {
            control.Release();
            control.Play(rawImage, fileName, size, isLooping, () => action?.Invoke());
            return;
        }
        action?.Invoke();
    }

    public void StopVideo() => VideoControl()?.Release();

    public void ResetVideoSound() => VideoControl()?.ResetSound();

    protected override void Awake()
    {
        BG = Transform.Find("BG");
        UI = Transform.Find("UI");
        Game = Transform.Find("Game");
        Guide = Transform.Find("Guide");
        Video = Transform.Find("Video");
        Instance = this;
        SceneManager.KeepAcrossLoads(SceneObject);
    }

    private VideoPlayerCtr? VideoControl() => Video.IsAlive() ? Video.GetComponent<VideoPlayerCtr>() : null;
}
