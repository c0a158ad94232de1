using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// A text element that understands two tags. A link, &lt;a link=NAME&gt;shown text&lt;/a&gt;, is drawn in green and a
/// tap on it raises <see cref="onLinkClick"/> with NAME. An image, &lt;quad =NAME /&gt;, leaves room for one square
/// of the font size in the line, over which a pooled image shows the sprite "emoji_" + NAME that
/// <see cref="funLoadSprite"/> gives it. Link boxes and image places are read from the laid-out glyphs themselves
/// (the text's glyph map and lines), so white space, markup and characters that draw nothing inside a link do not
/// move them; a link that wraps has one box per line. Images are made when needed and never destroyed here; those a
/// text no longer needs are disabled and used again later.
/// </summary>
public partial class LinkImageText : Text, IPointerClickHandler
{
    private const string LinkColour = "<color=#36d636>";
    private const string LinkColourEnd = "</color>";
    private const string SpritePrefix = "emoji_";

    /// <summary>One text builder serves every instance; all of them run on the main thread.</summary>
    protected static readonly StringBuilder s_TextBuilder = new();

    private static readonly Regex s_ImageRegex = new("<quad =(.+?) />", RegexOptions.Singleline);
    private static readonly Regex s_HrefRegex = new(@"<a link=([^>\n\s]+)>(.*?)(</a>)", RegexOptions.Singleline);

    /// <summary>Sets the sprite (name, image) of an image tag, at once or later; one hook for every instance. Set by the gameplay.</summary>
    public static Action<string, Image>? funLoadSprite;

    /// <summary>The text laid out: the authored text with each link replaced by its shown text in the link colour.</summary>
    protected string m_OutputText = "";

    protected readonly List<Image> m_ImagesPool = new();

    /// <summary>For each image tag of the text last built, in text order, the last vertex of its quad; -1 when the quad was not drawn.</summary>
    protected readonly List<int> m_ImagesVertexIndex = new();

    protected readonly List<HrefInfo> m_HrefInfos = new();

    private HrefClickEvent m_OnLinkClick = new();

    // Where each image tag of m_OutputText starts, in text order.
    private readonly List<int> _imageTagStarts = new();

    // A reset engine is a new run: the hook belonged to the gameplay of the last one.
    static LinkImageText() => EngineLoop.Resetting += () => funLoadSprite = null;

    /// <summary>The listeners of a tap on a link; read and replaced by the gameplay.</summary>
    public HrefClickEvent onLinkClick
    {
        get => m_OnLinkClick;
        set => m_OnLinkClick = value;
    }

