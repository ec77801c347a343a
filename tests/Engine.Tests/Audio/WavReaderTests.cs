/*
 * Feeds WAV files built in memory to the reader and checks the decoded clip or the refusal. A
 * helper writes the header fields and sample bytes, so a test can vary format, channels, bit depth
 * or declared size one at a time. The reader returns false with a message for broken input and
 * does not throw.
 */
using System.Buffers.Binary;

namespace Quietmere.Engine.Tests.Audio;

public class WavReaderTests
{
    /// <summary>
    /// The declared data size can differ from the real one, to imitate a file that was cut short or
    /// never finalised.
    /// </summary>
    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, int? declaredDataSize = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + data.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        // An unrelated chunk stands before the data. Its size of 3 is odd, so a pad byte follows,
        // and a reader that skips only 3 bytes would miss the data chunk.
        w.Write("LIST"u8);
        w.Write(3);
        w.Write("abc\0"u8);
        w.Write("data"u8);
        w.Write(declaredDataSize ?? data.Length);
        w.Write(data);
        return ms.ToArray();
    }

    [Fact]
    public void SixteenBitStereoGivesShapeLengthAndSamples()
    {
        // A stereo 16-bit frame takes 4 bytes, so this is 8000 frames, or 0.5 s at 16000 Hz.
        // Samples are divided by 32768: -32768 gives -1 and 16384 gives 0.5.
        var data = new byte[4 * 8000];
        BinaryPrimitives.WriteInt16LittleEndian(data, short.MinValue);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(2), 16384);
        Assert.True(WavReader.TryRead(Wav(1, 2, 16000, 16, data), "beep", out var clip, out var error), error);
        Assert.Equal(8000, clip!.samples);
        Assert.Equal(2, clip.channels);
        Assert.Equal(16000, clip.frequency);
        Assert.Equal(0.5f, clip.length);
        Assert.Equal(-1f, clip.data[0]);
        Assert.Equal(0.5f, clip.data[1]);
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 255 gives 127 / 128 = 0.9921875. The 24-bit and
    /// float rows are little-endian, and the first float is a NaN, which must not reach the mix.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0, 128, 255 }, new[] { -1f, 0f, 0.9921875f })]
    [InlineData(1, 24, new byte[] { 0, 0, 0x80, 0, 0, 0x40 }, new[] { -1f, 0.5f })]
    [InlineData(3, 32, new byte[] { 0, 0, 0xC0, 0x7F, 0, 0, 0, 0x3F }, new[] { 0f, 0.5f })]
    public void OtherSampleFormatsDecodeAndNaNBecomesSilence(ushort format, ushort bits, byte[] data, float[] expected)
    {
        Assert.True(WavReader.TryRead(Wav(format, 1, 8000, bits, data), "x", out var clip, out var error), error);
        Assert.Equal(expected, clip!.data.ToArray());
    }

    [Fact]
    public void DeclaredDataLongerThanTheFileTakesWhatIsThere()
    {
        // Only 10 bytes follow the header, so 5 mono 16-bit samples come out and the huge declared
        // size is not relied on.
        Assert.True(WavReader.TryRead(Wav(1, 1, 8000, 16, new byte[10], declaredDataSize: int.MaxValue), "x", out var clip, out _));
        Assert.Equal(5, clip!.samples);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not riff")]
    [InlineData("truncated header")]
    [InlineData("adpcm")]
    [InlineData("no data")]
    [InlineData("zero channels")]
    public void BrokenFilesAreRefusedWithAMessage(string kind)
    {
        var good = Wav(1, 1, 8000, 16, new byte[100]);
        // Byte 30 falls inside the format chunk, which ends at 36. Byte 44 is just after the
        // header of the extra chunk, so the format is complete but no data chunk follows.
        var bytes = kind switch
        {
            "empty" => [],
            "not riff" => "RIFX"u8.ToArray().Concat(good.Skip(4)).ToArray(),
            "truncated header" => good.Take(30).ToArray(),
            "adpcm" => Wav(2, 1, 8000, 4, new byte[100]),
            "no data" => good.Take(44).ToArray(),
            _ => Wav(1, 0, 8000, 16, new byte[100]),
        };
        Assert.False(WavReader.TryRead(bytes, "x", out var clip, out var error));
        Assert.Null(clip);
        Assert.NotEmpty(error);
    }
}
