/*
 * Checks that captions in the StoryData scene follow the chosen language and that the table behind
 * them is complete. The tests read the table with their own simple parser, build the text each
 * caption should show from its row ids, and compare it with what the scene shows. That keeps the
 * expected text independent of the game's own loader. Language changes go through the HUD button,
 * and a scene reload checks that the choice lasts.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.StoryData;

public sealed class LanguageSwitchTests
{
    private static string TableFile() => Path.Combine(StoryDataScene.ContentRoot(), "resources", "Localizations", "demo.txt");

    /// <summary>The shipped table read the plain way: row id to cells by column name.</summary>
    private static Dictionary<string, Dictionary<string, string>> Rows()
    {
        // Dropping empty entries removes the empty piece after a final line feed, which would
        // otherwise become a row with an empty id.
        var lines = File.ReadAllText(TableFile()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var header = lines[0].Split(';');
        // A row id or column name that occurs twice makes ToDictionary throw, so a duplicate fails
        // the test instead of hiding a row.
        return lines.Skip(1).Select(l => l.Split(';'))
            .ToDictionary(c => c[0], c => header.Zip(c).ToDictionary(p => p.First, p => p.Second));
    }

    /// <summary>
    /// The text is copied at the moment of the call, so captions must be collected again after each
    /// language change or reload.
    /// </summary>
    private static List<(LocalizationSetText binder, string shown)> Captions() =>
        SceneObject.FindAllComponents<LocalizationSetText>(false).Select(b => (b, b.GetComponent<Text>()!.text)).ToList();

    private static string Expected(LocalizationSetText binder, string language)
    {
        var rows = Rows();
        var text = binder.idText.Length > 0 ? rows[binder.idText][language + "_text"] : "";
        // Each further row goes on its own tabbed line under the heading. Without a heading the
        // first starts with the tab alone, so rows A and B give "\tA\n\tB", and with heading H
        // "H\n\tA\n\tB".
        for (var i = 0; i < binder.idTexts.Count; i++)
            text += (i == 0 && binder.idText.Length == 0 ? "\t" : "\n\t") + rows[binder.idTexts[i]][language + "_text"];
        return text;
    }

    [Fact]
    public void TheLanguageButtonRewritesEveryCaptionAndAReloadKeepsTheLanguage()
    {
        using var game = new StoryDataScene("en-GB");
        var captions = Captions();
        // Assert.All passes on an empty list, so this lower bound keeps the checks after it from
        // proving nothing.
        Assert.True(captions.Count >= 10, $"only {captions.Count} captions");
        Assert.All(captions, c => Assert.Equal(Expected(c.binder, "en"), c.shown));
        Assert.Equal("Notes\n\tA torn train ticket\n\tWet footprints by the door", game.TextOf("Notes"));

        game.Press("LanguageButton");

        Assert.Equal("ru", Preferences.GetString("language"));
        Assert.All(Captions(), c => Assert.Equal(Expected(c.binder, "ru"), c.shown));
        Assert.Equal("Язык: русский", game.TextOf("LanguageButtonCaption"));
        Assert.Equal("Заметки\n\tРваный билет на поезд\n\tМокрые следы у двери", game.TextOf("Notes"));

        // The reload builds new captions, which must come up in Russian without another press.
        SceneManager.LoadScene("StoryData");
        game.Run.Step(2);
        Assert.All(Captions(), c => Assert.Equal(Expected(c.binder, "ru"), c.shown));

        game.Press("LanguageButton");
        Assert.Equal("en", Preferences.GetString("language"));
        Assert.Equal("Language: English", game.TextOf("LanguageButtonCaption"));
        Assert.Empty(game.Run.Errors);
    }

    /// <summary>
    /// A region is ignored, so ru-RU gives Russian. German has no column checked here and falls
    /// back to English.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", "Quietmere: данные истории")]
    [InlineData("de-DE", "Quietmere: story data")]
    public void TheFirstStartSpeaksTheSystemsLanguage(string system, string title)
    {
        using var game = new StoryDataScene(system);
        Assert.Equal(title, game.TextOf("Title"));
    }

    [Fact]
    public void TheShippedTableHasLineFeedsAHeaderAndFullRowsForEveryCaption()
    {
        // Read as bytes because ReadAllText would silently drop a byte order mark. A carriage
        // return would stay in the last cell of its row, since rows are split at line feeds only.
        var bytes = File.ReadAllBytes(TableFile());
        Assert.DoesNotContain((byte)'\r', bytes);
        Assert.False(bytes.AsSpan().StartsWith("\uFEFF"u8));
        var lines = File.ReadAllText(TableFile()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("id;en_text;ru_text;", lines[0], StringComparison.Ordinal);
        var width = lines[0].Split(';').Length;
        Assert.All(lines, l => Assert.Equal(width, l.Split(';').Length));

        using var game = new StoryDataScene();
        var rows = Rows();
        foreach (var (binder, _) in Captions())
        {
            // Checks the heading id along with the line ids. Empty ids mean the caption has no
            // heading and are left out.
            foreach (var id in binder.idTexts.Append(binder.idText).Where(i => i.Length > 0))
            {
                Assert.True(rows.ContainsKey(id), $"caption row \"{id}\" is missing");
                Assert.NotEqual("", rows[id]["en_text"]);
                Assert.NotEqual("", rows[id]["ru_text"]);
            }
        }
    }
}
