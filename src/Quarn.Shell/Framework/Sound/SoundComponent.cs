using Quarn.Engine;
using Quarn.Engine.Media;

namespace QFW;

/// <summary>
/// Plays sounds by name through one audio source on each layer child of the scene's "SoundRoot". A clip is the
/// catalog asset "Sound/" + name when it is downloaded content, else the built-in resource "A/Sound/" + name.
/// Every call takes one of the four single layers, except <see cref="Stop"/>; with any other value nothing happens.
/// Without a sound root nothing plays at all.
/// </summary>
public class SoundComponent : ISoundComponent
{
    private const string SoundKeyPrefix = "Sound/";
    private const string ResourcesPrefix = "A/";
    // A one-shot sound's object outlives its clip by this long, so the tail of the clip is never cut off.
    private const float OneShotLingerSeconds = 1f;

    private readonly SoundRoot? mSoundRoot;
    private readonly AudioSource? UI_AS;
    private readonly AudioSource? BG_AS;
    private readonly AudioSource? Game_AS;
    private readonly AudioSource? Guide_AS;
    private readonly Dictionary<SoundLayer, AudioSource> map = new();
    private readonly Dictionary<int, SceneObject> multiplyDic = new();
    private BgmCrossFade? seq_bgm;
    private readonly Dictionary<string, AudioClip?> cache = new(StringComparer.Ordinal);
    private ILoadAsssetComponent? iLoadAssetComponent;

    public SoundComponent()
    {
        mSoundRoot = SceneObject.Find("SoundRoot")?.GetComponent<SoundRoot>();
        if (mSoundRoot is null)
        {
            Logger.LogWarning("SoundComponent: the scene has no \"SoundRoot\"; no sound will play");
            return;
        }
        UI_AS = AddSource(SoundLayer.UI, mSoundRoot.UI);
        BG_AS = AddSource(SoundLayer.BG, mSoundRoot.BG);
        Game_AS = AddSource(SoundLayer.Game, mSoundRoot.Game);
        Guide_AS = AddSource(SoundLayer.Guide, mSoundRoot.Guide);
    }

    /// <summary>Whether a key is downloaded content, as the content updater's resource path table says; without an updater, no key is.</summary>
    internal static bool IsNeedUpdate(string key) => AddressableHotUpdate.Instance?.IsNeedUpdate(key) == true;

    public void Play(string name, SoundLayer soundLayer, bool needAnim)
    {
        if (string.IsNullOrWhiteSpace(name)) return;
        if (!TryGetSource(soundLayer, out var cur)) return;
        if (cache.TryGetValue(name, out var cached))
        {
            PlayClip(cur, soundLayer, name, cached, needAnim);
            return;
        }
        LoadClip(name, clip =>
        {
            cache[name] = clip;
            PlayClip(cur, soundLayer, name, clip, needAnim);
        });
    }

    public void Stop(SoundLayer soundLayer)
    {
        foreach (var (layer, source) in map)
            if ((soundLayer & layer) != 0 && source.IsAlive()) source.Stop();
    }

    public int Multiply(string name, SoundLayer soundLayer, bool loop, float spatialBlend)
    {
        if (!TryGetSource(soundLayer, out var cur)) return 0;
        name ??= "";
        var shot = new SceneObject(name);
        shot.Transform.SetParent(cur.Transform, false);
        var source = shot.AddComponent<AudioSource>();
        int id = shot.InstanceId;
        multiplyDic[id] = shot;
        LoadClip(name, clip =>
        {
            if (clip is null)
            {
                EngineObject.Destroy(shot);
                Logger.LogError("Not Find Audio=" + name);
                return;
            }
            if (!shot.IsAlive()) return;
            source.Clip = clip;
            source.Mute = cur.Mute;
            source.Volume = cur.Volume;
            source.Loop = loop;
            source.SpatialBlend = spatialBlend;
            source.Play();
            if (!loop) EngineObject.Destroy(shot, clip.Length + OneShotLingerSeconds);
        });
        return id;
    }

    public void StopMultiply(int id)
    {
        if (multiplyDic.Remove(id, out var shot)) EngineObject.Destroy(shot);
    }

    public void SetMute(SoundLayer soundLayer, bool isMute)
    {
        if (TryGetSource(soundLayer, out var source)) source.Mute = isMute;
    }

    public void SetVolume(SoundLayer soundLayer, float volume)
    {
        if (TryGetSource(soundLayer, out var source)) source.Volume = volume;
    }


    private AudioSource? AddSource(SoundLayer layer, Transform? child)
    {
        if (!child.IsAlive()) return null;
        var source = child.SceneObject.AddComponent<AudioSource>();
        map.Add(layer, source);
        return source;
    }

    private bool TryGetSource(SoundLayer layer, out AudioSource source)
    {
        if (map.TryGetValue(layer, out source!) && source.IsAlive()) return true;
        if (layer is not (SoundLayer.UI or SoundLayer.BG or SoundLayer.Game or SoundLayer.Guide))
            Logger.LogWarning("SoundComponent: " + layer + " is not one of the four single layers");
        return false;
    }

    private void PlayClip(AudioSource cur, SoundLayer layer, string name, AudioClip? clip, bool needAnim)
    {
        if (clip is null) Logger.LogError("Not Find Audio=" + name);
        if (layer != SoundLayer.BG)
        {
            cur.Clip = clip;
            cur.Play();
            return;
        }
        if (ReferenceEquals(cur.Clip, clip))
        {
            if (!cur.IsPlaying) cur.Play();
            return;
        }
        if (!needAnim)
        {
            cur.Clip = clip;
            cur.Loop = true;
            cur.Play();
            return;
        }
        // The new fade starts from the volume the old one would have restored.
        seq_bgm?.Stop();
        seq_bgm = BgmCrossFade.Start(cur, clip);
    }

    private void LoadClip(string name, Action<AudioClip?> loaded)
    {
        string key = SoundKeyPrefix + name;
        if (IsNeedUpdate(key))
        {
            iLoadAssetComponent ??= GameMain.Instance?.GetQFWComponent<ILoadAsssetComponent>();
            if (iLoadAssetComponent is null) loaded(null);
            else iLoadAssetComponent.LoadAssetAsync(key, asset => loaded(asset as AudioClip), false);
            return;
        }
        loaded(LoadBuiltIn(ResourcesPrefix + key));
    }

    private static AudioClip? LoadBuiltIn(string path)
    {
        try
        {
            return Resources.Load<AudioClip>(path);
        }
        catch (InvalidDataException e)
        {
            // A file that is not a sound is as good as no file: the caller reports the sound as not found.
            EngineLog.Exception(e);
            return null;
        }
    }
}
