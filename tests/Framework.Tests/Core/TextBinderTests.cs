/*
 * Labels start with the text "kept" and carry a binder that may replace it with a title from one
 * of the fixture's text tables. The tests start a scene, in some cases set currentLanguage and
 * then call updateUITexts on the manager, and read the labels back. A table title shows that a
 * binder wrote to its label, and "kept" shows that it did not.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Core;

public sealed class TextBinderTests
{
    private static string Label(string name, string binder, string text = "kept") =>
        $"      - name: {name}\n        rect: {{}}\n        components: [{{ type: Text, text: {text} }}, {binder}]\n";

    /// <summary>
    /// editorType 0 to 3 selects the diary, item, info or feedback table, and 4 has none. managerID
    /// picks the entry, so Info shows "UI 1" while binders without it show entry 0.
    /// </summary>
    private static readonly string Hud =
        "  - name: Canvas_PlayerInfos\n    rect: {}\n    components: [{ type: Canvas }, { type: UIVariousFunctions }]\n    children:\n" +
        Label("Diary", "{ type: TextProperties, editorType: 0 }") +
        Label("Item", "{ type: TextProperties, editorType: 1 }") +
        Label("Info", "{ type: TextProperties, editorType: 2, managerID: 1 }") +
        Label("Feedback", "{ type: TextProperties, editorType: 3 }") +
        Label("NoTable", "{ type: TextProperties, editorType: 4 }") +
        Label("Fixed", "{ type: TextProperties, editorType: 2, language_AutoUpdate: false }") +
        Label("Voice", "{ type: VoiceProperties, editorType: 2, language_AutoUpdate: false }") +
        "      - name: Hidden\n        active: false\n        rect: {}\n        components: [{ type: Text }, { type: TextProperties, editorType: 2 }]\n";

    private static readonly string Loose = "  - name: Loose\n    rect: {}\n    components: [{ type: Text, text: loose }, { type: TextProperties, editorType: 2 }]\n";

    [Fact]
    public void EachBinderShowsItsTableInItsFirstFrame()
    {
        using var f = new FrameworkFixture();
        f.Start(Hud);
        f.Run.Step();
        Assert.Equal("Diary 0", f.Find<Text>("Diary").text);
        Assert.Equal("Item 0", f.Find<Text>("Item").text);
        Assert.Equal("UI 1", f.Find<Text>("Info").text);
        Assert.Equal("Feedback 0", f.Find<Text>("Feedback").text);
        Assert.Equal("kept", f.Find<Text>("NoTable").text);
        Assert.Equal("kept", f.Find<Text>("Fixed").text);
        Assert.Equal("kept", f.Find<Text>("Voice").text);
        Assert.Null(f.Find<TextProperties>("NoTable").r_TextList());
        // The title can be looked up although automatic updating is off; the next assertion shows
        // that the lookup leaves the label alone.
        Assert.Equal("UI 0", f.Find<VoiceProperties>("Voice").returnInfoText());
        Assert.Equal("kept", f.Find<Text>("Voice").text);
    }

    [Fact]
    public void ALanguageChangeRefreshesEveryFollowingBinderUnderTheCanvasesAndTheListedOnes()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Hud + Loose);
        f.Run.Step();
        // Hidden is inactive, so the search has to ask for inactive children too.
        var hidden = manager.canvasPlayerInfos!.GetComponentsInChildren<TextProperties>(true).Single(b => b.name == "Hidden");
        // Loose hangs under no canvas; only its place in this list lets the refresh reach it.
        manager.UITextList.Add(f.Find<TextProperties>("Loose"));

        manager.currentLanguage = 1;
        manager.updateUITexts();

        Assert.Equal("Дневник 0", f.Find<Text>("Diary").text);
        Assert.Equal("Вещь 0", f.Find<Text>("Item").text);
        Assert.Equal("Интерфейс 1", f.Find<Text>("Info").text);
        Assert.Equal("Отзыв 0", f.Find<Text>("Feedback").text);
        Assert.Equal("Интерфейс 0", hidden.GetComponent<Text>()!.text);
        Assert.Equal("Интерфейс 0", f.Find<Text>("Loose").text);
        Assert.Equal("kept", f.Find<Text>("NoTable").text);
        Assert.Equal("kept", f.Find<Text>("Fixed").text);
        Assert.Equal("kept", f.Find<Text>("Voice").text);

        // A direct call writes the label even with language_AutoUpdate off, in the language that
        // is current now.
        f.Find<VoiceProperties>("Voice").updateInfoText();
        Assert.Equal("Интерфейс 0", f.Find<Text>("Voice").text);
    }

    [Fact]
    public void ABinderOutsideTheCanvasesAndTheListIsLeftAsItIs()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Loose);
        f.Run.Step();
        manager.currentLanguage = 1;
        manager.updateUITexts();
        // The label keeps the title from its start in language 0, since nothing led the refresh to
        // it.
        Assert.Equal("UI 0", f.Find<Text>("Loose").text);
    }

    [Fact]
    public void WithoutTablesABinderKeepsItsTextAndReturnsNothing()
    {
        using var f = new FrameworkFixture(withTables: false);
        f.Start(Hud);
        f.Run.Step();
        Assert.Equal("kept", f.Find<Text>("Info").text);
        Assert.Equal("", f.Find<TextProperties>("Info").returnInfoText());
    }
}
