namespace Quarn.Engine.Rendering;

/// <summary>
/// Glyph coverage packed into textures as glyphs are first asked for, per face, character and size. Pages are RGBA
/// white with alpha as coverage, so one texture tints to any colour. Glyphs go into rows (shelves) of similar height;
/// a full page leaves its glyphs where they are and a new page opens, so coordinates handed out stay valid. Each new
/// glyph marks only its own pixels dirty, so a device uploads just those.
/// </summary>
public sealed class FontAtlas
{
    public const int DefaultPageSize = 1024;

    private static readonly Color32 s_blank = new(255, 255, 255, 0);

    private readonly Dictionary<(IFontFace Face, int Codepoint, int Size), AtlasGlyph> _glyphs = new();
    private readonly Dictionary<(IFontFace Face, int Codepoint, int Size), GlyphMetrics> _metrics = new();
    private readonly List<Texture2D> _pages = new();
    private readonly List<List<Shelf>> _shelves = new();
    private byte[] _coverage = new byte[64 * 64];

    /// <param name="pageSize">Width and height of each page in pixels.</param>
    /// <param name="padding">Empty pixels kept around each glyph, so filtering never reads a neighbour.</param>
    public FontAtlas(int pageSize = DefaultPageSize, int padding = 1)
    {
        if (pageSize < 16) throw new ArgumentOutOfRangeException(nameof(pageSize), pageSize, "an atlas page is at least 16 pixels wide");
        if (padding < 0 || padding * 4 >= pageSize) throw new ArgumentOutOfRangeException(nameof(padding), padding, "padding must be small and not negative");
        PageSize = pageSize;
        Padding = padding;
    }

    public int PageSize { get; }

    public int Padding { get; }

    public IReadOnlyList<Texture2D> Pages => _pages;

    /// <summary>Glyphs held (rasterised or known empty).</summary>
    public int GlyphCount => _glyphs.Count;

    /// <summary>Glyphs rasterised so far; a glyph asked for again is served from the page and does not count.</summary>
    public int RasterizedCount { get; private set; }

    /// <summary>Finds the glyph, rasterising it into a page on first use.</summary>
    public AtlasGlyph GetGlyph(IFontFace face, int codepoint, int pixelSize)
    {
        ArgumentNullException.ThrowIfNull(face);
        var key = (face, codepoint, pixelSize);
        if (_glyphs.TryGetValue(key, out var glyph)) return glyph;
        glyph = Add(face, codepoint, pixelSize, GetMetrics(face, codepoint, pixelSize));
        _glyphs.Add(key, glyph);
        _metrics.Remove(key);
        return glyph;
    }

    /// <summary>
    /// The glyph's metrics, remembered so layout can measure every frame without asking the face again (for outline
    /// fonts the box costs an outline walk). Nothing is rasterised.
    /// </summary>
    public GlyphMetrics GetMetrics(IFontFace face, int codepoint, int pixelSize)
    {
        ArgumentNullException.ThrowIfNull(face);
        var key = (face, codepoint, pixelSize);
        if (_glyphs.TryGetValue(key, out var glyph)) return glyph.Metrics;
        if (!_metrics.TryGetValue(key, out var metrics))
        {
            metrics = face.GetGlyphMetrics(codepoint, pixelSize);
            _metrics.Add(key, metrics);
        }
        return metrics;
    }

    /// <summary>Whether the glyph is already held, without rasterising it.</summary>
    public bool Contains(IFontFace face, int codepoint, int pixelSize) => _glyphs.ContainsKey((face, codepoint, pixelSize));

    /// <summary>Forgets every glyph and destroys the pages; glyphs handed out before are no longer valid.</summary>
    public void Clear()
    {
        foreach (var page in _pages) EngineObject.DestroyImmediate(page);
        _pages.Clear();
        _shelves.Clear();
        _glyphs.Clear();
        _metrics.Clear();
    }

    private AtlasGlyph Add(IFontFace face, int codepoint, int pixelSize, GlyphMetrics metrics)
    {
        if (metrics.IsEmpty) return new AtlasGlyph(metrics, null, -1, 0, 0, default);
        int w = metrics.Width, h = metrics.Height;
        if (w + 2 * Padding > PageSize || h + 2 * Padding > PageSize)
        {
            EngineLog.Warning($"The glyph U+{codepoint:X4} of '{face.Name}' at {pixelSize} px ({w}x{h}) is larger than a {PageSize}-pixel atlas page and is not drawn");
            return new AtlasGlyph(metrics with { Width = 0, Height = 0 }, null, -1, 0, 0, default);
        }

        var (pageIndex, x, y) = Place(w + 2 * Padding, h + 2 * Padding);
        x += Padding;
        y += Padding;
        var page = _pages[pageIndex];

        if (_coverage.Length < w * h) _coverage = new byte[Math.Max(w * h, _coverage.Length * 2)];
        var coverage = _coverage.AsSpan(0, w * h);
        coverage.Clear();
        face.RasterizeGlyph(codepoint, pixelSize, coverage, w);

        // Coverage rows run top down; page rows bottom up.
        var pixels = page.Pixels;
        for (int row = 0; row < h; row++)
        {
            int src = row * w;
            int dst = (y + h - 1 - row) * PageSize + x;
            for (int col = 0; col < w; col++) pixels[dst + col] = new Color32(255, 255, 255, coverage[src + col]);
        }
        page.MarkDirty(x, y, w, h);
        RasterizedCount++;

        float size = PageSize;
        var uv = Rect.MinMax(x / size, y / size, (x + w) / size, (y + h) / size);
        return new AtlasGlyph(metrics, page, pageIndex, x, y, uv);
    }

    // The best-fitting shelf of the newest page, a new shelf above the last, or a new page. Older pages are full enough.
    private (int Page, int X, int Y) Place(int width, int height)
    {
        if (_pages.Count > 0)
        {
            int pageIndex = _pages.Count - 1;
            var shelves = _shelves[pageIndex];
            Shelf? best = null;
            foreach (var shelf in shelves)
            {
                if (shelf.Height < height || shelf.Used + width > PageSize) continue;
                if (best is null || shelf.Height < best.Height) best = shelf;
            }
            // A shelf much taller than the glyph wastes its height; a new shelf is better while the page has room.
            int top = shelves.Count == 0 ? 0 : shelves[^1].Y + shelves[^1].Height;
            bool wasteful = best is not null && best.Height > height + height / 3 + 2;
            if (best is not null && !(wasteful && top + height <= PageSize))
            {
                int x = best.Used;
                best.Used += width;
                return (pageIndex, x, best.Y);
            }
            if (top + height <= PageSize)
            {
                shelves.Add(new Shelf(top, height) { Used = width });
                return (pageIndex, 0, top);
            }
        }
        AddPage();
        _shelves[^1].Add(new Shelf(0, height) { Used = width });
        return (_pages.Count - 1, 0, 0);
    }

    private void AddPage()
    {
        var page = new Texture2D(PageSize, PageSize) { Name = $"FontAtlas page {_pages.Count}", FilterMode = FilterMode.Bilinear };
        page.Fill(s_blank);
        page.Apply();
        _pages.Add(page);
        _shelves.Add(new List<Shelf>());
    }

    private sealed class Shelf(int y, int height)
    {
        public int Y { get; } = y;
        public int Height { get; } = height;
        public int Used { get; set; }
    }
}
