using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Platform.Effects;

/// <summary>
/// A polyline the window draws: its points (world space, or the object's local space when
/// <see cref="UseWorldSpace"/> is off), width and colour; <see cref="Loop"/> joins the last point to the first.
/// </summary>
public sealed class LineRenderer : Component
{
    private readonly List<Vector3> _points = new();

    public IReadOnlyList<Vector3> Points => _points;

    public int PointCount => _points.Count;

    public float Width { get; set; } = 0.1f;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    public bool Loop { get; set; }

    public bool UseWorldSpace { get; set; } = true;

    public void SetPoints(IEnumerable<Vector3> points)
    {
        _points.Clear();
        _points.AddRange(points);
    }

    public void SetPoint(int index, Vector3 point) => _points[index] = point;

    public void AddPoint(Vector3 point) => _points.Add(point);

    public void ClearPoints() => _points.Clear();

    /// <summary>The points in world space, for drawing.</summary>
    public IEnumerable<Vector3> WorldPoints()
    {
        if (UseWorldSpace) return _points;
        var m = Transform.LocalToWorld;
        return _points.Select(p => Vector3.Transform(p, m));
    }
}
