using Quarn.Engine;
using Quarn.Engine.Media;
using QFW;

/// <summary>
/// Plays a click sound: the clip on the given audio source, or else, once the framework runs, the sound of the clip's
/// name on the UI layer of the sound component.
/// </summary>
public class SoundHelper : Behaviour
{
    public AudioSource? audio;

    public AudioClip? clip;

    public void PlaySound()
    {
        if (audio is not null && clip is not null)
        {
            audio.Clip = clip;
            audio.Play();
            return;
        }
        if (clip is null || GameMain.Instance is not { } root) return;
        root.GetQFWComponent<ISoundComponent>()?.Play(clip.Name, SoundLayer.UI, true);
    }
}
