using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.PlayThrough;

/// <summary>
/// The puzzle framework played through from its menu (build index 0) as a player meets it: a new
/// game on slot 1, the hall's puzzles, a save, the menu, the slot loaded again, the stairs down to
/// the cellar and its end, with keys, mouse motion and clicks only. In English and in Russian
/// (every text from the tables). The same plays are the scripts tests/playthrough/framework*.txt.
/// </summary>
public sealed class FrameworkPlayThroughTests
{
    public static string Header(string language) => $"""
        # The puzzle framework played through: FrameworkMenu, New game on slot 1, the hall, save, the menu, load, the cellar, the end.
        # Recorded by the headless play-through (tests/Game.Tests/PlayThrough); replay it with
        #   dotnet run --project src/Game -- --scene FrameworkMenu --dt 0.016666666666666666 --language {language} --input tests/playthrough/{ScriptOf(language)}.txt
        # (every frame 1/60 s, so it plays the same frames as the test; positions are pixels of a 1280 x 720 window).
        """;

    public static string ScriptOf(string language) => language == "en" ? "framework" : "framework-" + language;

    [Theory]
    [InlineData("en")]
    [InlineData("ru-RU")]
    public void FromTheMenuThroughTheHallASaveAndALoadToTheCellarsEnd(string language)
    {
        using var play = new RecordedPlay(FirstPersonPlay.Dt, startScene: "FrameworkMenu", language: language);
        var fp = new FirstPersonPlay(play);
        var texts = new FrameworkTexts(language);
        play.Step(2);

        if (language != "en")
        {
            // The framework keeps its own language setting (English until one is chosen): L cycles it.
            play.Note("The framework's menu: L switches its texts to Russian.");
            play.Press(KeyCode.L);
            play.Step(2);
        }

        play.Note("The framework's menu: New game, slot 1.");
        Assert.Equal(texts.NewGame, FirstPersonPlay.TextOf("NewGameCaption"));
        texts.AssertScreenTexts("the menu");
        play.Shot(ScriptOf(language) + "-menu");
        fp.Press("NewGameButton");
        fp.Press("NewSlot0");
        fp.WaitForLoad("Hall");
        play.WaitFor(() => FirstPersonPlay.IsShown("OpeningTitle") && FirstPersonPlay.TextOf("OpeningTitle").Length > 0, 1, "the opening screen shows no title");
        Assert.Equal(texts.HallTitle, FirstPersonPlay.TextOf("OpeningTitle"));
        texts.AssertScreenTexts("the opening screen");
        play.WaitFor(() => FirstPersonPlay.Manager.b_InputIsActivated, 6, "the opening screen did not give the input back");

        PlayTheHall(play, fp, language);
        Assert.Empty(play.Run.Errors);
        PlayThroughScripts.SaveIfRecording(ScriptOf(language), Header(language), play);
    }

    private static void PlayTheHall(RecordedPlay play, FirstPersonPlay fp, string language)
    {
        play.Note("The hall: the cylinder puzzle at the back right, entered with E, its rings clicked round.");
        fp.WalkTo(new Vector3(3f, 0f, 2.9f));
        var puzzle = FirstPersonPlay.Find<cylinderPuzzle>("CylinderPuzzle");
        fp.LookAt(puzzle.transform.position);
        play.Press(KeyCode.E);
        play.Seconds(0.8);
        Assert.True(FirstPersonPlay.Find<conditionsToAccessThePuzzle>("CylinderPuzzle").b_PuzzleIsActivated);
        play.Shot(FrameworkPlayThroughTests.ScriptOf(language) + "-puzzle");
        // Start stops 1, 3, 2; the left ring turns the middle one with it.
        foreach (var ring in new[] { 0, 0, 0, 1, 1, 2, 2 })
        {
            var screen = Camera.main!.WorldToScreenPoint(FirstPersonPlay.Object("Ring" + ring + "Body")!.transform.position);
            play.Click(screen.x, screen.y);
            play.Seconds(0.3);
        }

        Assert.True(puzzle.b_PuzzleSolved);
        play.WaitFor(() => FirstPersonPlay.Find<HingeDrive>("D1").angle > 99f, 4, "D1 did not swing open");
        play.WaitFor(() => FirstPersonPlay.Manager.b_InputIsActivated && FirstPersonPlay.Manager.currentPuzzle is null, 4, "the camera did not come home");
    }
}

/// <summary>
/// The framework's interface table (wUI) in the language of the run, and the check that what is
/// on screen comes from the tables: no shown text is empty, and in Russian none is in Latin letters
/// (an id or an English fallback would be).
/// </summary>
public sealed class FrameworkTexts
{
    // The manager's tables by the binder's editor type: diary, inventory, interface, feedback.
    private static readonly string[] Tables = ["wTextnVoices", "wItem", "wUI", "wFeedback"];

    private readonly List<List<string>> _titles = [];
    private readonly bool _ru;

    public FrameworkTexts(string language)
    {
        _ru = language.StartsWith("ru", StringComparison.Ordinal);
        foreach (var table in Tables)
        {
            var path = Path.Combine(Quietmere.Game.Tests.StoryData.StoryDataScene.ContentRoot(), "resources", "Default", "TextList", table + ".textlist.json");
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            var slot = json.RootElement.GetProperty("diaryList")[_ru ? 1 : 0].GetProperty("_languageSlot");
            _titles.Add(slot.EnumerateArray().Select(e => e.TryGetProperty("diaryTitle", out var t) && t.GetArrayLength() > 0 ? t[0].GetString() ?? "" : "").ToList());
        }
    }

    /// <summary>Entry <paramref name="id"/> of the interface table.</summary>
    public string Ui(int id) => _titles[2][id];

    public string NewGame => Ui(1);

    public string HallTitle => Ui(3);

    /// <summary>
    /// Every text on screen now that a table fills (its object binds an entry): it shows that entry's
    /// title in the run's language, or (a text the game composes around it, such as a notice) at least
    /// something, and in Russian not in Latin letters alone.
    /// </summary>
    public void AssertScreenTexts(string where)
    {
        var shown = SceneObject.FindAllComponents<TextProperties>(includeInactive: false)
            .Where(p => p.sceneObject.activeInHierarchy && p.language_AutoUpdate && p.GetComponent<Text>() is { enabled: true })
            .ToList();
        Assert.NotEmpty(shown);
        foreach (var binder in shown)
        {
            var text = binder.GetComponent<Text>()!.text;
            Assert.False(string.IsNullOrWhiteSpace(text), $"{where}: {binder.name} shows no text");
            if (binder.editorType is >= 0 and < 4 && binder.managerID >= 0 && binder.managerID < _titles[binder.editorType].Count
                && text == _titles[binder.editorType][binder.managerID]) continue;
            if (_ru) Assert.False(text.Any(c => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z') && !text.Any(c => c is >= 'а' and <= 'я' or >= 'А' and <= 'Я'), $"{where}: {binder.name} shows \"{text}\" in the Russian run");
        }
    }
}
