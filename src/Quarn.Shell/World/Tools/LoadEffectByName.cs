using Quarn.Engine;

/// <summary>Shows one effect template of a list at a time under <see cref="effectTrans"/>.</summary>
public class LoadEffectByName : Behaviour
{
    public List<ObjectTemplate> effectList = new();

    public Transform? effectTrans;

    private SceneObject? lastEffect;

    /// <summary>The effect shown now; null before the first <see cref="LoadEffect"/>.</summary>
    public SceneObject? Shown => lastEffect.IsAlive() ? lastEffect : null;

    /// <summary>Replaces the effect shown by a new instance of effect <paramref name="id"/>; an id the list lacks changes nothing.</summary>
    public void LoadEffect(int id)
    {
        if ((uint)id >= (uint)effectList.Count || effectList[id] is null)
        {
            EngineLog.Warning($"LoadEffectByName: there is no effect {id} (the list has {effectList.Count}); the shown effect stays");
            return;
        }
        if (lastEffect.IsAlive()) Destroy(lastEffect);
        lastEffect = effectList[id].Instantiate(effectTrans);
    }
}
