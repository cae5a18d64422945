namespace ShopTycoon.Game.Presentation.HindiText;

/// <summary>
/// Byte-to-character decoding of the Windows-1252 code page. The legacy font draws its glyphs on that code page's
/// characters, so 0x80-0x9F must become the typographic characters 1252 assigns there (0x85 is U+2026), not the C1
/// controls a Latin-1 reading would give. The five bytes 1252 leaves unassigned keep their C1 code point.
/// </summary>
internal static class Windows1252
{
    private static readonly char[] HighControls =
    {
        '\u20AC', '\u0081', '\u201A', '\u0192', '\u201E', '\u2026', '\u2020', '\u2021', // 80-87
        '\u02C6', '\u2030', '\u0160', '\u2039', '\u0152', '\u008D', '\u017D', '\u008F', // 88-8F
        '\u0090', '\u2018', '\u2019', '\u201C', '\u201D', '\u2022', '\u2013', '\u2014', // 90-97
        '\u02DC', '\u2122', '\u0161', '\u203A', '\u0153', '\u009D', '\u017E', '\u0178', // 98-9F
    };

    /// <summary>The character the byte denotes in Windows-1252.</summary>
    public static char Decode(byte value) =>
        value is >= 0x80 and <= 0x9F ? HighControls[value - 0x80] : (char)value;
}
