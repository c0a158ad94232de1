using System.Runtime.InteropServices;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Media;

/// <summary>
/// Plays a video file (MP4/H.264 and whatever else ffmpeg reads) into a texture. An ffmpeg child process decodes
/// on a worker thread a few frames ahead, in yuv420p; the main thread shows (converting to RGBA in parallel), each frame, the frame due at the playback time
/// (frame index = floor(time x frame rate)), dropping those it is late for. The clock runs on unscaled frame time
/// from the frame that shows the first picture. The first sound track plays through <see cref="Audio.Output"/> by
/// a second ffmpeg process; without a sound device it is not decoded at all.
/// Failures (no ffmpeg, no file, a stream ffmpeg cannot read) stop playback and raise <see cref="ErrorReceived"/> on
/// the main thread in the next frame; the child processes end with playback, whether it stops, fails, the player
/// is disabled or destroyed, or the program exits.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    // The first picture of a decoder, new or restarted, waits for ffprobe and ffmpeg to start; later ones are
    // normally decoded well ahead. A player that waited in vain waits no more until frames come again, so a stalled
    // decoder cannot freeze every frame.
    internal const int DefaultFirstFrameWaitMilliseconds = 3000;
    internal const int DefaultFrameWaitMilliseconds = 500;

    /// <summary>
    /// How long a frame waits for its picture. Tests that count the frame shown at each step widen both to a generous
    /// deadline: on a loaded machine the ffmpeg of a new pass can take longer than half a second to start.
    /// </summary>
    internal static int FirstFrameWaitMilliseconds { get; set; } = DefaultFirstFrameWaitMilliseconds;

    internal static int FrameWaitMilliseconds { get; set; } = DefaultFrameWaitMilliseconds;
    // Keeps floor(time x rate) on the intended frame when the frame times add up to a hair below a boundary.
    private const double FrameEpsilon = 1e-6;

    private string _url = "";
    private Texture2D? _targetTexture;
    private Texture2D? _ownTexture;
    private bool _looping;
    private bool _mute;
    private float _volume = 1f;

    private string? _file;
    private string? _ffmpeg;
    private string? _ffprobe;
    private VideoFrameReader? _frames;
    private VideoSoundReader? _sound;
    private IAudioVoice? _voice;
    private VideoInfo? _info;
    private string? _pendingError;
    // Grows whenever the decoders are replaced or stopped, so work begun for the old ones can tell.
    private int _generation;

    private bool _prepared;
    private bool _playing;
    private bool _paused;
    private bool _clockRunning;
    private bool _starved;
    private bool _decoderStarting;
    private double _time;
    private long _startFrame;
    private long _shownFrame = -1;
    private int _pass;
    private long? _passFrames;
    private bool _decoderStopsAfterPass;
    private MediaBlock? _heldFrame;
    private MediaBlock? _soundBlock;
    private int _soundOffset;
    private float[] _soundScratch = Array.Empty<float>();

    /// <summary>A file path or "file://" + path. Changing it stops playback.</summary>
    public string Url
    {
        get => _url;
        set
        {
            value ??= "";
            if (value == _url) return;
            Stop();
            _url = value;
        }
    }

    /// <summary>
    /// The texture frames are copied into, scaled to its size; set it before playing (a change of size while playing
    /// restarts decoding at the present frame). Without one the player makes a texture of the video's size.
    /// </summary>
    public Texture2D? TargetTexture
    {
        get => _targetTexture;
        set
        {
            if (ReferenceEquals(_targetTexture, value)) return;
            _targetTexture = value;
            if (_frames is not null && _info is not null && FrameSizeFor(_info) != _frames.FrameSize) RestartAt(Math.Max(0, _shownFrame));
        }
    }

    /// <summary>The texture showing the video: <see cref="TargetTexture"/>, or the player's own once it showed a frame.</summary>
    public Texture2D? Texture => _targetTexture ?? _ownTexture;

    /// <summary>Whether playback starts again at the end; <see cref="LoopPointReached"/> is raised at every end either way.</summary>
    public bool IsLooping
    {
        get => _looping;
        set
        {
            _looping = value;
            if (_frames is not null) _frames.Looping = value;
            if (_sound is not null) _sound.Looping = value;
        }
    }

    /// <summary>The file is probed and its first frame decoded.</summary>
    public bool IsPrepared => _prepared;

    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    /// <summary>
    /// The index of the frame in the texture, -1 before one was shown. Setting it moves playback there (before
    /// playing: where playback starts).
    /// </summary>
    public long Frame
    {
        get => _shownFrame;
        set => SeekTo(value);
    }

    /// <summary>Frames in the video once prepared; 0 while unknown.</summary>
    public long FrameCount => _info?.FrameCount ?? 0;

    public double FrameRate => _info?.FrameRate ?? 0;

    /// <summary>Seconds, once prepared: the frames over the frame rate, else the file's duration.</summary>
    public double Length => _info is null ? 0 : _info.FrameCount > 0 ? _info.FrameCount / _info.FrameRate : _info.Duration;

    /// <summary>Seconds of playback into the video.</summary>
    public double Time => _time;

    /// <summary>The video's own size, once prepared.</summary>
    public int Width => _info?.Width ?? 0;

    public int Height => _info?.Height ?? 0;

    /// <summary>Raised once the file is probed and its first frame decoded.</summary>
    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>Raised once each time playback reaches the end of the video, looping or not.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>Raised with a message when playback fails; playback has stopped by then.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Starts decoding without playing, so that <see cref="Play"/> can show the first frame at once.</summary>
    public void Prepare()
    {
        if (_frames is not null || _pendingError is not null) return;
        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning($"VideoPlayer on '{Name}' cannot prepare while it is disabled or inactive");
            return;
        }
        string? file = VideoAddress.ToLocalFile(_url, out string problem);
        string? ffmpeg = file is null ? null : FfmpegTools.FindFfmpeg(out problem);
        string? ffprobe = ffmpeg is null ? null : FfmpegTools.FindFfprobe(ffmpeg, out problem);
        if (ffprobe is null)
        {
            // Reported from the next frame's update, like failures met while decoding.
            _pendingError = problem;
            return;
        }
        (_file, _ffmpeg, _ffprobe) = (file, ffmpeg, ffprobe);
        StartDecoders(_startFrame);
    }

    /// <summary>Plays from the start (or the frame set), or goes on after <see cref="Pause"/>.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning($"VideoPlayer on '{Name}' cannot play while it is disabled or inactive");
            return;
        }
        if (_playing)
        {
            _paused = false;
            SyncVoicePause();
            return;
        }
        _playing = true;
        Prepare();
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        SyncVoicePause();
    }

    /// <summary>Stops playback, ends the decoders and rewinds; the texture keeps its last picture.</summary>
    public void Stop()
    {
        StopDecoders();
        _pendingError = null;
        _prepared = _playing = _paused = _clockRunning = false;
        _time = 0;
        _startFrame = 0;
        _shownFrame = -1;
    }

    /// <summary>Mutes the sound track; only track 0, the first sound track, plays.</summary>
    public void SetDirectAudioMute(ushort trackIndex, bool mute)
    {
        if (trackIndex != 0) return;
        _mute = mute;
        ApplyVolume();
    }

    public bool GetDirectAudioMute(ushort trackIndex) => trackIndex == 0 && _mute;

    /// <summary>Sets the sound track's volume, 0 to 1; only track 0, the first sound track, plays.</summary>
    public void SetDirectAudioVolume(ushort trackIndex, float volume)
    {
        if (trackIndex != 0) return;
        _volume = Math.Clamp(volume, 0f, 1f);
        ApplyVolume();
    }

    public float GetDirectAudioVolume(ushort trackIndex) => trackIndex == 0 ? _volume : 1f;

    protected override void Update()
    {
        if (_pendingError is { } pending)
        {
            Fail(pending);
            return;
        }
        if (_frames is null) return;
        if (!_prepared && !FinishPreparing()) return;
        if (!_playing || _paused) return;
        if (_clockRunning)
        {
            _time += Quarn.Engine.Time.UnscaledDeltaTime;
        }
        else
        {
            _clockRunning = true;
            _time = _startFrame / _info!.FrameRate;
            SyncVoicePause();
        }
        if (!AdvanceFrames()) return;
        FeedSound();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void StartDecoders(long frame)
    {
        StopDecoders();
        _startFrame = frame;
        _pass = 0;
        _passFrames = null;
        _decoderStopsAfterPass = false;
        _starved = false;
        _decoderStarting = true;
        _clockRunning = false;
        (int, int)? size = _targetTexture is { } target ? (target.Width, target.Height) : null;
        _frames = new VideoFrameReader(_ffmpeg!, _ffprobe!, _file!, frame, size, _looping);
        if (_prepared) StartSound();
    }

    private void StopDecoders()
    {
        _generation++;
        _frames?.Dispose();
        _frames = null;
        _sound?.Dispose();
        _sound = null;
        _voice?.Dispose();
        _voice = null;
        _heldFrame = null;
        _soundBlock = null;
    }

    // Looping was switched on after the decoder had stopped at the end of the file: the clock goes on into the
    // next pass while the file is decoded again from its start.
    private void DecodeAgainFromStart()
    {
        StartDecoders(0);
        _clockRunning = true;
        SyncVoicePause();
    }

    private void RestartAt(long frame)
    {
        StartDecoders(frame);
        if (_info is not null) _time = frame / _info.FrameRate;
    }

    private void SeekTo(long frame)
    {
        frame = Math.Max(0, frame);
        if (FrameCount > 0) frame = Math.Min(frame, FrameCount - 1);
        if (_frames is null)
        {
            _startFrame = frame;
            return;
        }
        RestartAt(frame);
    }

    // Takes the first frame; blocks (bounded) only when playback waits for it.
    private bool FinishPreparing()
    {
        int wait = _playing && !_starved ? FirstFrameWaitMilliseconds : 0;
        if (!_frames!.TryTake(out var first, wait))
        {
            if (wait > 0) _starved = true;
            return false;
        }
        _starved = false;
        if (first.Kind == MediaBlockKind.Failure)
        {
            Fail(first.Error!);
            return false;
        }
        _info = _frames.Info;
        _heldFrame = first;
        _prepared = true;
        StartSound();
        int generation = _generation;
        Raise(PrepareCompleted);
        return generation == _generation;
    }

    private void StartSound()
    {
        if (_info is not { HasSound: true } || !Audio.Output.IsAudible) return;
        _sound = new VideoSoundReader(_ffmpeg!, _file!, _startFrame / _info.FrameRate, _looping);
        _voice = Audio.Output.OpenVoice(VideoSoundReader.Channels, VideoSoundReader.Frequency);
        ApplyVolume();
        SyncVoicePause();
    }

    // Shows the frame due now, passing ends of the video on the way; false when playback ended or failed.
    private bool AdvanceFrames()
    {
        while (true)
        {
            long due = (long)Math.Floor(_time * _info!.FrameRate + FrameEpsilon);
            long? end = _passFrames ?? (_info.FrameCount > 0 ? _info.FrameCount : null);
            if (end is { } frames && due >= frames)
            {
                if (!PassEnd(frames)) return false;
                continue;
            }
            if (!ShowDue(due)) return false;
            // The end of the file may have turned up while looking for the frame.
            if (_passFrames is { } known && due >= known) continue;
            return true;
        }
    }

    private bool PassEnd(long frames)
    {
        double passLength = frames / _info!.FrameRate;
        if (!_looping)
        {
            StopDecoders();
            _prepared = _playing = _paused = _clockRunning = false;
            _startFrame = 0;
            _time = passLength;
            Raise(LoopPointReached);
            return false;
        }
        double carried = _time - passLength;
        if (_decoderStopsAfterPass)
        {
            DecodeAgainFromStart();
        }
        else
        {
            _pass++;
            _passFrames = null;
        }
        _time = carried;
        int generation = _generation;
        Raise(LoopPointReached);
        return generation == _generation && IsPlaying;
    }

    // Reads frames up to the one due (waiting for it, bounded), drops those passed over and shows the newest.
    private bool ShowDue(long due)
    {
        var frames = _frames!;
        MediaBlock? show = null;
        while (true)
        {
            if (_heldFrame is null)
            {
                int wait = _starved ? 0 : _decoderStarting ? FirstFrameWaitMilliseconds : FrameWaitMilliseconds;
                if (!frames.TryTake(out var taken, wait))
                {
                    if (wait > 0) _starved = true;
                    break;
                }
                _heldFrame = taken;
            }
            var block = _heldFrame.Value;
            if (block.Kind == MediaBlockKind.Failure)
            {
                Fail(block.Error!);
                return false;
            }
            if (block.Pass < _pass)
            {
                // Left over from a pass the clock has already finished.
                frames.Recycle(block);
                _heldFrame = null;
                if (block.Kind == MediaBlockKind.EndOfPass && block.Last)
                {
                    DecodeAgainFromStart();
                    frames = _frames!;
                }
                continue;
            }
            if (block.Pass > _pass) break;
            if (block.Kind == MediaBlockKind.EndOfPass)
            {
                _passFrames = block.Index;
                _decoderStopsAfterPass = block.Last;
                _heldFrame = null;
                break;
            }
            if (block.Index > due) break;
            _starved = _decoderStarting = false;
            if (show is { } dropped) frames.Recycle(dropped);
            show = block;
            _heldFrame = null;
            if (block.Index == due) break;
        }
        if (show is { } shown)
        {
            CopyToTexture(shown, frames);
            _shownFrame = shown.Index;
            frames.Recycle(shown);
        }
        return true;
    }

    private void CopyToTexture(in MediaBlock frame, VideoFrameReader frames)
    {
        var size = frames.FrameSize;
        var texture = _targetTexture;
        if (texture is null)
        {
            _ownTexture ??= new Texture2D(size.Width, size.Height) { Name = Name + " video" };
            if (_ownTexture.Width != size.Width || _ownTexture.Height != size.Height) _ownTexture.Reinitialize(size.Width, size.Height);
            texture = _ownTexture;
        }
        // A target resized behind the player's back gets frames again once decoding restarts at its size.
        if (texture.Width != size.Width || texture.Height != size.Height) return;
        // ffmpeg writes the top row first; the converter turns the rows over into the texture's order.
        frames.Converter.Convert(frame.Data!, VideoFrameReader.PlanesOffset, size.Width, size.Height, texture.Pixels);
        texture.Apply();
    }

    private void FeedSound()
    {
        if (_voice is null || _sound is null) return;
        int wanted;
        while ((wanted = _voice.FramesWanted) > 0)
        {
            int samplesWanted = wanted * VideoSoundReader.Channels;
            if (_soundScratch.Length < samplesWanted) _soundScratch = new float[samplesWanted];
            int filled = 0;
            while (filled < samplesWanted)
            {
                if (_soundBlock is null)
                {
                    if (!_sound.TryTake(out var taken, 0)) break;
                    if (taken.Kind == MediaBlockKind.Failure)
                    {
                        // The picture goes on without sound.
                        EngineLog.Warning($"VideoPlayer on '{Name}': the sound of '{_url}' stopped: {taken.Error}");
                        CloseSound();
                        return;
                    }
                    if (taken.Kind == MediaBlockKind.EndOfPass) continue;
                    _soundBlock = taken;
                    _soundOffset = 0;
                }
                var block = _soundBlock.Value;
                var samples = MemoryMarshal.Cast<byte, float>(block.Data.AsSpan(0, block.Length));
                int count = Math.Min(samplesWanted - filled, samples.Length - _soundOffset);
                samples.Slice(_soundOffset, count).CopyTo(_soundScratch.AsSpan(filled));
                filled += count;
                _soundOffset += count;
                if (_soundOffset >= samples.Length)
                {
                    _sound.Recycle(block);
                    _soundBlock = null;
                }
            }
            if (filled == 0) break;
            _voice.Write(_soundScratch.AsSpan(0, filled));
            if (filled < samplesWanted) break;
        }
    }

    private void CloseSound()
    {
        _sound?.Dispose();
        _sound = null;
        _voice?.Dispose();
        _voice = null;
        _soundBlock = null;
    }

    private void ApplyVolume()
    {
        if (_voice is not null) _voice.Volume = _mute ? 0f : _volume;
    }

    private void SyncVoicePause()
    {
        if (_voice is not null) _voice.Paused = !(IsPlaying && _clockRunning);
    }

    private (int Width, int Height) FrameSizeFor(VideoInfo info) =>
        _targetTexture is { } target ? (target.Width, target.Height) : (info.Width, info.Height);

    private void Fail(string problem)
    {
        string message = $"VideoPlayer on '{Name}' cannot play '{_url}': {problem}";
        Stop();
        EngineLog.Error(message);
        Raise(ErrorReceived, message);
    }

    private void Raise(Action<VideoPlayer>? handlers)
    {
        try
        {
            handlers?.Invoke(this);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    private void Raise(Action<VideoPlayer, string>? handlers, string message)
    {
        try
        {
            handlers?.Invoke(this, message);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
