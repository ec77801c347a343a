/*
 * Turns the bytes of a WAVE file into an AudioClip of float samples. TryRead walks the chunks in
 * file order, keeps the fields of the format chunk and, at the first data chunk, returns whatever
 * TryDecode makes of it, so the format must come first and nothing after the samples is read.
 * Failure gives false, a null clip and a message, which WavAssetLoader reports.
 */
using System.Buffers.Binary;

namespace Quietmere.Engine;

/// <summary>
/// Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, plain or
/// extensible headers. Every size is checked against the bytes present, so a truncated or
/// hostile file gives an error message instead of an exception or a huge allocation.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static bool TryRead(ReadOnlySpan<byte> bytes, string name, out AudioClip? clip, out string error)
    {
        clip = null;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return false;
        }

        ushort format = 0, channels = 0, bits = 0;
        uint rate = 0;
        var haveFormat = false;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            var body = pos + 8;
            // Not negative, because the loop condition leaves room for the 8-byte chunk header.
            var available = bytes.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > available)
                {
                    error = "format chunk is too short";
                    return false;
                }

                var f = bytes.Slice(body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // An extensible header keeps the actual format code in the first two bytes of its
                // sub-format field, at offset 24, hence at least 26 bytes.
                if (format == FormatExtensible && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "data comes before the format chunk";
                    return false;
                }

                // A streaming writer may leave the size unknown (0 or 0xFFFFFFFF): take what is there.
                var length = size == 0 || size > available ? available : (int)size;
                return TryDecode(bytes.Slice(body, length), name, format, channels, rate, bits, out clip, out error);
            }

            // Chunks are padded to an even length, so a size of 5 moves on by 6. The sum is a long
            // because a size near the uint limit would overflow an int position.
            var next = (long)body + size + (size & 1);
            if (next > bytes.Length)
                break;
            pos = (int)next;
        }

        error = haveFormat ? "no data chunk" : "no format chunk";
        return false;
    }

    private static bool TryDecode(ReadOnlySpan<byte> data, string name, ushort format, ushort channels, uint rate, ushort bits, out AudioClip? clip, out string error)
    {
        clip = null;
        // Refusing zero channels also keeps the frame division below from dividing by zero, and
        // the rate limit lets the rate fit an int.
        if (channels is < 1 or > 8 || rate is < 1 or > 384000)
        {
            error = $"unsupported shape: {channels} channels at {rate} Hz";
            return false;
        }

        var isFloat = format == FormatFloat && bits == 32;
        var isPcm = format == FormatPcm && bits is 8 or 16 or 24 or 32;
        if (!isFloat && !isPcm)
        {
            error = $"unsupported sample format {format} with {bits} bits";
            return false;
        }

        var bytesPerSample = bits / 8;
        var frameBytes = bytesPerSample * channels;
        // Whole frames only: 10 bytes of 16-bit stereo give 2 frames and the last 2 bytes are
        // dropped.
        var frames = data.Length / frameBytes;
        var values = new float[frames * channels];
        for (var i = 0; i < values.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Each divisor maps the most negative integer to -1. 8-bit samples are unsigned around
            // 128, so 0 gives -1 and 255 gives 127/128. 24-bit ones are built in the top three
            // bytes and shifted back down to extend the sign: FF FF FF becomes -1 before scaling.
            values[i] = (isFloat, bits) switch
            {
                (true, _) => Sanitize(BinaryPrimitives.ReadSingleLittleEndian(s)),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => (((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }

        clip = AudioClip.Create(name, frames, channels, (int)rate, values);
        error = "";
        return true;
    }

    /// <summary>
    /// Float samples can hold anything: 1.5 becomes 1, and NaN or infinity becomes silence.
    /// </summary>
    private static float Sanitize(float v) => float.IsFinite(v) ? Scalar.Clamp(v, -1f, 1f) : 0f;
}
