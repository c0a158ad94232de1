using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.UI;

/// <summary>
/// Draws a texture (or the part of it that <see cref="UvRect"/> names) over its rectangle, tinted by
/// <see cref="Graphic.Color"/>; without a texture it draws the tint alone.
/// </summary>
public class RawImage : MaskableGraphic
{
    [SerializeField] private Texture? _texture;
    [SerializeField] private Rect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value)) return;
            _texture = value;
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates (v up).</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value) return;
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => _texture;

    /// <summary>Sizes the rectangle to the texture's pixels within <see cref="UvRect"/> (the anchors close up to the min anchor).</summary>
    public override void SetNativeSize()
    {
        if (_texture is null) return;
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(_texture.Width * _uvRect.Width, _texture.Height * _uvRect.Height);
        SetAllDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        vertexHelper.Clear();
        var r = RectTransform.Rect;
        var uv = _uvRect;
        Color32 color = Color;
        vertexHelper.AddVert(new Vector3(r.XMin, r.YMin, 0f), color, new Vector2(uv.XMin, uv.YMin));
        vertexHelper.AddVert(new Vector3(r.XMin, r.YMax, 0f), color, new Vector2(uv.XMin, uv.YMax));
        vertexHelper.AddVert(new Vector3(r.XMax, r.YMax, 0f), color, new Vector2(uv.XMax, uv.YMax));
        vertexHelper.AddVert(new Vector3(r.XMax, r.YMin, 0f), color, new Vector2(uv.XMax, uv.YMin));
        vertexHelper.AddTriangle(0, 1, 2);
        vertexHelper.AddTriangle(2, 3, 0);
    }
}
