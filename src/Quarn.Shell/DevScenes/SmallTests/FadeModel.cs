using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.Tweening;

/// <summary>
/// Fades a model out and shows it again: its renderers' own materials, each once, switched between the opaque and the
/// fading way of drawing.
/// </summary>
public class FadeModel
{
    /// <summary>How a material draws.</summary>
    public enum RenderingMode
    {
        Opaque = 0,
        Cutout = 1,
        Fade = 2,
        Transparent = 3,
    }

    public SceneObject model;

    public float fadeTime;

    /// <summary>The model's own copies of the distinct materials of its skinned and plain mesh renderers, in that order.</summary>
    public List<Material> materials = new();

    private readonly Dictionary<Material, Material> _copies = new();

    public FadeModel(SceneObject model, float fadeTime)
    {
        this.model = model;
        this.fadeTime = fadeTime;
        Collect(model.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true));
        Collect(model.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
    }

    /// <summary>Each material from fully opaque to clear over <see cref="fadeTime"/>, drawn as fading.</summary>
    public void HideModel()
    {
        foreach (var material in materials)
        {
            Color color = material.Color;
            material.Color = new Color(color.R, color.G, color.B, 1f);
            setMaterialRenderingMode(material, RenderingMode.Fade);
            material.DoColor(new Color(color.R, color.G, color.B, 0f), fadeTime);
        }
    }

    /// <summary>Draws every material opaque again; its alpha stays as the fade left it.</summary>
    public void ShowModel()
    {
        foreach (var material in materials) setMaterialRenderingMode(material, RenderingMode.Opaque);
    }

    public static void setMaterialRenderingMode(Material material, RenderingMode mode)
    {
        (int source, int destination, int zWrite, string? on, int queue) = mode switch
        {
            RenderingMode.Cutout => (1, 0, 1, "_ALPHATEST_ON", 2450),
            RenderingMode.Fade => (5, 10, 0, "_ALPHABLEND_ON", 3000),
            RenderingMode.Transparent => (1, 10, 0, "_ALPHAPREMULTIPLY_ON", 3000),
            _ => (1, 0, 1, (string?)null, -1),
        };
        material.SetInt("_SrcBlend", source);
        material.SetInt("_DstBlend", destination);
        material.SetInt("_ZWrite", zWrite);
        foreach (string keyword in new[] { "_ALPHATEST_ON", "_ALPHABLEND_ON", "_ALPHAPREMULTIPLY_ON" })
        {
            if (keyword == on) material.EnableKeyword(keyword);
            else material.DisableKeyword(keyword);
        }
        material.RenderQueue = queue;
    }

    // Each material the renderers draw with gets one copy of the model's own, given to every renderer that used it:
    // the fade changes neither other models that share the material nor a material twice.
    private void Collect(IEnumerable<Renderer> renderers)
    {
        foreach (var renderer in renderers)
        {
            Material?[] slots = renderer.SharedMaterials;
            for (int i = 0; i < slots.Length; i++)
            {
                if (slots[i] is not { } shared || materials.Contains(shared)) continue;
                if (!_copies.TryGetValue(shared, out var copy))
                {
                    copy = new Material(shared) { Name = shared.Name + " (Instance)" };
                    _copies[shared] = copy;
                    materials.Add(copy);
                }
                slots[i] = copy;
            }
            renderer.SharedMaterials = slots;
        }
    }
}
