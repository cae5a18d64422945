/*
 * Caches rendered glyphs in texture pages, so each face, glyph and pixel size is rasterized once.
 * Get answers from the dictionary or calls Render, which reads the outline through HarfBuzz,
 * rasterizes it, has Reserve find a spot and uploads the pixels there. The shelf fields describe
 * only the newest page; earlier pages are never filled further. Entries stay until Dispose.
 */
using Raylib_cs;

namespace ShopTycoon.Desktop.Text;

/// <summary>Where a rendered glyph lives in the atlas and how it sits on the pen position, in pixels of its size.</summary>
internal readonly record struct AtlasGlyph(int Page, Rectangle Source, float Left, float Top, bool Empty);

/// <summary>
/// Glyph bitmaps by glyph id (not by character: shaped Devanagari uses glyphs the font maps to no character), packed
/// on demand into shelf-packed texture pages of white pixels whose alpha is the glyph's coverage.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private const int PageSize = 1024;
    /// <summary>
    /// Clear texels to the right of and below each glyph, so bilinear filtering does not pick up
    /// its neighbours.
    /// </summary>
    private const int Padding = 1;

    private readonly List<Texture2D> _pages = new();
    private readonly Dictionary<(int Face, uint Glyph, int Size), AtlasGlyph> _glyphs = new();
    private readonly GlyphOutline _outline = new();
    private readonly CoverageRasterizer _rasterizer = new();
    /// <summary>
    /// Borrowed: TextRenderer owns the shaper and disposes it after the atlas.
    /// </summary>
    private readonly TextShaper _shaper;
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    public GlyphAtlas(TextShaper shaper) => _shaper = shaper;

    public int PageCount => _pages.Count;

    public int GlyphCount => _glyphs.Count;

    public Texture2D Page(int index) => _pages[index];

    public AtlasGlyph Get(int face, uint glyph, int pixelSize)
    {
        var key = (face, glyph, pixelSize);
        if (_glyphs.TryGetValue(key, out var found)) return found;
        var entry = Render(face, glyph, pixelSize);
        // Empty entries are stored too, so a space is not rendered again on each draw.
        _glyphs[key] = entry;
        return entry;
    }

    private AtlasGlyph Render(int faceIndex, uint glyph, int pixelSize)
    {
        var face = _shaper.Face(faceIndex);
        _outline.Clear();
        // Must be set before Read, because points are scaled as they arrive. FontFace sets
        // HarfBuzz's scale to UnitsPerEm, so 24 pixels at 1000 units per em gives 0.024.
        _outline.Scale = pixelSize / (float)face.UnitsPerEm;
        HarfBuzzOutlines.Read(face.Font, glyph, _outline);
        var bitmap = _rasterizer.Rasterize(_outline);
        // A glyph too large for a fresh page is treated as blank, which lets Reserve assume that a
        // new page always has room.
        if (bitmap.IsEmpty || bitmap.Width + Padding > PageSize || bitmap.Height + Padding > PageSize)
        {
            return new AtlasGlyph(0, default, 0, 0, true);
        }

        var (page, x, y) = Reserve(bitmap.Width, bitmap.Height);
        var pixels = new Color[bitmap.Width * bitmap.Height];
        // White pixels let the tint given at draw time set the colour, so one entry serves all
        // colours.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color((byte)255, (byte)255, (byte)255, bitmap.Coverage[i]);
        var rect = new Rectangle(x, y, bitmap.Width, bitmap.Height);
        Raylib.UpdateTextureRec(_pages[page], rect, pixels);
        return new AtlasGlyph(page, rect, bitmap.Left, bitmap.Top, false);
    }

    private (int Page, int X, int Y) Reserve(int width, int height)
    {
        if (_pages.Count == 0) AddPage();
        // With the shelf at x 1000, a glyph 30 wide would need 1031, so a new shelf starts below
        // the tallest glyph of this one.
        if (_shelfX + width + Padding > PageSize)
        {
            _shelfY += _shelfHeight + Padding;
            _shelfX = 0;
            _shelfHeight = 0;
        }

        // AddPage also resets the shelf position, so the spot must be read after this.
        if (_shelfY + height + Padding > PageSize) AddPage();
        var spot = (_pages.Count - 1, _shelfX, _shelfY);
        _shelfX += width + Padding;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return spot;
    }

    private void AddPage()
    {
        // Transparent white rather than transparent black, so filtering at a glyph's rim does not
        // darken it.
        var image = Raylib.GenImageColor(PageSize, PageSize, new Color((byte)255, (byte)255, (byte)255, (byte)0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _pages.Add(texture);
        _shelfX = 0;
        _shelfY = 0;
        _shelfHeight = 0;
    }

    public void Dispose()
    {
        for (var i = _pages.Count - 1; i >= 0; i--) Raylib.UnloadTexture(_pages[i]);
        _pages.Clear();
        // The entries point into the unloaded pages, so they go with them.
        _glyphs.Clear();
    }
}
