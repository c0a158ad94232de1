using Quarn.Engine.Rendering;

namespace Quarn.Engine.UI;

/// <summary>
/// Shared materials derived from a base material with stencil settings. Asking twice for the same base and settings
/// gives the same material; each <see cref="Add"/> is balanced by a <see cref="Remove"/>, and the last removal
/// destroys it.
/// </summary>
public static class StencilMaterial
{
    private static readonly List<Entry> s_entries = new();

    static StencilMaterial() => EngineLoop.Resetting += s_entries.Clear;

    public static Material Add(Material baseMaterial, int stencilId, StencilOp operation, CompareFunction comparison,
        ColorWriteMask colorWriteMask, int readMask = 255, int writeMask = 255)
    {
        ArgumentNullException.ThrowIfNull(baseMaterial);
        var key = new Settings(stencilId, operation, comparison, colorWriteMask, readMask, writeMask);
        foreach (var entry in s_entries)
        {
            if (!ReferenceEquals(entry.Base, baseMaterial) || entry.Settings != key) continue;
            entry.Count++;
            return entry.Custom;
        }
        var custom = new Material(baseMaterial)
        {
            Name = $"Stencil Id:{stencilId}, Op:{operation}, Comp:{comparison}, WriteMask:{writeMask}, ReadMask:{readMask}, ColorMask:{colorWriteMask} ({baseMaterial.Name})",
            StencilReference = stencilId,
            StencilOperation = operation,
            StencilComparison = comparison,
            StencilReadMask = readMask,
            StencilWriteMask = writeMask,
            ColorMask = colorWriteMask,
        };
        s_entries.Add(new Entry(baseMaterial, custom, key) { Count = 1 });
        return custom;
    }

    /// <summary>Gives back a material from <see cref="Add"/>; anything else (or null) is ignored.</summary>
    public static void Remove(Material? custom)
    {
        if (custom is null) return;
        for (int i = 0; i < s_entries.Count; i++)
        {
            var entry = s_entries[i];
            if (!ReferenceEquals(entry.Custom, custom)) continue;
            if (--entry.Count == 0)
            {
                s_entries.RemoveAt(i);
                EngineObject.DestroyImmediate(custom);
            }
            return;
        }
    }

    private readonly record struct Settings(int Id, StencilOp Operation, CompareFunction Comparison, ColorWriteMask ColorMask, int ReadMask, int WriteMask);

    private sealed class Entry(Material baseMaterial, Material custom, Settings settings)
    {
        public Material Base { get; } = baseMaterial;
        public Material Custom { get; } = custom;
        public Settings Settings { get; } = settings;
        public int Count { get; set; }
    }
}
