using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Media;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

/// <summary>
/// Plays a video file into a raw image through a texture of its own, beside the object's <see cref="VideoPlayer"/>.
/// A caller's action runs once: at the first end of the video, or at once when the video cannot be played (a
/// player that fails to start reports it in the next frame), so a caller waiting for the end always goes on.
/// </summary>
public class VideoPlayerCtr : Behaviour
{
    private const string MusicOnKey = "music_on";
    private const string MusicVolumeKey = "music_num";
    private const string DownloadedVideoKeyPrefix = "VideoName_";
    private const int ShippedCopyIsCurrent = 1;
    private const ushort SoundTrack = 0;

    private VideoPlayer? m_videoplayer;
    private Texture2D? _renderTexture;
    private Action? callBack;
    private RawImage? img;

    /// <summary>Whether the content updater exists with its hot-update mode on.</summary>
    internal static bool IsHotUpdateOn => AddressableHotUpdate.Instance is { hotMode: true };

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void Play() => m_videoplayer?.Play();

    /// <summary>Plays <paramref name="fileName"/> into <paramref name="rawImage"/> through a texture of <paramref name="size"/> pixels.</summary>
    public void Play(RawImage rawImage, string fileName, Vector2 size, bool isLooping, Action? action)
    {
        img = rawImage;
        callBack = action;
        try
        {
            ArgumentNullException.ThrowIfNull(rawImage);
            var player = m_videoplayer.IsAlive() ? m_videoplayer : throw new InvalidOperationException($"'{Name}' has no VideoPlayer beside its control");
            // A disabled player would only warn, and the caller would wait for an end that never comes.
            if (!player.IsActiveAndEnabled) throw new InvalidOperationException($"the VideoPlayer of '{Name}' is disabled or inactive");
            player.Url = VideoPath(fileName);
            _renderTexture ??= new Texture2D((int)size.X, (int)size.Y) { Name = Name + " video" };
            player.TargetTexture = _renderTexture;
            rawImage.Texture = _renderTexture;
            player.Frame = 0;
            player.IsLooping = isLooping;
            player.Play();
            if (action is not null) Listen(player);
            rawImage.SceneObject.SetActive(true);
            ResetSound();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Logger.LogError("VideoPlayerCtr: \"" + fileName + "\" cannot be played: " + e.Message);
            StopListening();
            callBack?.Invoke();
        }
    }

    public void Pause() => m_videoplayer?.Pause();

    /// <summary>Hides the image, then <see cref="Release"/>.</summary>
    public void Stop()
    {
        if (img.IsAlive()) img.SceneObject.SetActive(false);
        Release();
    }

    /// <summary>Stops the player and frees its texture, which neither the player nor the image shows any more.</summary>
    public void Release()
    {
        m_videoplayer?.Stop();
        if (_renderTexture is { } target)
        {
            if (m_videoplayer is not null && ReferenceEquals(m_videoplayer.TargetTexture, target)) m_videoplayer.TargetTexture = null;
            if (img is not null && ReferenceEquals(img.Texture, target)) img.Texture = null;
            EngineObject.Destroy(target);
        }
        _renderTexture = null;
    }

    /// <summary>The video's sound follows the music settings: off when "music_on" is false, at the volume "music_num".</summary>
    public void ResetSound()
    {
        if (m_videoplayer is not { } player) return;
        bool mute = false;
        if (Preferences.HasKey(MusicOnKey))
        {
            string setting = Preferences.GetString(MusicOnKey);
            if (bool.TryParse(setting, out bool on)) mute = !on;
            else Logger.LogWarning("VideoPlayerCtr: " + MusicOnKey + " \"" + setting + "\" is neither true nor false; the video's sound stays on");
        }
        float volume = Preferences.HasKey(MusicVolumeKey) ? Preferences.GetFloat(MusicVolumeKey, 1f) : 1f;
        player.SetDirectAudioMute(SoundTrack, mute);
        player.SetDirectAudioVolume(SoundTrack, volume);
    }

    /// <summary>Where the video <paramref name="fileName"/> is played from on this platform; empty for a name that leads outside the video folders.</summary>
    public string VideoPath(string fileName) => VideoPath(fileName, Application.Platform);

    internal static string VideoPath(string fileName, RuntimePlatform platform)
    {
        fileName ??= "";
        if (!StaysInsideFolder(fileName))
        {
            Logger.LogError("VideoPlayerCtr: refused the video name \"" + fileName + "\", which leads outside the video folder");
            return "";
        }
        if (platform == RuntimePlatform.WebGLPlayer) return Application.PersistentDataPath + "/Video/" + fileName;
        string downloaded = Application.PersistentDataPath + "/VideoAssets/" + fileName;
        if (Preferences.GetInt(DownloadedVideoKeyPrefix + fileName, ShippedCopyIsCurrent) != ShippedCopyIsCurrent && IsHotUpdateOn && File.Exists(downloaded))
            return downloaded;
        return platform switch
        {
            RuntimePlatform.IPhonePlayer => "file://" + Application.DataPath + "/Raw/Video/" + fileName,
            RuntimePlatform.Android => "jar:file://" + Application.DataPath + "!/assets/Video/" + fileName,
            _ => "file://" + Application.ShippedDataPath + "/Video/" + fileName,
        };
    }

    protected override void Awake() => m_videoplayer = GetComponent<VideoPlayer>();

    // Video names come from the hot side and from downloaded video lists: a plain relative path, no way up or out.
    private static bool StaysInsideFolder(string fileName) =>
        !Path.IsPathRooted(fileName) && !fileName.Split('/', '\\').Contains("..", StringComparer.Ordinal);

    private void Listen(VideoPlayer player)
    {
        // Once per player, however often the control plays.
        StopListening();
        player.LoopPointReached += OnLoopPoint;
        player.ErrorReceived += OnError;
    }

    private void StopListening()
    {
        if (m_videoplayer is null) return;
        m_videoplayer.LoopPointReached -= OnLoopPoint;
        m_videoplayer.ErrorReceived -= OnError;
    }

    private void OnLoopPoint(VideoPlayer player)
    {
        StopListening();
        callBack?.Invoke();
    }

    private void OnError(VideoPlayer player, string message)
    {
        StopListening();
        callBack?.Invoke();
    }
}
