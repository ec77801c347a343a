/*
 * Checks that TextLineBuffer hands back the same string while its characters stay the same, and
 * that numbers keep their decimal point under a culture that writes a comma.
 */
namespace Quietmere.Engine.Tests.UI;

public class TextLineBufferTests
{
    [Fact]
    public void SameLineGivesTheSameStringAndAChangeGivesTheNewText()
    {
        var line = new TextLineBuffer();
        var first = line.Clear().Append("speed ").Append(2.5f, "0.00").Append(" / ").Append(12).ToText();
        Assert.Equal("speed 2.50 / 12", first);
        Assert.Same(first, line.Clear().Append("speed ").Append(2.5f, "0.00").Append(" / ").Append(12).ToText());
        Assert.Equal("speed 2.51 / 12", line.Clear().Append("speed ").Append(2.51f, "0.00").Append(" / ").Append(12).ToText());
        Assert.Equal("", line.Clear().ToText());
    }

    [Fact]
    public void LongTextsGrowTheBufferAndNumbersStayInvariant()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var line = new TextLineBuffer();
            // There is no Clear in the loop, so the pieces pile up: 100 times the 12 characters of
            // "word -1234.5" makes 1200.
            for (var i = 0; i < 100; i++) line.Append("word ").Append(-1234.5f, "0.0");
            var text = line.ToText();
            Assert.Equal(100 * "word -1234.5".Length, text.Length);
            Assert.StartsWith("word -1234.5word", text);
            Assert.DoesNotContain(',', text);
            // Appending null adds no characters, so the string made above comes back as the same
            // object.
            Assert.Same(text, line.Append((string?)null).ToText());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
