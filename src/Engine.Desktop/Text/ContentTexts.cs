namespace Quietmere.Engine.Desktop;

/// <summary>
/// The text files shipped as content (tables, scenes), read only to learn which characters
/// the font atlas must hold. Bounded in size and count so a large content folder cannot stall
/// the start; unreadable files are skipped.
/// </summary>
internal static class ContentTexts
{
    private const long MaxTotalBytes = 16L * 1024 * 1024;
    private static readonly string[] s_extensions = [".yaml", ".yml", ".txt", ".csv", ".json", ".tsv"];

    public static IEnumerable<string> Read(string? contentRoot)
    {
        if (contentRoot is null || !Directory.Exists(contentRoot))
            yield break;
        long total = 0;
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories)
                .Where(f => s_extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)
                .ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            yield break;
        }

        foreach (var file in files)
        {
            string text;
            try
            {
                var length = new FileInfo(file).Length;
                if (total + length > MaxTotalBytes)
                    yield break;
                total += length;
                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }

            yield return text;
        }
    }
}
