using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;

/// <summary>
/// Carried by an object template whose renderers were baked into lightmaps of their own: when the template is placed
/// (with <see cref="auto"/> on) or <see cref="SetLightmaps"/> is called, the template's lightmaps join the scene's
/// list (a texture the list already holds is reused, not added again) and each renderer is pointed at its entry.
/// </summary>
public sealed class PrefabLightmapData : Behaviour
{
    [SerializeField] private RendererInfo[] m_RendererInfo = [];
    [SerializeField] private Texture2D?[] m_Lightmaps = [];
    [SerializeField] private Texture2D?[] m_Lightmaps2 = [];
    [SerializeField] private bool auto = true;

    /// <summary>One baked renderer: which of the template's lightmaps it is in, and its scale (xy) and offset (zw) there.</summary>
    public sealed class RendererInfo
    {
        public Renderer? renderer;
        public int lightmapIndex;
        public Vector4 lightmapOffsetScale;
    }

    protected override void Awake()
    {
        if (auto) SetLightmaps();
    }

    /// <summary>Merges this template's lightmaps into the scene's list and places its renderers in them.</summary>
    public void SetLightmaps() => ApplyLightmaps(m_RendererInfo, m_Lightmaps, m_Lightmaps2);

    /// <summary>
    /// Appends to the scene's lightmaps those of <paramref name="lightmaps"/> it does not hold yet (with the directional
    /// texture of the same place in <paramref name="lightmaps2"/>, or none where that list is shorter), then places
    /// the renderers. Nothing happens without renderer records.
    /// </summary>
    public static void ApplyLightmaps(RendererInfo[]? rendererInfo, Texture2D?[]? lightmaps, Texture2D?[]? lightmaps2)
    {
        if (rendererInfo is null || rendererInfo.Length == 0) return;
        lightmaps ??= [];
        lightmaps2 ??= [];
        var existing = RenderSettings.Lightmaps;
        var arrayOffsetIndex = new int[lightmaps.Length];
        var added = new List<LightmapData>();
        for (int j = 0; j < lightmaps.Length; j++)
        {
            int found = Array.FindLastIndex(existing, entry => ReferenceEquals(entry.LightmapColor, lightmaps[j]));
            if (found >= 0)
            {
                arrayOffsetIndex[j] = found;
                continue;
            }
            arrayOffsetIndex[j] = existing.Length + added.Count;
            added.Add(new LightmapData { LightmapColor = lightmaps[j], LightmapDir = j < lightmaps2.Length ? lightmaps2[j] : null });
        }
        ApplyRendererInfo(rendererInfo, arrayOffsetIndex);
        RenderSettings.Lightmaps = [.. existing, .. added];
    }

    /// <summary>
    /// Points each record's renderer at the scene entry <paramref name="arrayOffsetIndex"/> gives for its lightmap.
    /// Records whose renderer is gone are skipped; so is, with a warning, a record naming a lightmap the template lacks.
    /// </summary>
    public static void ApplyRendererInfo(RendererInfo[] infos, int[] arrayOffsetIndex)
    {
        ArgumentNullException.ThrowIfNull(infos);
        ArgumentNullException.ThrowIfNull(arrayOffsetIndex);
        foreach (var info in infos)
        {
            if (info?.renderer is not { IsDestroyed: false } renderer) continue;
            if ((uint)info.lightmapIndex >= (uint)arrayOffsetIndex.Length)
            {
                Logger.LogWarning($"PrefabLightmapData: '{renderer.SceneObject.Name}' was baked into lightmap {info.lightmapIndex}, which the template does not have ({arrayOffsetIndex.Length} lightmaps); it is left as it is");
                continue;
            }
            renderer.LightmapIndex = arrayOffsetIndex[info.lightmapIndex];
            renderer.LightmapScaleOffset = info.lightmapOffsetScale;
        }
    }
}
