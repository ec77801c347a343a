namespace Quietmere.Engine;

/// <summary>
/// The only markup texts understand: <c>&lt;color=#rrggbb&gt;…&lt;/color&gt;</c>, nestable. Anything
/// else, a malformed tag included, is shown as typed, so a player name with a "&lt;" in it is
/// never swallowed.
/// </summary>
public static class RichText
{
    private const string Close = "</color>";

    /// <summary>Splits marked-up text into coloured runs; adjacent runs of one colour are merged.</summary>
    public static IReadOnlyList<RichTextRun> Parse(string? text)
    {
        var runs = new List<RichTextRun>();
        if (string.IsNullOrEmpty(text))
            return runs;
        var stack = new Stack<Color>();
        var current = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (TryOpenTag(text, i, out var color, out var length))
                {
                    Flush(runs, current, stack);
                    stack.Push(color);
                    i += length;
                    continue;
                }

                if (stack.Count > 0 && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
                {
                    Flush(runs, current, stack);
                    stack.Pop();
                    i += Close.Length;
                    continue;
                }
            }

            current.Append(text[i]);
            i++;
        }

        Flush(runs, current, stack);
        return runs;
    }

    /// <summary>The text without its markup: what is actually shown.</summary>
    public static string Strip(string? text) => string.Concat(Parse(text).Select(r => r.text));

    private static bool TryOpenTag(string text, int at, out Color color, out int length)
    {
        color = default;
        length = 0;
        const string open = "<color=#";
        if (string.CompareOrdinal(text, at, open, 0, open.Length) != 0)
            return false;
        var hexStart = at + open.Length;
        var end = hexStart + 6;
        if (end >= text.Length || text[end] != '>')
            return false;
        if (!Color.TryParseHex("#" + text.Substring(hexStart, 6), out color))
            return false;
        length = end + 1 - at;
        return true;
    }

    private static void Flush(List<RichTextRun> runs, System.Text.StringBuilder current, Stack<Color> stack)
    {
        if (current.Length == 0)
            return;
        Color? color = stack.Count > 0 ? stack.Peek() : null;
        if (runs.Count > 0 && runs[^1].color == color)
            runs[^1] = runs[^1] with { text = runs[^1].text + current };
        else
            runs.Add(new RichTextRun(current.ToString(), color));
        current.Clear();
    }
}
