/*
 * Covers the inline colour markup of UI text: Parse splits a string into runs with an optional
 * colour, and Strip returns only the text that is shown. A tag counts only in the form with six
 * hex digits; other markup stays visible as plain text.
 */
namespace Quietmere.Engine.Tests.UI;

public class RichTextTests
{
    [Fact]
    public void ColourTagsSplitTheTextIntoColouredRuns()
    {
        var runs = RichText.Parse("<color=#00bfff>Tarvel</color>: hello");
        Assert.Equal(2, runs.Count);
        Assert.Equal("Tarvel", runs[0].text);
        // Hex bf is 191, hence 191 / 255 for green.
        Assert.Equal(new Color(0f, 191f / 255f, 1f), runs[0].color!.Value);
        Assert.Equal(": hello", runs[1].text);
        Assert.Null(runs[1].color);
    }

    /// <summary>
    /// Five digits, a colour name or a closing tag with nothing open leave the text untouched. An
    /// opening tag that is never closed is still taken out.
    /// </summary>
    [Theory]
    [InlineData("a < b", "a < b")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("</color>stray", "</color>stray")]
    [InlineData("<color=#ff0000>open", "open")]
    [InlineData("<color=#ff0000>a<color=#00ff00>b</color>c</color>", "abc")]
    [InlineData("Тарвел\nстрока", "Тарвел\nстрока")]
    [InlineData("", "")]
    public void AnythingButAWellFormedColourTagIsShownAsTyped(string text, string shown) =>
        Assert.Equal(shown, RichText.Strip(text));

    [Fact]
    public void NestedTagsReturnToTheOuterColour()
    {
        var runs = RichText.Parse("<color=#ff0000>a<color=#00ff00>b</color>c</color>");
        Assert.Equal(["a", "b", "c"], runs.Select(r => r.text));
        Assert.Equal(runs[0].color, runs[2].color);
        Assert.NotEqual(runs[0].color, runs[1].color);
    }
}
