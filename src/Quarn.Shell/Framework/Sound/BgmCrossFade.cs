using System.Collections;
using Quarn.Engine;
using Quarn.Engine.Media;

namespace QFW;

/// <summary>
/// The background music's change of clip: the source fades out over half a second, takes the new clip (looping) and
/// fades back in to the volume it had. Ended or stopped, the source is left at that volume.
/// </summary>
internal sealed class BgmCrossFade
{
    private const float FadeSeconds = 0.5f;
    // Frame times summed in floats fall a hair short of the fade length.
    private const float TimeTolerance = 1e-4f;

    private readonly AudioSource _source;
    private readonly float _volume;
    private FrameTask? _task;

    private BgmCrossFade(AudioSource source)
    {
        _source = source;
        _volume = source.Volume;
    }

    public static BgmCrossFade Start(AudioSource source, AudioClip? clip)
    {
        var fade = new BgmCrossFade(source);
        fade._task = source.StartTask(fade.Run(clip));
        return fade;
    }

    /// <summary>Ends the fade where it is, without changing the clip if it has not changed yet.</summary>
    public void Stop()
    {
        _task?.Stop();
        _source.Volume = _volume;
    }

    private IEnumerator Run(AudioClip? clip)
    {
        yield return Fade(_volume, 0f);
        _source.Clip = clip;
        _source.Loop = true;
        _source.Play();
        yield return Fade(0f, _volume);
        _source.Volume = _volume;
    }

    private IEnumerator Fade(float from, float to)
    {
        for (float elapsed = 0f; elapsed < FadeSeconds - TimeTolerance; elapsed += Time.DeltaTime)
        {
            _source.Volume = Mathf.Lerp(from, to, elapsed / FadeSeconds);
            yield return null;
        }
        _source.Volume = to;
    }
}
