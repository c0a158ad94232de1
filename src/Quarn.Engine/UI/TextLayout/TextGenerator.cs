using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.UI;

/// <summary>
/// Lays out styled text in a rectangle and writes its mesh: four vertices per drawn glyph, in text order, corners
/// top-left, top-right, bottom-right, bottom-left, and the triangles (0, 1, 2) and (2, 3, 0) over them. White
/// space, line breaks and markup draw nothing; an inline quad draws one transparent quad. Glyphs are measured and
/// rasterised at the font size times the scale (so they are sharp on screen) and placed in UI units; baselines and
/// glyph origins fall on whole pixels. Lines break at line breaks and, when wrapping, after spaces and around
/// ideographs and quads, inside a word only when it is wider than the line.
/// </summary>
internal sealed class TextGenerator
{
    private const int TabSpaces = 4;

    // Synthesised italics lean by 12 degrees.
    private static readonly float s_slant = MathF.Tan(12f * Mathf.Deg2Rad);

    private readonly RichTextParser _parser = new();
    private readonly List<TextElement> _elements = new();
    private readonly List<Line> _lines = new();
    private float[] _advance = new float[64];
    private float[] _kerning = new float[64];
    private float[] _x = new float[64];

    /// <summary>
    /// Writes the mesh of <paramref name="text"/> laid out in <paramref name="rect"/> (local space). When given,
    /// <paramref name="glyphMap"/> receives one entry per UTF-16 unit of the text: the index of the first vertex of
    /// the glyph it starts, or -1 where nothing was drawn for it (white space, markup, a character with nothing to
    /// draw, a line cut off, the second unit of a surrogate pair). An inline quad's entry is at its tag's "&lt;".
    /// When given, <paramref name="lineStarts"/> receives, for each line drawn, the text index it starts at.
    /// </summary>
    public void Populate(VertexHelper vertexHelper, string text, in TextSettings settings, Rect rect, List<int>? glyphMap = null,
        List<int>? lineStarts = null)
    {
        if (glyphMap is not null)
        {
            glyphMap.Clear();
            for (int i = 0; i < text.Length; i++) glyphMap.Add(-1);
        }
        lineStarts?.Clear();
        Prepare(text, settings);
        BreakLines(settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? rect.Width : float.PositiveInfinity, settings);
        int kept = _lines.Count;
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate)
            while (kept > 0 && BlockHeight(kept) > rect.Height + 0.001f) kept--;
        if (kept == 0) return;

