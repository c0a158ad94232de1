using Quarn.Engine.Media;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarn.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each voice is a raylib audio stream of float samples with a double buffer
/// of two halves, refilled from the main thread once a frame; on a machine without a device the engine keeps the
/// null output. Also decodes OGG Vorbis clips with raylib's decoder, which needs neither window nor device.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // Frames per half buffer: about 93 ms at 44.1 kHz, so a voice fed once a frame plays on down to about 11 fps.
    private const int HalfBufferFrames = 4096;

    private readonly List<Voice> _voices = new();
    private bool _disposed;

    private RaylibAudioOutput()
    {
    }

    public bool IsAudible => !_disposed;

    /// <summary>
    /// Opens the audio device and makes it <see cref="Audio.Output"/>; null when there is no device, and sound then
    /// goes to the null output. Dispose closes the device.
    /// </summary>
    public static RaylibAudioOutput? Open()
    {
        // A missing device is announced once, by the line below: ALSA's diagnostics and raylib's own warning are
        // kept out of the output while the device is looked for.
        AlsaMessages.Silence();
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(RaylibHost.TraceLevel);
        if (!RL.IsAudioDeviceReady())
        {
            EngineLog.Log("No sound device: sounds and video sound play nowhere, their clocks still run");
            return null;
        }
        RL.SetAudioStreamBufferSizeDefault(HalfBufferFrames);
        var output = new RaylibAudioOutput();
        Audio.Output = output;
        return output;
    }

    /// <summary>Decodes OGG Vorbis bytes; serves as <see cref="AudioClip.OggDecoder"/>.</summary>
    /// <exception cref="InvalidDataException">raylib cannot read the bytes as OGG Vorbis.</exception>
    public static AudioClip DecodeOgg(byte[] encoded, string name)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        var wave = RL.LoadWaveFromMemory(".ogg", encoded);
        if (!RL.IsWaveValid(wave)) throw new InvalidDataException($"audio clip '{name}' could not be decoded as OGG Vorbis");
        try
        {
            // Raylib counts the wave's length in frames; its float samples come channels interleaved.
            int count = checked((int)(wave.SampleCount * wave.Channels));
            float* samples = RL.LoadWaveSamples(wave);
            try
            {
                return new AudioClip(name, new ReadOnlySpan<float>(samples, count).ToArray(), (int)wave.Channels, (int)wave.SampleRate);
            }
            finally
            {
                RL.UnloadWaveSamples(samples);
            }
        }
        finally
        {
            RL.UnloadWave(wave);
        }
    }

    public IAudioVoice OpenVoice(int channels, int frequency)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var voice = new Voice(this, RL.LoadAudioStream((uint)frequency, 32, (uint)channels), channels);
        _voices.Add(voice);
        return voice;
    }

    public void CloseAllVoices()
    {
        foreach (var voice in _voices.ToArray()) voice.Dispose();
    }

    /// <summary>Closes every voice and the device, and gives the engine the null output again.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        CloseAllVoices();
        _disposed = true;
        if (ReferenceEquals(Audio.Output, this)) Audio.Output = NullAudioOutput.Instance;
        RL.CloseAudioDevice();
    }

    private sealed class Voice(RaylibAudioOutput owner, AudioStream stream, int channels) : IAudioVoice
    {
        private float _volume = 1f;
        private bool _paused;
        private bool _started;
        private bool _closed;
        private int _writeFrame = -1;
        private int _writesThisFrame;

        // Raylib reports a half as free as soon as it has been played; a device that plays faster than real time
        // would free them endlessly, so no more than the two halves are taken in one engine frame.
        public int FramesWanted
        {
            get
            {
                if (_closed) return 0;
                if (_writeFrame == Time.FrameCount && _writesThisFrame >= 2) return 0;
                return RL.IsAudioStreamProcessed(stream) ? HalfBufferFrames : 0;
            }
        }

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = value;
                if (!_closed) RL.SetAudioStreamVolume(stream, value);
            }
        }

        public bool Paused
        {
            get => _paused;
            set
            {
                if (_paused == value) return;
                _paused = value;
                if (_closed || !_started) return;
                if (value) RL.PauseAudioStream(stream);
                else RL.ResumeAudioStream(stream);
            }
        }

        public void Write(ReadOnlySpan<float> interleaved)
        {
            if (_closed || interleaved.Length < channels) return;
            int frames = Math.Min(interleaved.Length / channels, HalfBufferFrames);
            fixed (float* samples = interleaved) RL.UpdateAudioStream(stream, samples, frames);
            if (_writeFrame != Time.FrameCount)
            {
                _writeFrame = Time.FrameCount;
                _writesThisFrame = 0;
            }
            _writesThisFrame++;
            if (_started) return;
            // Playing starts with the first samples, so a new voice does not begin with a gap of silence.
            _started = true;
            RL.PlayAudioStream(stream);
            if (_paused) RL.PauseAudioStream(stream);
        }

        public void Dispose()
        {
            if (_closed) return;
            _closed = true;
            RL.StopAudioStream(stream);
            RL.UnloadAudioStream(stream);
            owner._voices.Remove(this);
        }
    }
}
