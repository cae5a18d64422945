/*
 * Decodes a PNG held in memory so that tests can check its size, single pixels and number of
 * colours. Read walks the chunks, takes the format from IHDR, joins the IDAT data and inflates it.
 * Unfilter then restores the real bytes row by row, with Paeth as one of its predictors, and Read
 * widens each pixel to four RGBA bytes. Input it cannot handle ends in InvalidDataException where
 * a check covers it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ShopTycoon.Tests.EndToEnd;

/// <summary>
/// A small PNG reader for checking screenshots: 8-bit greyscale, RGB and RGBA (with or without alpha), not
/// interlaced. Pixels come out as RGBA.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public uint PixelAt(int x, int y)
    {
        // Rows are stored top to bottom with four bytes a pixel: in an image 10 wide, (2, 1)
        // starts at byte 48. Keep x below Width, or the index runs on into a later row.
        var i = (y * Width + x) * 4;
        return BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan(i, 4));
    }

    public int DistinctColours()
    {
        var colours = new HashSet<uint>();
        // Alpha is part of the value, so equal RGB with different alpha counts as two colours.
        for (var i = 0; i < Rgba.Length; i += 4) colours.Add(BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan(i, 4)));
        return colours.Count;
    }

    public static PngImage Read(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, colourType = -1;
        using var idat = new MemoryStream();
        var offset = 8;
        while (offset + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset, 4));
            var type = Encoding.ASCII.GetString(file, offset + 4, 4);
            var data = file.AsSpan(offset + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data[..4]);
                    height = BinaryPrimitives.ReadInt32BigEndian(data.Slice(4, 4));
                    var bitDepth = data[8];
                    colourType = data[9];
                    var interlace = data[12];
                    if (bitDepth != 8 || interlace != 0 || colourType is not (0 or 2 or 4 or 6))
                    {
                        throw new InvalidDataException($"Unsupported PNG: depth {bitDepth}, colour type {colourType}, interlace {interlace}.");
                    }

                    break;
                // An encoder may split one compressed stream across several IDAT chunks at any
                // byte, so they are joined before inflating.
                case "IDAT":
                    idat.Write(data);
                    break;
            }

            // This test sits outside the switch because a break inside it would leave only the
            // switch, not the loop.
            if (type == "IEND") break;
            // The 12 covers the length, type and checksum fields, four bytes each, around the
            // data.
            offset += 12 + length;
        }

        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG has no IHDR.");
        // The default arm can only be type 6, RGBA, since the IHDR case has rejected the rest.
        var channels = colourType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        var stride = width * channels;
        // Each row carries one filter byte before its pixels: 1280x720 RGB has a stride of 3840
        // and needs 3841 * 720 = 2765520 bytes.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            // Read may return fewer bytes than asked for, so it is repeated until the buffer is
            // full; 0 before that means the data ended early.
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("PNG image data is truncated.");
                read += n;
            }
        }

        var pixels = Unfilter(raw, stride, height, channels);
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            var s = p * channels;
            var d = p * 4;
            switch (channels)
            {
                case 1:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s];
                    rgba[d + 3] = 255;
                    break;
                case 2:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s];
                    rgba[d + 3] = pixels[s + 1];
                    break;
                case 3:
                    rgba[d] = pixels[s];
                    rgba[d + 1] = pixels[s + 1];
                    rgba[d + 2] = pixels[s + 2];
                    rgba[d + 3] = 255;
                    break;
                default:
                    Array.Copy(pixels, s, rgba, d, 4);
                    break;
            }
        }

        return new PngImage(width, height, rgba);
    }

    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var output = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = y * (stride + 1) + 1;
            var dst = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // The neighbours to the left, above and above left come from output, not raw, so
                // rows and bytes must be restored in this order. Outside the image they count as
                // 0.
                var a = x >= bpp ? output[dst + x - bpp] : 0;
                var b = y > 0 ? output[dst - stride + x] : 0;
                var c = x >= bpp && y > 0 ? output[dst - stride + x - bpp] : 0;
                var value = raw[src + x];
                // The casts wrap modulo 256 as the format requires, so 250 + 10 gives 4. The
                // average is taken on ints first: 200 and 100 give 150.
                output[dst + x] = filter switch
                {
                    0 => value,
                    1 => (byte)(value + a),
                    2 => (byte)(value + b),
                    3 => (byte)(value + (a + b) / 2),
                    4 => (byte)(value + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
            }
        }

        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b, as the encoder did.
    /// For 10, 20 and 15 the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
