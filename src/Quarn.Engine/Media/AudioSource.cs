namespace Quarn.Engine.Media;

/// <summary>
/// Plays an <see cref="AudioClip"/> through <see cref="Audio.Output"/>. Its clock runs on unscaled frame time, so a
/// clip plays for its length whether or not a sound device exists and whatever the time scale: the frame that
/// starts playback does not count, each later frame adds its unscaled length, and playback ends (or, looping, wraps)
/// on the frame the clip's length is reached. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private bool _mute;
    private float _volume = 1f;
    private float _spatialBlend;
    private bool _playing;
    private bool _paused;
    private double _time;
    private long _feedFrame;
    private int _startFrame;
    private IAudioVoice? _voice;
    private float[] _scratch = Array.Empty<float>();

    /// <summary>Changing the clip stops playback.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    public bool Loop { get; set; }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>0 (2D) to 1 (3D). Kept for callers; the engine has no listener, so every sound plays as 2D.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    public bool IsPlaying => _playing && !_paused;

    /// <summary>Seconds into the clip; setting it moves playback there (clamped to the clip).</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            double length = _clip?.LengthInSeconds ?? 0;
            _time = Math.Clamp(value, 0, length);
            _feedFrame = _clip is null ? 0 : Math.Min(_clip.Samples, (long)(_time * _clip.Frequency));
        }
    }

    /// <summary>Plays the clip from the start; without a clip, nothing plays.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning($"AudioSource on '{Name}' cannot play while it is disabled or inactive");
            return;
        }
        Stop();
        if (_clip is null) return;
        _playing = true;
        _startFrame = Quarn.Engine.Time.FrameCount;
        _voice = Audio.Output.OpenVoice(_clip.Channels, _clip.Frequency);
        ApplyVolume();
        Feed();
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0;
        _feedFrame = 0;
        CloseVoice();
    }

    /// <summary>Holds playback where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        if (_voice is not null) _voice.Paused = true;
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        _startFrame = Quarn.Engine.Time.FrameCount;
        if (_voice is not null) _voice.Paused = false;
    }

    protected override void Update()
    {
        if (!IsPlaying || _clip is null) return;
        if (Quarn.Engine.Time.FrameCount != _startFrame) _time += Quarn.Engine.Time.UnscaledDeltaTime;
        double length = _clip.LengthInSeconds;
        if (_time >= length)
        {
            if (!Loop || length <= 0)
            {
                Stop();
                return;
            }
            _time %= length;
        }
        Feed();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => CloseVoice();

    // Fills what the voice takes from the feed position, which runs ahead of the clock by the device's buffering.
    private void Feed()
    {
        if (_voice is null || _clip is not { } clip) return;
        var data = clip.Data;
        int channels = clip.Channels;
        long total = clip.Samples;
        int wanted;
        while ((wanted = _voice.FramesWanted) > 0)
        {
            if (_scratch.Length < wanted * channels) _scratch = new float[wanted * channels];
            int filled = 0;
            while (filled < wanted)
            {
                if (_feedFrame >= total)
                {
                    if (!Loop || total == 0) break;
                    _feedFrame = 0;
                }
                int count = (int)Math.Min(wanted - filled, total - _feedFrame);
                data.Slice((int)(_feedFrame * channels), count * channels).CopyTo(_scratch.AsSpan(filled * channels));
                filled += count;
                _feedFrame += count;
            }
            if (filled == 0) break;
            _voice.Write(_scratch.AsSpan(0, filled * channels));
            if (filled < wanted) break;
        }
    }

    private void ApplyVolume()
    {
        if (_voice is not null) _voice.Volume = _mute ? 0f : _volume;
    }

    private void CloseVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
