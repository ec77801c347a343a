using System.Buffers;
using System.Text.Unicode;
using Quietmere.Engine.Storage.Internal;

namespace Quietmere.Engine.Content;

/// <summary>
/// Reads a content text file (a scene, the project settings) the one careful way: the size is
/// checked before anything is read and the read itself stops at the cap (a file that lies about
/// its length, or a device, cannot fill the memory); the bytes must be UTF-8, and a byte that is
/// not is reported with its line instead of turning into replacement characters. Every failure
/// is one problem against the file; nothing throws.
/// </summary>
internal static class ContentFileText
{
    /// <summary>Content files are small; a larger one is refused unread.</summary>
    public const int MaxBytes = Yaml.YamlText.MaxChars;

    /// <summary>The file's text without a leading byte-order mark, or null with the problem added.</summary>
    public static string? Read(string file, ContentProblems problems)
    {
        if (CappedFileRead.TryRead(file, MaxBytes, out var bytes, out var problem) != CappedFileRead.Result.Ok)
        {
            problems.Add(1, 1, $"the file is not read: {problem}");
            return null;
        }
        return Decode(bytes, problems);
    }

    /// <summary>Strict UTF-8 (one leading BOM dropped); null with "not UTF-8" and the line of the first bad byte.</summary>
    public static string? Decode(ReadOnlySpan<byte> bytes, ContentProblems problems)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            problems.Add(1, 1, "the file is not UTF-8 (it is UTF-16); save it as UTF-8");
            return null;
        }
        var chars = new char[bytes.Length];
        var status = Utf8.ToUtf16(bytes, chars, out var read, out var written, replaceInvalidSequences: false);
        if (status != OperationStatus.Done)
        {
            var before = bytes[..read];
            var line = before.Count((byte)'\n') + 1;
            var column = read - (before.LastIndexOf((byte)'\n') + 1) + 1;
            problems.Add(line, column, $"the file is not UTF-8 (byte 0x{(read < bytes.Length ? bytes[read] : 0):X2}); save it as UTF-8");
            return null;
        }
        return new string(chars, 0, written);
    }
}
