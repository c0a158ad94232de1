using System.Buffers.Binary;
using System.Text;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Quarn.Engine.Rendering;

/// <summary>
/// A TrueType or OpenType (CFF) face read with stb_truetype: metrics and coverage on the CPU, no GPU needed.
/// A face of a collection is copied out first, so <see cref="Data"/> is always a standalone font file.
/// </summary>
public sealed unsafe class Font : EngineObject, IFontFace
{
    private const uint CffVersionTag = 0x4F54544F; // "OTTO"

    private readonly stbtt_fontinfo _info;
    private readonly byte[] _data;

    private Font(byte[] standalone, stbtt_fontinfo info, string name)
    {
        _data = standalone;
        _info = info;
        Name = name.Length > 0 ? name : ReadFullName(info) ?? "Font";
    }

    /// <summary>The standalone font file (TrueType or OpenType) behind this face.</summary>
    public ReadOnlyMemory<byte> Data => _data;

    /// <summary>".otf" for outlines in CFF, ".ttf" otherwise: loaders that go by file type want it.</summary>
    public string FileType => BinaryPrimitives.ReadUInt32BigEndian(_data) == CffVersionTag ? ".otf" : ".ttf";

    public int GlyphCount => Info.numGlyphs;

    private stbtt_fontinfo Info => IsDestroyed ? throw new InvalidOperationException($"the font '{Name}' was destroyed") : _info;

    /// <summary>
    /// Reads a font file; <paramref name="faceIndex"/> picks a face of a collection (.ttc). A face already loaded from the
    /// same unchanged file is not read and copied out again.
    /// </summary>
    public static Font FromFile(string path, int faceIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] standalone = FontFileCache.Face(path, faceIndex, () => Standalone(FontFileCache.ReadFile(path), faceIndex, path));
        return FromStandalone(standalone, "", path);
    }

    /// <summary>Reads a font from memory; <paramref name="name"/> empty takes the face's own full name.</summary>
    public static Font FromBytes(byte[] data, int faceIndex = 0, string name = "") =>
        FromStandalone(Standalone(data, faceIndex, "font data"), name, "font data");

    private static byte[] Standalone(byte[] data, int faceIndex, string origin)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 12) throw new InvalidDataException($"{origin} is not a font ({data.Length} bytes)");
        return TrueTypeCollection.IsCollection(data)
            ? TrueTypeCollection.ExtractFace(data, faceIndex)
            : faceIndex == 0
                ? data
                : throw new ArgumentOutOfRangeException(nameof(faceIndex), faceIndex, $"{origin} holds a single face");
    }

    private static Font FromStandalone(byte[] standalone, string name, string origin)
    {
        try
        {
            TrueTypeCollection.CheckFace(standalone, 0);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{origin} cannot be read: {e.Message}", e);
        }
        var info = CreateFont(standalone, 0) ?? throw new InvalidDataException($"{origin} is not a font stb_truetype can read");
        return new Font(standalone, info, name);
    }

    public FontLineMetrics GetLineMetrics(int pixelSize)
    {
        var info = Info;
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        float scale = Scale(info, pixelSize);
        return new FontLineMetrics(ascent * scale, descent * scale, lineGap * scale);
    }

    public bool HasGlyph(int codepoint) => stbtt_FindGlyphIndex(Info, codepoint) != 0;

    public GlyphMetrics GetGlyphMetrics(int codepoint, int pixelSize)
    {
        var info = Info;
        int glyph = stbtt_FindGlyphIndex(info, codepoint);
        float scale = Scale(info, pixelSize);
        int advance, bearing;
        stbtt_GetGlyphHMetrics(info, glyph, &advance, &bearing);
        int x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        if (stbtt_IsGlyphEmpty(info, glyph) == 0)
            stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        // stb's box is y down from the baseline; ours is y up.
        return new GlyphMetrics(advance * scale, bearing * scale, x0, -y1, x1 - x0, y1 - y0, glyph != 0);
    }

    public float GetKerning(int leftCodepoint, int rightCodepoint, int pixelSize)
    {
        var info = Info;
        if (info.kern == 0 && info.gpos == 0) return 0f;
        int left = stbtt_FindGlyphIndex(info, leftCodepoint), right = stbtt_FindGlyphIndex(info, rightCodepoint);
        if (left == 0 || right == 0) return 0f;
        return stbtt_GetGlyphKernAdvance(info, left, right) * Scale(info, pixelSize);
    }

    public void RasterizeGlyph(int codepoint, int pixelSize, Span<byte> coverage, int stride)
    {
        var info = Info;
        var metrics = GetGlyphMetrics(codepoint, pixelSize);
        if (metrics.IsEmpty) return;
        if (stride < metrics.Width || coverage.Length < (metrics.Height - 1) * stride + metrics.Width)
            throw new ArgumentException($"a {metrics.Width}x{metrics.Height} glyph does not fit {coverage.Length} bytes at stride {stride}", nameof(coverage));
        int glyph = stbtt_FindGlyphIndex(info, codepoint);
        float scale = Scale(info, pixelSize);
        fixed (byte* output = coverage)
            stbtt_MakeGlyphBitmap(info, output, metrics.Width, metrics.Height, stride, scale, scale, glyph);
    }

    private protected override void OnDestroying() => _info.Dispose();

    private static float Scale(stbtt_fontinfo info, int pixelSize)
    {
        if (pixelSize <= 0) throw new ArgumentOutOfRangeException(nameof(pixelSize), pixelSize, "a font size is at least 1 pixel");
        return stbtt_ScaleForMappingEmToPixels(info, pixelSize);
    }

    // The Windows-platform English full name ("Noto Sans CJK SC"), which nearly every font carries.
    private static string? ReadFullName(stbtt_fontinfo info)
    {
        const int FullNameId = 4, EnglishUs = 0x409;
        int length;
        sbyte* text = stbtt_GetFontNameString(info, &length, STBTT_PLATFORM_ID_MICROSOFT, STBTT_MS_EID_UNICODE_BMP, EnglishUs, FullNameId);
        if (text is null || length < 2) return null;
        return Encoding.BigEndianUnicode.GetString((byte*)text, length & ~1);
    }
}
