using System.Text;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A HUD panel of the demo house that shows the last few things that happened (a doorway
/// entered, a locked door tried, a key found): scene events write a line with <see cref="Write"/>.
/// </summary>
public class DemoEventLog : Component
{
    public Text? text;
    public int maxLines = 5;

    /// <summary>Every line written, oldest first; the panel shows the last <see cref="maxLines"/>.</summary>
    [NonSerialized]
    public List<string> lines = new();

    private readonly StringBuilder _shown = new();

    public void Write(string line)
    {
        lines.Add(line);
        if (text is null || !IsAlive(text)) return;
        _shown.Clear();
        for (var i = Math.Max(0, lines.Count - Math.Max(1, maxLines)); i < lines.Count; i++)
        {
            if (_shown.Length > 0) _shown.Append('\n');
            _shown.Append(lines[i]);
        }

        text.text = _shown.ToString();
    }
}
