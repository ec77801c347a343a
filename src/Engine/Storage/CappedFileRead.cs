namespace Quietmere.Engine.Storage.Internal;

/// <summary>
/// Reads a whole file from outside the data folder (content, an input script) with a cap that
/// holds before and during the read: a file whose length is over the cap is refused unread, and
/// one that keeps giving bytes (a device, a file still growing) is cut off at the cap.
/// </summary>
internal static class CappedFileRead
{
    public enum Result
    {
        Ok,
        TooLarge,
        Failed,
    }

    /// <summary>The file's bytes when at most <paramref name="maxBytes"/>; else why not, in <paramref name="problem"/>.</summary>
    public static Result TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (stream.CanSeek && stream.Length > maxBytes)
            {
                problem = $"it is {stream.Length} bytes, over the limit of {maxBytes}";
                return Result.TooLarge;
            }
            using var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > maxBytes)
                {
                    problem = $"it is over the limit of {maxBytes} bytes";
                    return Result.TooLarge;
                }
                buffer.Write(chunk, 0, n);
            }
            bytes = buffer.ToArray();
            return Result.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException or OutOfMemoryException)
        {
            problem = $"it could not be read: {e.GetType().Name}: {e.Message}";
            return Result.Failed;
        }
    }
}
