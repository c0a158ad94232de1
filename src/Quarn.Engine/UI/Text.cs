using Quarn.Engine.Rendering;

namespace Quarn.Engine.UI;

/// <summary>
/// Draws text in its rectangle with one font: size, style, alignment, wrapping, line spacing and, when
/// <see cref="SupportRichText"/> is on, markup (&lt;b&gt;, &lt;i&gt;, &lt;color=...&gt;, &lt;size=...&gt;,
/// &lt;quad .../&gt;; a broken tag shows as typed). The mesh holds four vertices per drawn glyph in text order,
/// corners top-left, top-right, bottom-right, bottom-left; white space and tags add none and a quad tag adds one
/// transparent quad, so code can find a glyph's vertices from its place in the text. Bold and italic are made
/// from the regular face: italic leans the glyphs, bold draws each glyph a second time a little to the right
/// (added after the mesh effects ran). Glyphs come from the one atlas text shares with the immediate-mode GUI.
/// </summary>
public class Text : MaskableGraphic
{
    private static readonly TextGenerator s_generator = new();
    private static readonly List<UIVertex> s_bold = new();
    private static bool s_warnedNoFont;

    [SerializeField] private string _text = "";
    [SerializeField] private IFontFace? _font;
    [SerializeField] private int _fontSize = 14;
    [SerializeField] private FontStyle _fontStyle = FontStyle.Normal;
    [SerializeField] private float _lineSpacing = 1f;
    [SerializeField] private bool _supportRichText = true;
    [SerializeField] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [SerializeField] private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;

    private readonly List<int> _glyphMap = new();
    private readonly List<int> _lineStarts = new();

    /// <summary>The text shown, markup included. (Named in lower case because the type is named Text.)</summary>
    public virtual string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>The face drawn with; null uses the system font (the one the immediate-mode GUI uses).</summary>
    public IFontFace? Font
    {
        get => _font;
        set
        {
            if (ReferenceEquals(_font, value)) return;
            _font = value;
            SetAllDirty();
        }
    }

    public int FontSize
    {
        get => _fontSize;
        set => SetLayoutValue(ref _fontSize, Math.Max(1, value));
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set => SetLayoutValue(ref _fontStyle, value);
    }

    /// <summary>The distance between baselines as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetLayoutValue(ref _lineSpacing, value);
    }

    public bool SupportRichText
    {
        get => _supportRichText;
        set => SetLayoutValue(ref _supportRichText, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => SetLayoutValue(ref _alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => SetLayoutValue(ref _horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => SetLayoutValue(ref _verticalOverflow, value);
    }

    /// <summary>The width the text needs on one line per line break.</summary>
    public float PreferredWidth => Settings() is { } settings ? s_generator.Measure(_text, settings, float.PositiveInfinity).X : 0f;

    /// <summary>The height of all lines at the rectangle's current width (wrapped when wrapping is on).</summary>
    public float PreferredHeight
    {
        get
        {
            if (Settings() is not { } settings) return 0f;
            float width = _horizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : float.PositiveInfinity;
            return s_generator.Measure(_text, settings, width).Y;
        }
    }

    /// <summary>
    /// Where each character of the text last laid out went in the mesh: one entry per UTF-16 unit of that text, the
    /// index of the first of its glyph's four vertices, or -1 when it drew nothing (white space, markup, a character
    /// with nothing to draw, a line cut off by truncation, the second unit of a surrogate pair). An inline quad is
    /// entered at its tag's first character. Mesh effects may add vertices after these; they do not move them.
    /// </summary>
    public IReadOnlyList<int> GlyphMap => _glyphMap;

    /// <summary>
    /// The lines of the text last laid out, in order, each as the index in that text of the first character it holds
    /// (the text's length for an empty last line). Lines cut off by truncation are left out. A character belongs to the
    /// last line that starts at or before it.
    /// </summary>
    public IReadOnlyList<int> LineStarts => _lineStarts;

    protected override void OnPopulateMesh(VertexHelper vertexHelper) => LayOutText(vertexHelper, _text);

    /// <summary>Fills the mesh as this element lays out text, from <paramref name="source"/> in place of <see cref="text"/>.</summary>
    protected void LayOutText(VertexHelper vertexHelper, string source)
    {
        ArgumentNullException.ThrowIfNull(vertexHelper);
        vertexHelper.Clear();
        source ??= "";
        if (Settings() is not { } settings)
        {
            _glyphMap.Clear();
            for (int i = 0; i < source.Length; i++) _glyphMap.Add(-1);
            _lineStarts.Clear();
            return;
        }
        s_generator.Populate(vertexHelper, source, settings, RectTransform.Rect, _glyphMap, _lineStarts);
    }

    // Glyphs may sit on different pages of the atlas, so each glyph's vertices name their page.
    internal override bool HasVertexTextures => true;

    internal override Texture? TextureOf(in UIVertex vertex)
    {
        int page = (int)vertex.Uv1.Y;
        var pages = Gui.Atlas.Pages;
        return page >= 0 && page < pages.Count ? pages[page] : null;
    }

    // The second copy of every bold triangle: same vertices, moved right by the offset they carry.
    internal override void FinishMesh(VertexHelper builder)
    {
        builder.GetUIVertexStream(s_bold);
        for (int i = 0; i + 2 < s_bold.Count; i += 3)
        {
            float offset = s_bold[i].Uv1.X;
            if (offset <= 0f || s_bold[i + 1].Uv1.X <= 0f || s_bold[i + 2].Uv1.X <= 0f) continue;
            int first = builder.CurrentVertCount;
            for (int k = 0; k < 3; k++)
            {
                var copy = s_bold[i + k];
                copy.Position.X += offset;
                builder.AddVert(copy);
            }
            builder.AddTriangle(first, first + 1, first + 2);
        }
        s_bold.Clear();
    }

    internal override void OnCanvasScaleChanged() => SetVerticesDirty();

    private TextSettings? Settings()
    {
        var face = _font ?? Gui.Font;
        if (face is null)
        {
            if (!s_warnedNoFont) EngineLog.Warning("Text cannot be drawn: no font is set and no system font was found");
            s_warnedNoFont = true;
            return null;
        }
        float scale = Canvas?.ScaleFactor ?? 1f;
        return new TextSettings(face, Gui.Atlas, _fontSize, _fontStyle, Color, _alignment, _horizontalOverflow, _verticalOverflow,
            _lineSpacing, _supportRichText, scale > 0f ? scale : 1f);
    }

    private void SetLayoutValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
        SetLayoutDirty();
    }
}
