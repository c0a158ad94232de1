/*
 * Keeps per-draw overrides in a PropertyTable keyed by the same ids from Shader.PropertyToID that
 * materials use. Material.Resolve looks here before the material's own values, and
 * MaterialState.Capture writes these entries over the material's.
 */
using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>Values for one renderer's draws that win over its materials' own, without copying the materials.</summary>
public sealed class MaterialPropertyBlock
{
    internal PropertyTable Table { get; } = new();

    public bool IsEmpty => Table.Count == 0;

    public void SetFloat(string name, float value) => Table.Set(Shader.PropertyToID(name), ShaderValue.Float(value));
    public void SetInt(string name, int value) => Table.Set(Shader.PropertyToID(name), ShaderValue.Int(value));
    public void SetVector(string name, Vector4 value) => Table.Set(Shader.PropertyToID(name), ShaderValue.Vector(value));
    public void SetColor(string name, Color value) => Table.Set(Shader.PropertyToID(name), ShaderValue.Color(value));
    public void SetMatrix(string name, Matrix4x4 value) => Table.Set(Shader.PropertyToID(name), ShaderValue.Matrix(value));
    /// <summary>
    /// A null texture is still stored as an entry, so IsEmpty turns false and Material.Resolve
    /// stops at it instead of reading the material's texture.
    /// </summary>
    public void SetTexture(string name, Texture? value) => Table.Set(Shader.PropertyToID(name), ShaderValue.Texture(value));

    /// <summary>
    /// The getters read this block only, with no fallback to a material or shader; an unset name
    /// converts the default ShaderValue, so HasProperty tells the two apart.
    /// </summary>
    public float GetFloat(string name) => Table.Get(Shader.PropertyToID(name)).ToFloat();
    public int GetInt(string name) => Table.Get(Shader.PropertyToID(name)).ToInt();
    public Vector4 GetVector(string name) => Table.Get(Shader.PropertyToID(name)).ToVector();
    public Color GetColor(string name) => Table.Get(Shader.PropertyToID(name)).ToColor();
    public Texture? GetTexture(string name) => Table.Get(Shader.PropertyToID(name)).ToTexture();

    public bool HasProperty(string name) => Table.Contains(Shader.PropertyToID(name));

    public void Clear() => Table.Clear();
}
