using System.Text;

namespace Quietmere.Engine;

/// <summary>One content file handed to a loader: its content path, its bytes and the store (for assets it refers to).</summary>
public sealed class AssetSource
{
    private string? _text;

    internal AssetSource(string path, string extension, string file, byte[] bytes, AssetStore store)
    {
        Path = path;
        Extension = extension;
        File = file;
        Bytes = bytes;
        Store = store;
    }

    /// <summary>The content path, relative to the root and without extension.</summary>
    public string Path { get; }

    public string Extension { get; }

    /// <summary>The file on disk (for messages).</summary>
    public string File { get; }

    public byte[] Bytes { get; }

    public AssetStore Store { get; }

    /// <summary>The path as errors name it: content path plus extension.</summary>
    public string DisplayName => Path + Extension;

    /// <summary>The bytes as UTF-8 text, without a leading byte-order mark.</summary>
    public string Text => _text ??= Decode(Bytes);

    /// <summary>The asset's name: the last segment of its path.</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>Logs a problem with this file.</summary>
    public void Error(string message) => Store.ReportError($"{DisplayName}: {message}");

    private static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