    /// <summary>Links and images are worked out again whenever the mesh must be rebuilt.</summary>
    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        if (!IsDestroyed) UpdateQuadImage();
    }

    /// <summary>Rebuilds <see cref="m_OutputText"/> and the links, and gives every image tag a pooled image, sized and enabled.</summary>
    public void UpdateQuadImage()
    {
        m_OutputText = GetOutputText(text);
        _imageTagStarts.Clear();
        m_ImagesPool.RemoveAll(image => !image.IsAlive());
        foreach (Match match in s_ImageRegex.Matches(m_OutputText))
        {
            _imageTagStarts.Add(match.Index);
            if (m_ImagesPool.Count < _imageTagStarts.Count) m_ImagesPool.Add(CreateImage());
            var image = m_ImagesPool[_imageTagStarts.Count - 1];
            string spriteName = SpritePrefix + match.Groups[1].Value;
            if (image.Sprite is null || image.Sprite.Name != spriteName) funLoadSprite?.Invoke(spriteName, image);
            image.RectTransform.SizeDelta = new Vector2(FontSize, FontSize);
            image.Enabled = true;
        }
        for (int i = _imageTagStarts.Count; i < m_ImagesPool.Count; i++) m_ImagesPool[i].Enabled = false;
    }

    /// <summary>The text to lay out for <paramref name="outputText"/>; rebuilds the list of links, with where each one's shown text lies in it.</summary>
    protected virtual string GetOutputText(string outputText)
    {
        s_TextBuilder.Clear();
        m_HrefInfos.Clear();
        int index = 0;
        foreach (Match match in s_HrefRegex.Matches(outputText))
        {
            s_TextBuilder.Append(outputText, index, match.Index - index).Append(LinkColour);
            var shown = match.Groups[2];
            m_HrefInfos.Add(new HrefInfo
            {
                name = match.Groups[1].Value,
                textStartIndex = s_TextBuilder.Length,
                textEndIndex = s_TextBuilder.Length + shown.Length,
            });
            s_TextBuilder.Append(shown.Value).Append(LinkColourEnd);
            index = match.Index + match.Length;
        }
        s_TextBuilder.Append(outputText, index, outputText.Length - index);
        return s_TextBuilder.ToString();
    }

    protected override void OnPopulateMesh(VertexHelper toFill)
    {
        LayOutText(toFill, m_OutputText);
        MeasureLinks(toFill);
        PlaceImages(toFill);
    }

    /// <summary>Reports the first link, in text order, with a box under the pointer.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, eventData.position, eventData.pressEventCamera, out var point)) return;
        if (LinkAt(point) is { } name) m_OnLinkClick?.Invoke(name);
    }

    /// <summary>The name of the first link with a box holding <paramref name="localPoint"/> (left and lower edges included), or null.</summary>
    internal string? LinkAt(Vector2 localPoint)
    {
        foreach (var info in m_HrefInfos)
            foreach (var box in info.boxes)
                if (box.Contains(localPoint)) return info.name;
        return null;
    }

    // One box per line over the glyphs of each link's shown text; glyphs not drawn have no say.
    private void MeasureLinks(VertexHelper mesh)
    {
        var glyphs = GlyphMap;
        var lines = LineStarts;
        int vertexCount = mesh.CurrentVertCount;
        foreach (var info in m_HrefInfos)
        {
            info.boxes.Clear();
            info.startIndex = -1;
            info.endIndex = -1;
            int line = 0, boxLine = -1;
            Vector2 min = default, max = default;
            for (int c = info.textStartIndex; c < info.textEndIndex && c < glyphs.Count; c++)
            {
                int first = glyphs[c];
                if (first < 0 || first + 3 >= vertexCount) continue;
                while (line + 1 < lines.Count && lines[line + 1] <= c) line++;
                GlyphBounds(mesh, first, out var glyphMin, out var glyphMax);
                if (info.startIndex < 0) info.startIndex = first;
                info.endIndex = first + 3;
                if (boxLine >= 0 && line != boxLine)
                {
                    info.boxes.Add(Rect.MinMax(min.X, min.Y, max.X, max.Y));
                    boxLine = -1;
                }
                if (boxLine < 0)
                {
                    (min, max, boxLine) = (glyphMin, glyphMax, line);
                    continue;
                }
                min = Vector2.Min(min, glyphMin);
                max = Vector2.Max(max, glyphMax);
            }
            if (boxLine >= 0) info.boxes.Add(Rect.MinMax(min.X, min.Y, max.X, max.Y));
        }
    }

    // Each image goes over the centre of its tag's quad, which is then collapsed so that it draws nothing. An image
    // whose quad was not drawn (its line cut off) is hidden rather than left where it stood.
    private void PlaceImages(VertexHelper mesh)
    {
        var glyphs = GlyphMap;
        int vertexCount = mesh.CurrentVertCount;
        m_ImagesVertexIndex.Clear();
        var vertex = new UIVertex();
        for (int i = 0; i < _imageTagStarts.Count; i++)
        {
            int tag = _imageTagStarts[i];
            int first = tag < glyphs.Count ? glyphs[tag] : -1;
            int last = first >= 0 && first + 3 < vertexCount ? first + 3 : -1;
            m_ImagesVertexIndex.Add(last);
            if (i >= m_ImagesPool.Count || m_ImagesPool[i] is not { } image || !image.IsAlive()) continue;
            if (last < 0)
            {
                image.Enabled = false;
                continue;
            }
            GlyphBounds(mesh, first, out var quadMin, out var quadMax);
            image.RectTransform.LocalPosition = new Vector3((quadMin + quadMax) / 2f, 0f);
            mesh.PopulateUIVertex(ref vertex, last);
            mesh.SetUIVertex(vertex, last - 1);
            mesh.SetUIVertex(vertex, last - 2);
        }
    }

    private static void GlyphBounds(VertexHelper mesh, int first, out Vector2 min, out Vector2 max)
    {
        var vertex = new UIVertex();
        mesh.PopulateUIVertex(ref vertex, first);
        min = max = new Vector2(vertex.Position.X, vertex.Position.Y);
        for (int k = 1; k < 4; k++)
        {
            mesh.PopulateUIVertex(ref vertex, first + k);
            var point = new Vector2(vertex.Position.X, vertex.Position.Y);
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
    }

    // The default image, on this text's layer, laid over the text without keeping its world placement.
    private Image CreateImage()
    {
        var obj = DefaultControls.CreateImage();
        obj.Layer = SceneObject.Layer;
        var rect = (RectTransform)obj.Transform;
        rect.SetParent(RectTransform, worldPositionStays: false);
        rect.LocalPosition = Vector3.Zero;
        rect.LocalRotation = Quaternion.Identity;
        rect.LocalScale = Vector3.One;
        var textRect = RectTransform;
        var rightMiddle = new Vector2(1f, 0.5f);
        if (textRect.AnchorMin == rightMiddle && textRect.AnchorMax == rightMiddle)
        {
            rect.AnchorMin = new Vector2(0f, 0.5f);
            rect.AnchorMax = new Vector2(0f, 0.5f);
        }
        return obj.GetComponent<Image>()!;
    }
}
