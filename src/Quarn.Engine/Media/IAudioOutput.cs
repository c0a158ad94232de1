namespace Quarn.Engine.Media;

/// <summary>
/// Where sound goes: the host's audio device, or nowhere (<see cref="NullAudioOutput"/>). Audio sources and video
/// players open one voice each and feed it from the main thread; their playback clocks run on engine time either way.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Whether sound reaches a device; video players decode no sound when it does not.</summary>
    bool IsAudible { get; }

    /// <summary>A voice taking interleaved float samples of that layout.</summary>
    IAudioVoice OpenVoice(int channels, int frequency);

    /// <summary>Closes every voice still open; the engine does so when it resets and forgets their owners.</summary>
    void CloseAllVoices();
}
