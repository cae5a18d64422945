/*
 * Turns a glyph's closed polylines into an 8-bit coverage mask. Rasterize sizes a pixel grid
 * around the outline, has AddEdge spread each edge's signed area over the cells it touches, then
 * takes a running sum along each row to get coverage. The cells hold changes in coverage, not
 * coverage itself, so an edge writes only near where it crosses a row and the sum fills the
 * inside. The scratch buffer is shared between calls, so one instance can handle only one outline
 * at a time.
 */
using System.Numerics;

namespace ShopTycoon.Desktop.Text;

/// <summary>A rendered glyph: an 8-bit coverage mask and where its top-left corner sits relative to the pen.</summary>
internal readonly record struct GlyphBitmap(int Width, int Height, int Left, int Top, byte[] Coverage)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>
/// Turns a flattened outline into anti-aliased coverage by accumulating the signed area each edge covers in every
/// pixel and summing along the rows. Exact for non-overlapping contours, which is what font outlines are.
/// </summary>
internal sealed class CoverageRasterizer
{
    /// <summary>
    /// Grows to the largest glyph seen and is reused; only the part the current glyph needs is
    /// cleared.
    /// </summary>
    private float[] _area = Array.Empty<float>();

    public GlyphBitmap Rasterize(GlyphOutline outline)
    {
        // Must come before Bounds, which has no meaningful result for an outline without points,
        // such as a space.
        if (outline.Points.Count < 2) return new GlyphBitmap(0, 0, 0, 0, Array.Empty<byte>());
        var (min, max) = outline.Bounds();
        var left = (int)MathF.Floor(min.X) - 1;
        var top = (int)MathF.Floor(min.Y) - 1;
        // Leaves blank columns around the shape: x from 2.3 to 7.6 gives left 1 and width 9, so
        // the shape spans 1.3 to 6.6 inside the bitmap.
        var width = (int)MathF.Ceiling(max.X) - left + 2;
        var height = (int)MathF.Ceiling(max.Y) - top + 2;
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096) return new GlyphBitmap(0, 0, 0, 0, Array.Empty<byte>());

        // Spare cells at the end of each row keep a write past the last column out of the next
        // row's sum.
        var stride = width + 2;
        var needed = stride * height + 2;
        if (_area.Length < needed) _area = new float[needed];
        Array.Clear(_area, 0, needed);

        var origin = new Vector2(left, top);
        var start = 0;
        foreach (var end in outline.ContourEnds)
        {
            // Starting at the second point avoids an edge between contours; the closing edge
            // exists because GlyphOutline.Close repeats the start point.
            for (var i = start + 1; i < end; i++)
            {
                AddEdge(outline.Points[i - 1] - origin, outline.Points[i] - origin, stride, height);
            }

            start = end;
        }

        var coverage = new byte[width * height];
        for (var y = 0; y < height; y++)
        {
            var sum = 0f;
            var row = y * stride;
            for (var x = 0; x < width; x++)
            {
                sum += _area[row + x];
                // The sign depends only on the contour's winding, so it is dropped; half coverage
                // is stored as 128.
                var a = MathF.Min(MathF.Abs(sum), 1f);
                coverage[y * width + x] = (byte)(a * 255f + 0.5f);
            }
        }

        return new GlyphBitmap(width, height, left, top, coverage);
    }

    private void AddEdge(Vector2 p0, Vector2 p1, int stride, int height)
    {
        // A horizontal edge adds no area and would divide by zero in the slope below.
        if (MathF.Abs(p0.Y - p1.Y) <= 1e-6f) return;
        var dir = 1f;
        if (p0.Y > p1.Y)
        {
            (p0, p1) = (p1, p0);
            dir = -1f;
        }

        var dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        var x = p0.X;
        var yStart = (int)MathF.Max(0, MathF.Floor(p0.Y));
        if (p0.Y < 0) x -= p0.Y * dxdy;
        var yEnd = Math.Min(height, (int)MathF.Ceiling(p1.Y));
        for (var y = yStart; y < yEnd; y++)
        {
            var row = y * stride;
            // Height of the edge within this row: an edge from y 1.25 to 3.5 gives 0.75, 1 and
            // 0.5.
            var dy = MathF.Min(y + 1, p1.Y) - MathF.Max(y, p0.Y);
            var xNext = x + dxdy * dy;
            var d = dy * dir;
            var x0 = MathF.Min(x, xNext);
            var x1 = MathF.Max(x, xNext);
            var x0Floor = MathF.Floor(x0);
            var x0i = (int)x0Floor;
            var x1Ceil = MathF.Ceiling(x1);
            var x1i = (int)x1Ceil;
            if (x0i < 0)
            {
                x = xNext;
                continue;
            }

            if (x1i <= x0i + 1)
            {
                // The edge stays inside one pixel column on this row.
                var xmf = 0.5f * (x + xNext) - x0Floor;
                // A full-height vertical edge at x 2.25 adds 0.75 to cell 2 and 0.25 to cell 3, so
                // the sum reads 0.75, then 1.
                _area[row + x0i] += d - d * xmf;
                _area[row + x0i + 1] += d * xmf;
            }
            else
            {
                var s = 1f / (x1 - x0);
                var x0f = x0 - x0Floor;
                // Area of the triangle the edge cuts from its first column; am is the same for its
                // last. From x 1.5 to 3.5 over a full row, both are 0.0625 and the running sum
                // goes 0.0625, 0.5, 0.9375, 1.
                var a0 = 0.5f * s * (1 - x0f) * (1 - x0f);
                var x1f = x1 - x1Ceil + 1;
                var am = 0.5f * s * x1f * x1f;
                _area[row + x0i] += d * a0;
                if (x1i == x0i + 2)
                {
                    _area[row + x0i + 1] += d * (1 - a0 - am);
                }
                else
                {
                    var a1 = s * (1.5f - x0f);
                    _area[row + x0i + 1] += d * (a1 - a0);
                    for (var xi = x0i + 2; xi < x1i - 1; xi++) _area[row + xi] += d * s;
                    var a2 = a1 + (x1i - x0i - 3) * s;
                    _area[row + x1i - 1] += d * (1 - a2 - am);
                }

                _area[row + x1i] += d * am;
            }

            x = xNext;
        }
    }
}
