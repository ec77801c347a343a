using System.Formats.Nrbf;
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
        using var stream = new MemoryStream(bytes.ToArray(), writable: false);
        return Decode<T>(stream, registry, limits);
    }

    /// <summary>Reads at most the size limit from <paramref name="source"/>; a longer stream is damaged.</summary>
    public static NrbfReadResult<T> Read<T>(Stream source, RecordSchemaRegistry registry, NrbfReadLimits? limits = null)
    {
        limits ??= NrbfReadLimits.Default;
        try
        {
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = source.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > limits.MaxBytes)
                    return NrbfReadResult<T>.Damaged($"the file is over the limit of {limits.MaxBytes} bytes");
                buffer.Write(chunk, 0, n);
            }
            buffer.Position = 0;
            return Decode<T>(buffer, registry, limits);
        }
        catch (IOException e)
        {
            return NrbfReadResult<T>.Damaged("the file could not be read: " + e.Message);
        }
    }

    private static NrbfReadResult<T> Decode<T>(MemoryStream stream, RecordSchemaRegistry registry, NrbfReadLimits limits)
    {
        if (!registry.TryInclude(typeof(T), out var problem))
            return NrbfReadResult<T>.Damaged(problem);
        SerializationRecord root;
        try
        {
            var options = new PayloadOptions { TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 } };
            root = NrbfDecoder.Decode(stream, options, leaveOpen: true);
        }
        catch (Exception e)
        {
            return NrbfReadResult<T>.Damaged("not a readable stream: " + e.Message);
        }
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
