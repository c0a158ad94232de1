using Quarn.Engine;
using Quarn.Engine.Media;

/// <summary>Mutes or sets the volume of a group of audio sources authored on one object.</summary>
public class SoundControl : Behaviour
{
    public List<AudioSource?> audioList = new();

    public void SetAudio_mute(bool mute)
    {
        foreach (var source in audioList)
            if (source.IsAlive()) source.Mute = mute;
    }

    public void SetAudio_volume(float volume)
    {
        foreach (var source in audioList)
            if (source.IsAlive()) source.Volume = volume;
    }
}
