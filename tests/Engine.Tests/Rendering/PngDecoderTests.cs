/*
 * Feeds PngDecoder byte arrays built in memory and checks the pixels, or the missing texture and
 * its reason, that come back. Png puts together signature, header, optional palette and alpha,
 * compressed rows and end marker, and Chunk frames each part after the signature. Callers pass
 * rows with the filter byte in front, so a test controls what the decoder has to undo. File rows
 * run down while the texture's y runs up, so the first row is read back at the highest y.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quietmere.Engine.Tests.Rendering;

public sealed class PngDecoderTests
{
    /// <summary>A minimal PNG writer: one IDAT, the given filter byte on every row (the row bytes are already filtered).</summary>
    private static byte[] Png(int width, int height, byte colorType, byte[][] filteredRows, byte[]? palette = null, byte[]? alpha = null, byte depth = 8, byte interlace = 0)
    {
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        // PNG integers are big-endian: width in bytes 0 to 3, height in 4 to 7. Bytes 10 and 11,
        // the compression and filter methods, stay at zero, the only values the standard defines.
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colorType;
        header[12] = interlace;
        Chunk(file, "IHDR", header);
        // The standard wants the palette before tRNS and both before the image data, so this order
        // matters.
        if (palette is not null)
            Chunk(file, "PLTE", palette);
        if (alpha is not null)
            Chunk(file, "tRNS", alpha);
        using var raw = new MemoryStream();
        // The compressor must be closed before raw is read, because its last data is written on
        // dispose; leaveOpen keeps raw usable after that.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            foreach (var row in filteredRows)
                z.Write(row);
        }

        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        // Zeros fill the CRC slot instead of a computed checksum, so the tests that expect a
        // picture rely on the decoder not checking it.
        s.Write(new byte[4]);
    }

    [Fact]
    public void TheTopRowOfTheFileBecomesTheTopRowOfTheTexture()
    {
        var png = Png(2, 2, 6,
        [
            [0, 255, 0, 0, 255, 0, 255, 0, 255],
            [0, 0, 0, 255, 255, 255, 255, 255, 128],
        ]);
        var t = PngDecoder.Decode(png, out var error)!;
        Assert.Null(error);
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel32(0, 1));
        Assert.Equal(new Color32(0, 255, 0, 255), t.GetPixel32(1, 1));
        Assert.Equal(new Color32(0, 0, 255, 255), t.GetPixel32(0, 0));
        Assert.Equal(new Color32(255, 255, 255, 128), t.GetPixel32(1, 0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryRowFilterUndoesToTheSamePicture(byte filter)
    {
        // Grey image, first row 10 20 30, second row 40 50 60, filtered by hand.
        byte[] a = [10, 20, 30];
        byte[] b = [40, 50, 60];
        // Applies the filter under test to a raw row, the reverse of the decoder's work.
        // Neighbours outside the image count as 0. Filter 2 turns the second row into 2, 30, 30,
        // 30.
        byte[] Filter(byte[] row, byte[]? above)
        {
            var o = new byte[row.Length + 1];
            o[0] = filter;
            for (var i = 0; i < row.Length; i++)
            {
                int left = i > 0 ? row[i - 1] : 0, up = above?[i] ?? 0, ul = i > 0 && above is not null ? above[i - 1] : 0;
                var p = left + up - ul;
                // Takes whichever neighbour is nearest to p, ties going to left, then up. For the
                // value 50, left is 40, up 20 and ul 10, so p is 50, left wins and 10 is stored.
                var paeth = System.Math.Abs(p - left) <= System.Math.Abs(p - up) && System.Math.Abs(p - left) <= System.Math.Abs(p - ul) ? left : (System.Math.Abs(p - up) <= System.Math.Abs(p - ul) ? up : ul);
                var predictor = filter switch { 1 => left, 2 => up, 3 => (left + up) / 2, _ => paeth };
                o[i + 1] = (byte)(row[i] - predictor);
            }

            return o;
        }

        var t = PngDecoder.Decode(Png(3, 2, 0, [Filter(a, null), Filter(b, a)]), out _)!;
        Assert.Equal(new byte[] { 10, 20, 30 }, Enumerable.Range(0, 3).Select(x => t.GetPixel32(x, 1).r).ToArray());
        Assert.Equal(new byte[] { 40, 50, 60 }, Enumerable.Range(0, 3).Select(x => t.GetPixel32(x, 0).g).ToArray());
    }

    [Fact]
    public void PaletteImagesTakeTheirTransparencyFromTheAlphaChunk()
    {
        // The row holds palette indexes after its filter byte: 0 is red, 1 is blue. The alpha
        // chunk has one entry, so index 1 lies past its end and is opaque.
        var png = Png(2, 1, 3, [[0, 0, 1]], palette: [255, 0, 0, 0, 0, 255], alpha: [0]);
        var t = PngDecoder.Decode(png, out _)!;
        Assert.Equal(new Color32(255, 0, 0, 0), t.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), t.GetPixel32(1, 0));
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        // Cutting 20 bytes removes the end chunk (12), the data chunk's CRC (4) and 4 bytes of
        // compressed data. Keeping 20 bytes stops right after the width in the header.
        var good = Png(2, 2, 6, [new byte[9], new byte[9]]);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "not a png", "GIF89a......"u8.ToArray() },
            { "cut in the data", good[..(good.Length - 20)] },
            { "cut in the header", good[..20] },
            { "too large", Png(100_000, 1, 6, [new byte[9]]) },
            { "interlaced", Png(2, 2, 6, [new byte[9], new byte[9]], interlace: 1) },
            { "unknown filter", Png(1, 1, 0, [[9, 0]]) },
            { "four-bit grey", Png(2, 1, 0, [[0, 0]], depth: 4) },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileGivesNoTextureAndAReason(string _, byte[] file)
    {
        // Bad input must be answered with null and a reason; an exception would fail the test as
        // well.
        Assert.Null(PngDecoder.Decode(file, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
