using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using Quietmere.Engine.Storage.Nrbf;
using System.Reflection.Metadata;

namespace Quietmere.Engine;

/// <summary>
/// Reads a stream written by <see cref="NrbfGraphWriter"/> (or any stream of the same shape)
/// back into objects. Decoding is <see cref="NrbfDecoder"/>'s, with the size capped first; no
/// type is ever resolved from a name in the stream: each class record maps only to a schema
/// registered under its full class name (the library is ignored), and only where the code
/// expects a record of that type. Anything wrong — a decoder error, an unknown class, a missing
/// member, a member of the wrong kind — gives a damaged result; nothing is thrown to the caller.
/// </summary>
public static class NrbfGraphReader
{
    public static NrbfReadResult<T> Read<T>(ReadOnlySpan<byte> bytes, RecordSchemaRegistry registry, NrbfReadLimits? limits = null)
    {
        limits ??= NrbfReadLimits.Default;
        if (bytes.Length > limits.MaxBytes)
            return NrbfReadResult<T>.Damaged($"the file is {bytes.Length} bytes, over the limit of {limits.MaxBytes}");
        return Decode<T>(bytes.ToArray(), registry, limits);
    }

    /// <summary>Reads at most the size limit from <paramref name="source"/>; a longer stream is damaged.</summary>
    public static NrbfReadResult<T> Read<T>(Stream source, RecordSchemaRegistry registry, NrbfReadLimits? limits = null)
    {
        limits ??= NrbfReadLimits.Default;
        try
        {
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = source.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > limits.MaxBytes)
                    return NrbfReadResult<T>.Damaged($"the file is over the limit of {limits.MaxBytes} bytes");
                buffer.Write(chunk, 0, n);
            }
            return Decode<T>(buffer.ToArray(), registry, limits);
        }
        catch (IOException e)
        {
            return NrbfReadResult<T>.Damaged("the file could not be read: " + e.Message);
        }
    }

    private static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out SerializationRecord? root, [NotNullWhen(false)] out string? problem)
    {
        var options = new PayloadOptions { TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 } };
        try
        {
            root = NrbfDecoder.Decode(new MemoryStream(bytes, writable: false), options);
            problem = null;
            return true;
        }
        catch (Exception e)
        {
            root = null;
            problem = e.Message;
        }
        // Class records without member types are refused by the decoder; retry once in the typed form.
        var rewritten = NrbfUntypedClassRewriter.TryRewrite(bytes);
        if (rewritten == null) return false;
        try
        {
            root = NrbfDecoder.Decode(new MemoryStream(rewritten, writable: false), options);
            problem = null;
            return true;
        }
        catch (Exception e)
        {
            problem = e.Message;
            return false;
        }
    }

    private static NrbfReadResult<T> Decode<T>(byte[] bytes, RecordSchemaRegistry registry, NrbfReadLimits limits)
    {
        if (!registry.TryInclude(typeof(T), out var problem))
            return NrbfReadResult<T>.Damaged(problem);
        if (!TryDecode(bytes, out var root, out var decodeProblem))
            return NrbfReadResult<T>.Damaged("not a readable stream: " + decodeProblem);
        try
        {
            var mapper = new NrbfRecordMapper(registry, limits);
            var value = mapper.Map(root, typeof(T), 0);
            return value is T typed ? NrbfReadResult<T>.Ok(typed) : NrbfReadResult<T>.Damaged($"the stream does not hold a {typeof(T).Name}");
        }
        catch (Exception e)
        {
            return NrbfReadResult<T>.Damaged(e is NrbfDamageException ? e.Message : "the stream does not fit the record: " + e.Message);
        }
    }
}

/// <summary>Raised inside the mapper for a stream that does not fit; turned into a damaged result.</summary>
internal sealed class NrbfDamageException(string message) : Exception(message);
