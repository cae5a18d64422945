using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>Lights a zone's pad while the owner stands on it: the inside turns the zone's full colour, the rim white.</summary>
public sealed class ZonePadLight : Component
{
    private PrimitiveRenderer? _rim;
    private PrimitiveRenderer? _inner;
    private ColorRgba _colour;
    private Func<bool>? _lit;

    /// <summary>Whether the pad is lit now.</summary>
    public bool IsLit { get; private set; }

    internal void Bind(PrimitiveRenderer rim, PrimitiveRenderer inner, ColorRgba colour, Func<bool>? lit)
    {
        _rim = rim;
        _inner = inner;
        _colour = colour;
        _lit = lit;
        Apply(false);
    }

    protected override void LateUpdate()
    {
        var lit = _lit?.Invoke() ?? false;
        if (lit != IsLit) Apply(lit);
    }

    private void Apply(bool lit)
    {
        IsLit = lit;
        if (_rim != null) _rim.Color = lit ? ColorRgba.White : _colour;
        if (_inner != null) _inner.Color = lit ? _colour : _colour.Lerp(ColorRgba.White, 0.5f);
    }
}
