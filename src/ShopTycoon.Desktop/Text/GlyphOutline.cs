/*
 * Collects a glyph's outline from HarfBuzz as pixel-space polylines for CoverageRasterizer.
 * HarfBuzzOutlines.Read passes a GlyphOutline through native code as a handle; the static
 * callbacks turn that handle back into the object and forward each move, line, curve and close to
 * it. GlyphOutline scales and flips the coordinates, splits curves into lines and records where
 * each contour ends. The caller must call Clear and set Scale before Read, since Read appends and
 * points are mapped on arrival.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ShopTycoon.Desktop.Text;

/// <summary>
/// A glyph's outline flattened to closed polylines, in pixels with y pointing down. Curves are split into short
/// line segments as they arrive, so the rasterizer only ever sees lines.
/// </summary>
internal sealed class GlyphOutline
{
    private readonly List<Vector2> _points = new();
    private readonly List<int> _contourEnds = new();
    /// <summary>
    /// Start and current point of the open contour, both already mapped to pixels, so Close can
    /// compare them directly.
    /// </summary>
    private Vector2 _start;
    private Vector2 _pen;
    private bool _open;

    /// <summary>Pixels per font unit; y is flipped (font units point up).</summary>
    public float Scale { get; set; } = 1f;

    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Index one past the last point of each contour.</summary>
    public IReadOnlyList<int> ContourEnds => _contourEnds;

    /// <summary>
    /// Keeps the lists' capacity for the next glyph and leaves Scale alone; the pen is set again by
    /// the next MoveTo.
    /// </summary>
    public void Clear()
    {
        _points.Clear();
        _contourEnds.Clear();
        _open = false;
    }

    public void MoveTo(float x, float y)
    {
        // Ends a contour that was left open, so its points do not run into the new one.
        Close();
        _start = _pen = Map(x, y);
        _points.Add(_pen);
        _open = true;
    }

    public void LineTo(float x, float y)
    {
        _pen = Map(x, y);
        _points.Add(_pen);
    }

    public void QuadTo(float cx, float cy, float x, float y)
    {
        var p0 = _pen;
        var c = Map(cx, cy);
        var p1 = Map(x, y);
        // The length is the curve's second difference: zero when the control point is midway
        // between the ends, which gives a single line.
        var steps = Segments((p0 - 2 * c + p1).Length());
        // Starts at 1 because the curve's first point is already in the list; the last step has t
        // = 1 and lands exactly on the end point.
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var u = 1 - t;
            _points.Add(u * u * p0 + 2 * u * t * c + t * t * p1);
        }

        _pen = p1;
    }

    public void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = _pen;
        var c1 = Map(c1x, c1y);
        var c2 = Map(c2x, c2y);
        var p1 = Map(x, y);
        // A cubic has two second differences and the larger decides: 10 becomes 15 after the
        // factor below, which gives 7 steps.
        var deviation = MathF.Max((p0 - 2 * c1 + c2).Length(), (c1 - 2 * c2 + p1).Length());
        var steps = Segments(deviation * 1.5f);
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var u = 1 - t;
            _points.Add(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1);
        }

        _pen = p1;
    }

    /// <summary>
    /// Does nothing when no contour is open, so MoveTo and Read can call it after HarfBuzz has
    /// already closed the path.
    /// </summary>
    public void Close()
    {
        if (!_open) return;
        // Repeats the start point unless the pen is already there, since the rasterizer joins only
        // consecutive points. A triangle thus takes four points, and two triangles give contour
        // ends 4 and 8.
        if (_pen != _start) _points.Add(_start);
        _contourEnds.Add(_points.Count);
        _open = false;
    }

    /// <summary>Bounds of every point, in pixels.</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        // Without points these extremes are returned as they are, with min above max, so callers
        // check the count first.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in _points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max);
    }

    /// <summary>
    /// With Scale 0.024, the font point (500, 700) becomes (12, -16.8): above the baseline is
    /// negative y.
    /// </summary>
    private Vector2 Map(float x, float y) => new(x * Scale, -y * Scale);

    // A curve's second difference bounds how far it strays from its chord; a tenth of a pixel is invisible.
    private static int Segments(float deviation) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(deviation * 2.5f)), 1, 32);
}

/// <summary>Reads glyph outlines out of a HarfBuzz font through its draw callbacks.</summary>
internal static unsafe class HarfBuzzOutlines
{
    /// <summary>
    /// The native library that HarfBuzzSharp itself uses, so the font handles it creates are valid
    /// in these calls.
    /// </summary>
    private const string Library = "libHarfBuzzSharp";
    /// <summary>
    /// Built once and shared by every Read for the life of the process; it holds no glyph state,
    /// which travels in the draw data instead.
    /// </summary>
    private static readonly IntPtr DrawFuncs = CreateDrawFuncs();

    /// <summary>Appends the outline of <paramref name="glyph"/> (in the font's units) to <paramref name="outline"/>.</summary>
    public static void Read(HarfBuzzSharp.Font font, uint glyph, GlyphOutline outline)
    {
        // Native code cannot hold a managed reference, so it carries this handle. The handle keeps
        // the outline alive but need not pin it, because HarfBuzz only passes the value back.
        var handle = GCHandle.Alloc(outline);
        try
        {
            hb_font_draw_glyph(font.Handle, glyph, DrawFuncs, GCHandle.ToIntPtr(handle));
            // Makes sure the last contour has its end recorded, or the rasterizer would skip it.
            outline.Close();
        }
        finally
        {
            // An unfreed handle would keep the outline from ever being collected, so this runs
            // even when reading throws.
            handle.Free();
        }
    }

    private static IntPtr CreateDrawFuncs()
    {
        var funcs = hb_draw_funcs_create();
        // Pointers to static methods need no delegate kept alive. The cast's signature must match
        // both the callback below and HarfBuzz's C type, as the compiler cannot check the native
        // side. No user data is passed, so there is nothing to destroy.
        hb_draw_funcs_set_move_to_func(funcs, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void>)&OnMoveTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_line_to_func(funcs, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void>)&OnLineTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_quadratic_to_func(funcs, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void>)&OnQuadTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_cubic_to_func(funcs, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void>)&OnCubicTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_close_path_func(funcs, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, void>)&OnClose, IntPtr.Zero, IntPtr.Zero);
        // Must follow the setters, since HarfBuzz accepts no callback changes after this.
        hb_draw_funcs_make_immutable(funcs);
        return funcs;
    }

    /// <summary>
    /// Valid only while Read holds the handle, that is, during hb_font_draw_glyph.
    /// </summary>
    private static GlyphOutline Sink(IntPtr drawData) => (GlyphOutline)GCHandle.FromIntPtr(drawData).Target!;

    /// <summary>
    /// Called straight from C: managed code cannot call it, and no exception may escape it. The
    /// second argument is the draw data from Read; the others besides the coordinates are unused.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMoveTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) => Sink(data).MoveTo(x, y);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLineTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) => Sink(data).LineTo(x, y);

    /// <summary>
    /// The control point comes before the end point, the order QuadTo takes.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnQuadTo(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user) =>
        Sink(data).QuadTo(cx, cy, x, y);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnCubicTo(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user) =>
        Sink(data).CubicTo(c1x, c1y, c2x, c2y, x, y);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnClose(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user) => Sink(data).Close();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr hb_draw_funcs_create();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void hb_draw_funcs_make_immutable(IntPtr funcs);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs, IntPtr func, IntPtr userData, IntPtr destroy);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs, IntPtr func, IntPtr userData, IntPtr destroy);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs, IntPtr func, IntPtr userData, IntPtr destroy);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs, IntPtr func, IntPtr userData, IntPtr destroy);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs, IntPtr func, IntPtr userData, IntPtr destroy);

    /// <summary>
    /// Runs the callbacks before it returns, which is why Read can free the handle right after.
    /// </summary>
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr drawData);
}