        float height = BlockHeight(kept);
        float top = VerticalBand(settings.Alignment) switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - height) / 2f,
            _ => rect.YMin + height,
        };
        float scale = settings.Scale;
        for (int l = 0; l < kept; l++)
        {
            var line = _lines[l];
            lineStarts?.Add(line.Start < _elements.Count ? _elements[line.Start].SourceIndex : text.Length);
            float left = HorizontalSide(settings.Alignment) switch
            {
                0 => rect.XMin,
                1 => rect.XMin + (rect.Width - line.Width) / 2f,
                _ => rect.XMax - line.Width,
            };
            float baseline = Snap(top + line.Baseline, scale);
            for (int i = line.Start; i < line.End; i++)
            {
                int first = vertexHelper.CurrentVertCount;
                Emit(vertexHelper, i, Snap(left + _x[i], scale), baseline, settings);
                if (glyphMap is not null && vertexHelper.CurrentVertCount > first) glyphMap[_elements[i].SourceIndex] = first;
            }
        }
    }

    /// <summary>The widest line and the height of all lines, wrapped at <paramref name="wrapWidth"/> (infinity: no wrapping).</summary>
    public Vector2 Measure(string text, in TextSettings settings, float wrapWidth)
    {
        Prepare(text, settings);
        BreakLines(wrapWidth, settings);
        float widest = 0f;
        foreach (var line in _lines) widest = MathF.Max(widest, line.Width);
        return new Vector2(widest, _lines.Count == 0 ? 0f : BlockHeight(_lines.Count));
    }

    private void Prepare(string text, in TextSettings settings)
    {
        _elements.Clear();
        bool bold = settings.Style is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool italic = settings.Style is FontStyle.Italic or FontStyle.BoldAndItalic;
        _parser.Parse(text, settings.RichText, settings.FontSize, settings.Color, bold, italic, _elements);
        int count = _elements.Count;
        if (_advance.Length < count)
        {
            int size = Math.Max(count, _advance.Length * 2);
            _advance = new float[size];
            _kerning = new float[size];
            _x = new float[size];
        }

        float scale = settings.Scale;
        int previous = -1, previousSize = 0;
        for (int i = 0; i < count; i++)
        {
            var e = _elements[i];
            _kerning[i] = 0f;
            if (e.IsQuad)
            {
                _advance[i] = e.QuadWidth;
                previous = -1;
                continue;
            }
            int cp = e.Codepoint;
            int pixels = PixelSize(e.Size, scale);
            if (cp == '\t')
            {
                _advance[i] = TabSpaces * settings.Atlas.GetMetrics(settings.Font, ' ', pixels).Advance / scale;
                previous = -1;
                continue;
            }
            if (cp < 0x20 || cp == 0x7F)
            {
                _advance[i] = 0f;
                previous = -1;
                continue;
            }
            float advance = settings.Atlas.GetMetrics(settings.Font, cp, pixels).Advance;
            if (e.Bold && !IsSpace(cp)) advance += BoldOffset(pixels);
            _advance[i] = advance / scale;
            if (previous >= 0 && previousSize == pixels) _kerning[i] = settings.Font.GetKerning(previous, cp, pixels) / scale;
            previous = cp;
            previousSize = pixels;
        }
    }

    // Text ending with a line break ends with an empty line; empty text is one empty line.
    private void BreakLines(float width, in TextSettings settings)
    {
        _lines.Clear();
        int start = 0;
        while (true)
        {
            int end = FindLineEnd(start, width, out bool hardBreak);
            AddLine(start, end, settings);
            if (hardBreak) start = end + 1;
            else if (end < _elements.Count) start = end;
            else break;
        }
    }

    // The end (exclusive) of the line starting at 'start': a line break, the last break opportunity before the
    // width runs out, or the end of the text.
    private int FindLineEnd(int start, float width, out bool hardBreak)
    {
        hardBreak = false;
        float pen = 0f;
        int opportunity = -1;
        for (int i = start; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (!e.IsQuad && e.Codepoint == '\n')
            {
                hardBreak = true;
                return i;
            }
            bool space = !e.IsQuad && IsSpace(e.Codepoint);
            bool breaksAround = e.IsQuad || IsIdeograph(e.Codepoint);
            float step = (i > start ? _kerning[i] : 0f) + _advance[i];
            if (!space && i > start && pen + step > width + 0.001f)
                return breaksAround || opportunity <= start ? i : opportunity;
            pen += step;
            if (space || breaksAround) opportunity = i + 1;
        }
        return _elements.Count;
    }

    private void AddLine(int start, int end, in TextSettings settings)
    {
        float pen = 0f, width = 0f;
        float ascent = 0f, descent = 0f, lineHeight = 0f;
        bool measured = false;
        float scale = settings.Scale;
        for (int i = start; i < end; i++)
        {
            if (i > start) pen += _kerning[i];
            _x[i] = pen;
            pen += _advance[i];
            var e = _elements[i];
            if (e.IsQuad || !IsSpace(e.Codepoint)) width = pen;
            var metrics = LineMetrics(settings, e.Size);
            float top = e.IsQuad ? metrics.Descent + e.QuadHeight : metrics.Ascent;
            if (!measured || top > ascent) ascent = top;
            if (!measured || metrics.Descent < descent) descent = metrics.Descent;
            if (!measured || metrics.Height > lineHeight) lineHeight = metrics.Height;
            measured = true;
        }
        if (!measured)
        {
            var metrics = LineMetrics(settings, settings.FontSize);
            (ascent, descent, lineHeight) = (metrics.Ascent, metrics.Descent, metrics.Height);
        }
        float baseline = _lines.Count == 0
            ? -ascent
            : _lines[^1].Baseline - Snap(lineHeight * settings.LineSpacing, scale);
        _lines.Add(new Line(start, end, width, baseline, descent));
    }

    // From the top of the first line to the lowest descent of line count - 1.
    private float BlockHeight(int count) => -_lines[count - 1].Baseline - _lines[count - 1].Descent;

    private void Emit(VertexHelper vertexHelper, int index, float pen, float baseline, in TextSettings settings)
    {
        var e = _elements[index];
        float scale = settings.Scale;
        if (e.IsQuad)
        {
            float bottom = baseline + LineMetrics(settings, e.Size).Descent;
            var clear = e.Color;
            clear.A = 0;
            AddGlyphQuad(vertexHelper, pen, bottom, pen + e.QuadWidth, bottom + e.QuadHeight, default, clear, 0f, -1, 0f, baseline);
            return;
        }
        int cp = e.Codepoint;
        if (cp < 0x20 || cp == 0x7F || IsSpace(cp)) return;
        int pixels = PixelSize(e.Size, scale);
        var glyph = settings.Atlas.GetGlyph(settings.Font, cp, pixels);
        if (glyph.IsEmpty) return;
        var m = glyph.Metrics;
        float left = pen + m.X / scale, low = baseline + m.Y / scale;
        float bold = e.Bold ? BoldOffset(pixels) / scale : 0f;
        AddGlyphQuad(vertexHelper, left, low, left + m.Width / scale, low + m.Height / scale, glyph.Uv, e.Color, bold,
            glyph.PageIndex, e.Italic ? s_slant : 0f, baseline);
    }

    // Corners top-left, top-right, bottom-right, bottom-left. Uv1 carries the bold offset (x) and the atlas page (y).
    private static void AddGlyphQuad(VertexHelper vertexHelper, float x0, float y0, float x1, float y1, Rect uv, Color32 color,
        float bold, int page, float slant, float baseline)
    {
        int first = vertexHelper.CurrentVertCount;
        var extra = new Vector4(bold, page, 0f, 0f);
        float topLean = (y1 - baseline) * slant, bottomLean = (y0 - baseline) * slant;
        AddVertex(vertexHelper, new Vector3(x0 + topLean, y1, 0f), color, new Vector2(uv.XMin, uv.YMax), extra);
        AddVertex(vertexHelper, new Vector3(x1 + topLean, y1, 0f), color, new Vector2(uv.XMax, uv.YMax), extra);
        AddVertex(vertexHelper, new Vector3(x1 + bottomLean, y0, 0f), color, new Vector2(uv.XMax, uv.YMin), extra);
        AddVertex(vertexHelper, new Vector3(x0 + bottomLean, y0, 0f), color, new Vector2(uv.XMin, uv.YMin), extra);
        vertexHelper.AddTriangle(first, first + 1, first + 2);
        vertexHelper.AddTriangle(first + 2, first + 3, first);
    }

    private static void AddVertex(VertexHelper vertexHelper, Vector3 position, Color32 color, Vector2 uv, Vector4 extra)
    {
        var vertex = UIVertex.SimpleVert;
        vertex.Position = position;
        vertex.Color = color;
        vertex.Uv0 = new Vector4(uv, 0f, 0f);
        vertex.Uv1 = extra;
        vertexHelper.AddVert(vertex);
    }

    private static (float Ascent, float Descent, float Height) LineMetrics(in TextSettings settings, int size)
    {
        float scale = settings.Scale;
        var metrics = settings.Font.GetLineMetrics(PixelSize(size, scale));
        return (MathF.Round(metrics.Ascent) / scale, MathF.Round(metrics.Descent) / scale, MathF.Round(metrics.LineHeight) / scale);
    }

    private static int PixelSize(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));

    /// <summary>Pixels the second copy of a synthesised bold glyph is moved right by.</summary>
    internal static float BoldOffset(int pixelSize) => MathF.Max(1f, MathF.Round(pixelSize / 24f));

    private static float Snap(float value, float scale) => MathF.Round(value * scale) / scale;

    private static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000 or 0xA0;

    private static bool IsIdeograph(int cp) =>
        cp is >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    private static int VerticalBand(TextAnchor anchor) => (int)anchor / 3;

    private static int HorizontalSide(TextAnchor anchor) => (int)anchor % 3;

    /// <summary>A laid-out line: its elements, width without trailing spaces, baseline below the block's top, descent.</summary>
    private readonly record struct Line(int Start, int End, float Width, float Baseline, float Descent);
}
