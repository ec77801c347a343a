using System.Text;
using Quietmere.Engine.Storage.Internal;

namespace Quietmere.Engine;

public sealed partial class DataFolder
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Tests only: called with the temporary file's path after it is written and flushed and before
    /// the rename, so a test can make the write fail at its most delicate moment.
    /// </summary>
    internal Action<string>? BeforeRename { get; set; }

    /// <summary>
    /// Writes the whole file: a temporary file in the same folder is written, flushed to disk and
    /// renamed over the target. True when the new contents are in place; on any failure the old
    /// file is untouched, the temporary file is removed, one error is logged and false returned.
    /// </summary>
    public bool Write(string name, ReadOnlySpan<byte> data)
    {
        var full = Resolve(name, "write");
        if (full is null) return false;
        var temp = Path.Combine(path, StorageNames.TempPrefix + name);
        try
        {
            Directory.CreateDirectory(path);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            _logError($"Data folder: cannot write \"{name}\", the previous file is kept: {e.Message}");
            TryDeleteTemp(temp);
            return false;
        }
    }

    /// <summary>Writes text as UTF-8 without a BOM, like <see cref="Write"/>.</summary>
    public bool WriteText(string name, string text) => Write(name, Utf8NoBom.GetBytes(text ?? ""));

    private static void TryDeleteTemp(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // Nothing more to do: the leftover has a reserved name that no caller and no listing sees.
        }
    }
}
