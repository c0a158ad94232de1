namespace QFW;

/// <summary>Sounds by name on the four layers of the sound root; the hot side drives every operation by name.</summary>
public interface ISoundComponent : IComponent
{
    /// <summary>Plays the sound on the layer's own source; on <see cref="SoundLayer.BG"/> it loops, cross-faded when <paramref name="needAnim"/> is set.</summary>
    void Play(string name, SoundLayer soundLayer, bool needAnim);

    /// <summary>Stops the source of every layer whose bit is set.</summary>
    void Stop(SoundLayer soundLayer);

    /// <summary>Plays a one-shot sound beside the layer's source; the id is its object's instance id.</summary>
    int Multiply(string name, SoundLayer soundLayer, bool loop, float spatialBlend);

    /// <summary>Stops and forgets a one-shot sound.</summary>
    void StopMultiply(int id);

    void SetMute(SoundLayer soundLayer, bool isMute);

    void SetVolume(SoundLayer soundLayer, float volume);
}
