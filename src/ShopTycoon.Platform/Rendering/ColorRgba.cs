/*
 * Immutable RGBA colour value that converts to and from hex text and derives new colours by
 * blending, shading or changing alpha, with results rounded to whole bytes.
 */
using System.Globalization;

namespace ShopTycoon.Platform.Rendering;

/// <summary>An 8-bit-per-channel colour, shared by the 3D scene and the UI.</summary>
public readonly record struct ColorRgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly ColorRgba White = new(255, 255, 255);
    public static readonly ColorRgba Black = new(0, 0, 0);
    /// <summary>
    /// Its RGB is black, so a Lerp from here to White at 0.5 gives grey 128 at alpha 128.
    /// </summary>
    public static readonly ColorRgba Clear = new(0, 0, 0, 0);
    public static readonly ColorRgba Gray = new(128, 128, 128);
    public static readonly ColorRgba Red = new(230, 57, 70);
    public static readonly ColorRgba Green = new(46, 196, 110);
    public static readonly ColorRgba Yellow = new(255, 209, 60);

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA" or "RRGGBB"; null when malformed.</summary>
    public static ColorRgba? TryParseHex(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var s = text.Trim().TrimStart('#');
        if (s.Length != 6 && s.Length != 8) return null;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return null;
        // Six digits carry no alpha, so shift them up and append FF: 2EC46E becomes 2EC46EFF, and
        // both forms unpack alike below.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return new ColorRgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// Malformed or null text becomes opaque white; call TryParseHex to detect failure.
    /// </summary>
    public static ColorRgba FromHex(string text) => TryParseHex(text) ?? White;

    public ColorRgba WithAlpha(byte a) => this with { A = a };

    /// <summary>
    /// Takes a 0 to 1 fraction, clamped after scaling. The argument type picks the overload: 1f is
    /// opaque, while a literal 1 binds to byte and is nearly transparent.
    /// </summary>
    public ColorRgba WithAlpha(float a) => this with { A = (byte)Math.Clamp(MathF.Round(a * 255f), 0, 255) };

    public float AlphaF => A / 255f;

    /// <summary>Linear blend toward <paramref name="other"/> by t in [0, 1].</summary>
    public ColorRgba Lerp(ColorRgba other, float t)
    {
        // Keeps each channel between its two endpoints, so the byte casts cannot overflow.
        t = Math.Clamp(t, 0f, 1f);
        return new ColorRgba(
            (byte)MathF.Round(R + (other.R - R) * t),
            (byte)MathF.Round(G + (other.G - G) * t),
            (byte)MathF.Round(B + (other.B - B) * t),
            (byte)MathF.Round(A + (other.A - A) * t));
    }

    /// <summary>Multiplies the RGB channels by <paramref name="factor"/> (shading).</summary>
    public ColorRgba Shade(float factor) => new(
        (byte)Math.Clamp(MathF.Round(R * factor), 0, 255),
        (byte)Math.Clamp(MathF.Round(G * factor), 0, 255),
        (byte)Math.Clamp(MathF.Round(B * factor), 0, 255),
        A);

    public string ToHex() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
