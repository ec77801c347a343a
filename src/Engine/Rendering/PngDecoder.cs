/*
 * Turns the bytes of a PNG file into a Texture2D, or into null plus a reason. Decode wraps
 * DecodeCore and turns exceptions raised by damaged data into an error text. DecodeCore walks the
 * chunks, gathers header, palette and compressed data, checks them, then inflates the rows into
 * one buffer. Unfilter must restore that buffer in place before any pixel is read from it, because
 * the stored bytes are differences from their neighbours. All state lives in locals, so calls
 * share nothing.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quietmere.Engine;

/// <summary>
/// Reads PNG files into engine textures (rows bottom-up): 8-bit greyscale, grey+alpha, RGB,
/// RGBA and palette images, 16-bit ones reduced to 8 bits, not interlaced. Every length is
/// checked against the file and the image is capped in size; a damaged file gives null and
/// a reason, never an exception or a half-read picture.
/// </summary>
public static class PngDecoder
{
    /// <summary>The largest side accepted: a texture bigger than this is a mistake in content.</summary>
    public const int MaxSide = 8192;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static Texture2D? Decode(ReadOnlySpan<byte> file, out string? error)
    {
        // Inflating corrupt data and an unknown row filter both throw InvalidDataException; it
        // ends here as a null result.
        try
        {
            return DecodeCore(file, out error);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            error = "the image data is damaged (" + e.Message + ")";
            return null;
        }
    }

    private static Texture2D? DecodeCore(ReadOnlySpan<byte> file, out string? error)
    {
        error = null;
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature))
        {
            error = "not a PNG file";
            return null;
        }

        int width = 0, height = 0, depth = 0, colorType = 0;
        byte[] palette = [];
        byte[] paletteAlpha = [];
        using var idat = new MemoryStream();
        // Chunks start right after the 8 signature bytes.
        var at = 8;
        var sawHeader = false;
        while (at + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // A length with its top bit set reads as negative, and 12L makes the sum a long, so a
            // huge length cannot wrap past this test.
            if (length < 0 || at + 12L + length > file.Length)
            {
                error = "a chunk runs past the end of the file";
                return null;
            }

            var type = file.Slice(at + 4, 4);
            var data = file.Slice(at + 8, length);
            // The 12 covers length, type and trailing checksum, 4 bytes each; a chunk with 13 data
            // bytes advances by 25.
            at += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13)
                {
                    error = "the header is too short";
                    return null;
                }

                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                depth = data[8];
                colorType = data[9];
                if (data[12] != 0)
                {
                    error = "interlaced images are not read; save it without interlacing";
                    return null;
                }

                sawHeader = true;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = data.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                paletteAlpha = data.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // The IDAT chunks are slices of a single zlib stream, cut at arbitrary points, so
                // they are joined before inflating.
                idat.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
        }

        // Bounding both sides here keeps the later int products in range: at most 8192 x 8 + 1
        // bytes a row, times 8192 rows.
        if (!sawHeader || width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            error = sawHeader ? $"the image is {width} x {height}; sides run 1..{MaxSide}" : "no header";
            return null;
        }

        // Samples per pixel; a palette pixel is one index, and 0 marks an unknown colour type.
        var channels = colorType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => 0,
        };
        if (channels == 0 || (depth != 8 && depth != 16) || (colorType == 3 && depth != 8))
        {
            error = $"colour type {colorType} at {depth} bits is not read; save it as 8-bit RGBA";
            return null;
        }

        var bytesPerPixel = channels * depth / 8;
        var stride = width * bytesPerPixel;
        // Each row carries one filter byte ahead of its pixels, hence stride + 1.
        var raw = new byte[(long)(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            // A single Read may return fewer bytes than asked for, so it repeats until the buffer
            // is full; 0 means the stream ran out.
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    error = "the image data ends early";
                    return null;
                }

                read += n;
            }
        }

        Unfilter(raw, stride, height, bytesPerPixel);
        var texture = new Texture2D(width, height);
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            // The extra 1 steps over the row's filter byte.
            var row = (y * (stride + 1)) + 1;
            // PNG rows run top-down; engine textures run bottom-up.
            var target = (height - 1 - y) * width;
            for (var x = 0; x < width; x++)
            {
                var p = row + (x * bytesPerPixel);
                var step = depth / 8;
                // 16-bit samples are stored high byte first, so reading only the first byte
                // reduces 0x1234 to 0x12. For 16-bit RGB, C(2) reads p + 4.
                byte C(int i) => raw[p + (i * step)];
                pixels[target + x] = colorType switch
                {
                    0 => new Color32(C(0), C(0), C(0), 255),
                    2 => new Color32(C(0), C(1), C(2), 255),
                    4 => new Color32(C(0), C(0), C(0), C(1)),
                    6 => new Color32(C(0), C(1), C(2), C(3)),
                    _ => Palette(palette, paletteAlpha, raw[p]),
                };
            }
        }

        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    private static Color32 Palette(byte[] palette, byte[] alpha, int index)
    {
        // An index beyond the palette gives a transparent black pixel instead of reading outside
        // the array.
        if ((index * 3) + 2 >= palette.Length)
            return new Color32(0, 0, 0, 0);
        // The alpha table may be shorter than the palette; entries it does not cover are opaque.
        return new Color32(palette[index * 3], palette[(index * 3) + 1], palette[(index * 3) + 2], index < alpha.Length ? alpha[index] : (byte)255);
    }

    /// <summary>
    /// Works top to bottom and left to right, since each byte needs its left, upper and upper-left
    /// neighbours already restored. Neighbours outside the image count as 0.
    /// </summary>
    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (var y = 0; y < height; y++)
        {
            var row = y * (stride + 1);
            var filter = raw[row];
            var prev = row - (stride + 1);
            for (var i = 0; i < stride; i++)
            {
                var at = row + 1 + i;
                // Left means the same byte of the previous pixel, bpp bytes back, not the adjacent
                // byte.
                int a = i >= bpp ? raw[at - bpp] : 0;
                int b = y > 0 ? raw[prev + 1 + i] : 0;
                int c = y > 0 && i >= bpp ? raw[prev + 1 + i - bpp] : 0;
                // Sums wrap modulo 256 as the format requires: 250 + 10 gives 4. The average is
                // taken in int, so a + b keeps its ninth bit.
                raw[at] = filter switch
                {
                    0 => raw[at],
                    1 => (byte)(raw[at] + a),
                    2 => (byte)(raw[at] + b),
                    3 => (byte)(raw[at] + ((a + b) >> 1)),
                    4 => (byte)(raw[at] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
            }
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. With a = 10, b = 20, c =
    /// 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : (pb <= pc ? b : c);
    }
}
