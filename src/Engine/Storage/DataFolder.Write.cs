using System.Security.Cryptography;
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
    /// file is untouched, the temporary file is removed, and false returned. The first failure of
    /// a file is logged, and its recovery; repeats of the same failure are not. A file that is
    /// there but could not be read is never replaced (move it aside first).
    /// </summary>
    public bool Write(string name, ReadOnlySpan<byte> data)
    {
        var full = Resolve(name, "write");
        if (full is null) return false;
        if (_watch.Unreadable.Contains(full) && (File.Exists(full) || Directory.Exists(full)))
        {
            WriteFailed(name, full, "the file there could not be read, so it is kept instead of being replaced");
            return false;
        }
        string? temp = null;
        try
        {
            Directory.CreateDirectory(path);
            var (created, tempName) = CreateTemp();
            temp = tempName;
            using (var stream = created)
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, full, overwrite: true);
            if (_watch.Failing.Remove(full)) _logInfo($"Data folder: \"{name}\" is written again.");
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            WriteFailed(name, full, "the previous file is kept: " + e.Message);
            if (temp is not null) TryDeleteTemp(temp);
            return false;
        }
    }

    private void WriteFailed(string name, string full, string why)
    {
        if (_watch.Failing.Add(full)) _logError($"Data folder: cannot write \"{name}\", {why}");
    }

    /// <summary>
    /// A new temporary file beside the target, under a fresh random name, created only if nothing
    /// is at that name: a file or a link planted there is never reused or written through.
    /// </summary>
    private (FileStream Stream, string Path) CreateTemp()
    {
        for (var attempt = 0; ; attempt++)
        {
            // Not derived from the target's name: a name near the length limit still has a temporary file.
            var temp = Path.Combine(path, StorageNames.TempPrefix + RandomNumberGenerator.GetHexString(16, lowercase: true));
            try
            {
                return (new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None), temp);
            }
            catch (IOException) when (attempt < 8 && (File.Exists(temp) || new FileInfo(temp).LinkTarget is not null))
            {
                // Taken by chance (or on purpose): try another name; the existing entry is left alone.
            }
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
