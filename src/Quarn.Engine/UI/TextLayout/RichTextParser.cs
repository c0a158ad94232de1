/*
 * Parsing takes two passes over the string. FindTags first collects each stretch that TryReadTag
 * accepts and marks the quads and the properly paired tags as valid. Parse then walks the text
 * with a cursor into that list: a valid tag changes the current style or adds a quad, and anything
 * else becomes one element per code point. The tag list and the style stacks are fields reused
 * from call to call, so one instance can serve only one Parse at a time. TextGenerator clears its
 * element list and has Parse fill it before measuring.
 */
using System.Globalization;
using System.Text;

namespace Quarn.Engine.UI;

/// <summary>
/// Turns text with markup into styled characters. Tags: &lt;b&gt;, &lt;i&gt;, &lt;color=name or #hex&gt;,
/// &lt;size=n&gt;, each closed by its &lt;/...&gt;, nested in any depth, and &lt;quad .../&gt; (attributes size,
/// width, height, x, y; unknown ones are ignored), which stands for one inline quad. A tag that does not parse,
/// an opening tag without its closing tag, or a closing tag that does not close the innermost open tag is shown
/// as the literal text it is.
/// </summary>
internal sealed class RichTextParser
{
    /// <summary>
    /// Names match in any letter case. Each entry has alpha 255, so a named colour ends up with
    /// exactly the alpha of the text's own colour.
    /// </summary>
    private static readonly Dictionary<string, Color32> s_namedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = new(0, 255, 255, 255),
        ["black"] = new(0, 0, 0, 255),
        ["blue"] = new(0, 0, 255, 255),
        ["brown"] = new(165, 42, 42, 255),
        ["cyan"] = new(0, 255, 255, 255),
        ["darkblue"] = new(0, 0, 139, 255),
        ["fuchsia"] = new(255, 0, 255, 255),
        ["green"] = new(0, 128, 0, 255),
        ["grey"] = new(128, 128, 128, 255),
        ["gray"] = new(128, 128, 128, 255),
        ["lightblue"] = new(173, 216, 230, 255),
        ["lime"] = new(0, 255, 0, 255),
        ["magenta"] = new(255, 0, 255, 255),
        ["maroon"] = new(128, 0, 0, 255),
        ["navy"] = new(0, 0, 128, 255),
        ["olive"] = new(128, 128, 0, 255),
        ["orange"] = new(255, 165, 0, 255),
        ["purple"] = new(128, 0, 128, 255),
        ["red"] = new(255, 0, 0, 255),
        ["silver"] = new(192, 192, 192, 255),
        ["teal"] = new(0, 128, 128, 255),
        ["white"] = new(255, 255, 255, 255),
        ["yellow"] = new(255, 255, 0, 255),
    };

    /// <summary>
    /// In text order and never overlapping; the forward-only cursor in Parse depends on that.
    /// </summary>
    private readonly List<Tag> _tags = new();
    /// <summary>
    /// Indices into _tags of opening tags still waiting for their closing tag, innermost last.
    /// </summary>
    private readonly List<int> _open = new();
    /// <summary>
    /// Colours of the open colour tags, alpha already multiplied, innermost last; when empty, the
    /// caller's colour applies.
    /// </summary>
    private readonly List<Color32> _colors = new();
    private readonly List<int> _sizes = new();

    private enum TagKind
    {
        Bold,
        Italic,
        Color,
        Size,
        /// <summary>
        /// Has no closing form: a quad tag starting with a slash is not recognised and stays
        /// literal.
        /// </summary>
        Quad,
    }

    /// <summary>
    /// Appends the elements of <paramref name="text"/> to <paramref name="output"/>. Unstyled characters take the
    /// given size and colour; a colour tag's alpha is multiplied by the given colour's alpha.
    /// </summary>
    public void Parse(string text, bool richText, int size, Color32 color, bool bold, bool italic, List<TextElement> output)
    {
        _tags.Clear();
        if (richText) FindTags(text);
        _colors.Clear();
        _sizes.Clear();
        // Depths are counted, not flagged, so closing an inner bold inside an outer bold leaves
        // the text bold.
        int boldDepth = 0, italicDepth = 0, nextTag = 0;
        int i = 0;
        while (i < text.Length)
        {
            while (nextTag < _tags.Count && _tags[nextTag].Start < i) nextTag++;
            // An unpaired tag fails this test, so its "<" is emitted as a plain character. The
            // cursor then drops the tag, as its Start lies behind i, and the rest of it follows as
            // text.
            if (nextTag < _tags.Count && _tags[nextTag].Start == i && _tags[nextTag].Valid)
            {
                var tag = _tags[nextTag++];
                int currentSize = _sizes.Count > 0 ? _sizes[^1] : size;
                switch (tag.Kind)
                {
                    case TagKind.Bold:
                        boldDepth += tag.Closing ? -1 : 1;
                        break;
                    case TagKind.Italic:
                        italicDepth += tag.Closing ? -1 : 1;
                        break;
                    case TagKind.Color when tag.Closing:
                        // Cannot underflow: only paired tags are valid and pairs nest, so the last
                        // entry belongs to this tag's opening.
                        _colors.RemoveAt(_colors.Count - 1);
                        break;
                    case TagKind.Color:
                        var tint = tag.Color;
                        // Integer arithmetic that rounds down: a tint alpha of 128 under a text
                        // alpha of 128 gives 16384 / 255 = 64. The enclosing tag's tint plays no
                        // part.
                        tint.A = (byte)(tint.A * color.A / 255);
                        _colors.Add(tint);
                        break;
                    case TagKind.Size when tag.Closing:
                        _sizes.RemoveAt(_sizes.Count - 1);
                        break;
                    case TagKind.Size:
                        _sizes.Add(tag.Size);
                        break;
                    case TagKind.Quad:
                        // Without a positive size the quad is as tall as the current font size: at
                        // size 20 with width=2 it becomes 20 high and 40 wide.
                        float height = tag.QuadSize > 0f ? tag.QuadSize : currentSize;
                        float aspect = tag.QuadAspect > 0f ? tag.QuadAspect : 1f;
                        output.Add(new TextElement
                        {
                            Codepoint = TextElement.Quad,
                            SourceIndex = tag.Start,
                            Size = currentSize,
                            Color = _colors.Count > 0 ? _colors[^1] : color,
                            QuadHeight = height,
                            QuadWidth = height * aspect,
                        });
                        break;
                }
                // Skips the whole tag, so its UTF-16 units produce no characters and SourceIndex
                // jumps past them.
                i = tag.End;
                continue;
            }

            // A lone surrogate becomes U+FFFD instead of stopping the parse.
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
                rune = Rune.ReplacementChar;
            output.Add(new TextElement
            {
                Codepoint = rune.Value,
                SourceIndex = i,
                Size = _sizes.Count > 0 ? _sizes[^1] : size,
                Color = _colors.Count > 0 ? _colors[^1] : color,
                Bold = bold || boldDepth > 0,
                Italic = italic || italicDepth > 0,
            });
            // A surrogate pair advances by two units; the minimum of one guarantees that the loop
            // ends.
            i += Math.Max(1, used);
        }
    }

    // Every tag-shaped stretch, then pairs: a closing tag is valid when it closes the innermost open tag of its kind.
    private void FindTags(string text)
    {
        int at = text.IndexOf('<');
        while (at >= 0)
        {
            if (TryReadTag(text, at, out var tag))
            {
                _tags.Add(tag);
                at = text.IndexOf('<', tag.End);
            }
            else
            {
                // Retries just after this "<", so a stray less-than sign does not hide a real tag
                // later in the text.
                at = text.IndexOf('<', at + 1);
            }
        }

        // Pairing looks only at the top of the stack. With b, i and /b in that order, /b meets the
        // open i, so nothing is popped and all three stay literal.
        _open.Clear();
        for (int t = 0; t < _tags.Count; t++)
        {
            var tag = _tags[t];
            if (tag.Kind == TagKind.Quad)
            {
                _tags[t] = tag with { Valid = true };
            }
            else if (!tag.Closing)
            {
                _open.Add(t);
            }
            else if (_open.Count > 0 && _tags[_open[^1]].Kind == tag.Kind)
            {
                int opening = _open[^1];
                _open.RemoveAt(_open.Count - 1);
                // Tag is a value type, so the changed copy has to be stored back into the list.
                _tags[opening] = _tags[opening] with { Valid = true };
                _tags[t] = tag with { Valid = true };
            }
        }
    }

    private static bool TryReadTag(string text, int start, out Tag tag)
    {
        tag = default;
        int close = text.IndexOf('>', start + 1);
        if (close < 0) return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        // A "<" before the ">" means this one opens no tag; the caller tries the later one next.
        if (body.IndexOf('<') >= 0) return false;
        int end = close + 1;

        // Exact, case-sensitive matches: an upper-case B or a space inside the brackets makes the
        // tag literal.
        switch (body)
        {
            case "b": tag = new Tag(TagKind.Bold, false, start, end); return true;
            case "/b": tag = new Tag(TagKind.Bold, true, start, end); return true;
            case "i": tag = new Tag(TagKind.Italic, false, start, end); return true;
            case "/i": tag = new Tag(TagKind.Italic, true, start, end); return true;
            case "/color": tag = new Tag(TagKind.Color, true, start, end); return true;
            case "/size": tag = new Tag(TagKind.Size, true, start, end); return true;
        }
        if (body.StartsWith("color="))
        {
            if (!TryParseColor(Unquote(body[6..]), out var color)) return false;
            tag = new Tag(TagKind.Color, false, start, end) { Color = color };
            return true;
        }
        if (body.StartsWith("size="))
        {
            // The negated comparison also rejects NaN. The invariant culture keeps "." as the
            // decimal point on every machine. Halves round to even, so 12.5 gives 12 and 13.5
            // gives 14.
            if (!float.TryParse(Unquote(body[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || !(size >= 1f) || size > 10_000f)
                return false;
            tag = new Tag(TagKind.Size, false, start, end) { Size = (int)MathF.Round(size) };
            return true;
        }
        // The check on the fifth character keeps words such as "quadrant" from being read as a
        // quad.
        if (body.StartsWith("quad") && (body.Length == 4 || char.IsWhiteSpace(body[4]) || body[4] == '/'))
        {
            tag = ReadQuad(body[4..], new Tag(TagKind.Quad, false, start, end));
            return true;
        }
        return false;
    }

    // Attributes "name=value" apart by white space; the quad's height is size, its width size * width / height.
    private static Tag ReadQuad(ReadOnlySpan<char> attributes, Tag tag)
    {
        // Size 0 stands for "use the current font size". Width and height count only as a ratio:
        // size=20 width=3 height=2 gives aspect 1.5, so 30 wide and 20 high.
        float size = 0f, width = 1f, height = 1f;
        foreach (var range in attributes.Split(' '))
        {
            // Removes the slash of a self-closing tag, whether it stands alone or touches the last
            // value.
            var part = attributes[range].Trim().TrimEnd('/');
            int equals = part.IndexOf('=');
            if (equals <= 0) continue;
            var name = part[..equals];
            // A bad value leaves the earlier one in place and the quad stays valid, unlike a bad
            // colour or size, which makes its tag literal.
            if (!float.TryParse(Unquote(part[(equals + 1)..]), NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
                continue;
            if (name.SequenceEqual("size")) size = value;
            else if (name.SequenceEqual("width")) width = value;
            else if (name.SequenceEqual("height")) height = value;
        }
        return tag with { QuadSize = MathF.Max(0f, size), QuadAspect = width > 0f && height > 0f ? width / height : 1f };
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        // Strips one matching pair of quotes. The length test keeps a lone quote character from
        // being sliced as if it were a pair.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return value;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color32 color)
    {
        color = default;
        if (value.Length == 0) return false;
        // Looks up by span without allocating a string; this needs a dictionary comparer that
        // supports span lookup, as the ordinal one does.
        if (value[0] != '#') return s_namedColors.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out color);
        // The lengths include the "#", so 3, 4, 6 or 8 digits pass.
        if (value.Length is not (4 or 5 or 7 or 9) || !Color.TryParseHtml(value.ToString(), out var parsed)) return false;
        color = Color32.FromColor(parsed);
        return true;
    }

    /// <summary>
    /// Start is the index of "&lt;" and End the index just past "&gt;". Valid stays false until
    /// FindTags sets it.
    /// </summary>
    private readonly record struct Tag(TagKind Kind, bool Closing, int Start, int End)
    {
        public bool Valid { get; init; }
        public Color32 Color { get; init; }
        public int Size { get; init; }
        public float QuadSize { get; init; }
        public float QuadAspect { get; init; }
    }
}
