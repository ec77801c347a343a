namespace Quietmere.Story;

/// <summary>
/// The story text table's format. Rows end at a line feed only, so a carriage return of a CRLF
/// file stays at the end of the row's last cell; cells are split on ";" with no quoting. A row's
/// key is its first cell exactly as written, and the first row of a key wins. The header is the
/// row keyed "id"; its trimmed cells name the columns.
/// </summary>
public static class LocalizationTable
{
    public const string HeaderKey = "id";

    /// <summary>Every row by its untrimmed key, the key kept as cell 0.</summary>
    public static Dictionary<string, List<string>> Parse(string text)
    {
        var rows = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var line in (text ?? "").Split('\n'))
        {
            var cells = new List<string>(line.Split(';'));
            rows.TryAdd(cells[0], cells);
        }
        return rows;
    }

    /// <summary>Column name (trimmed) to cell index, first position winning; empty without a header row.</summary>
    public static Dictionary<string, int> ColumnNames(Dictionary<string, List<string>> rows)
    {
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!rows.TryGetValue(HeaderKey, out var header)) return names;
        for (var j = 0; j < header.Count; j++) names.TryAdd(header[j].Trim(), j);
        return names;
    }
}
