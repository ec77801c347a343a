using Orvik;
using Quietmere.Engine;
using Quietmere.Game.Tests.Framework;

namespace Quietmere.Game.Tests.VoiceOver;

/// <summary>The hall's voices: the welcome where the body starts, the note's letter and the cellar echo.</summary>
public sealed class HallVoiceTests
{
    private const string WelcomeTitle = "Welcome to the hall";

    private static Text Line(FrameworkScene game) => game.Find<VoiceOver_Manager>("VoiceOver_Manager").txtSubTitle!;

    private static string Subtitle(FrameworkScene game) => Line(game).text;

    private static bool SubtitleShown => SceneObject.FindComponent<VoiceOver_Manager>(true)!.txtSubTitle!.sceneObject.activeInHierarchy;

    /// <summary>The texts of the notices on screen.</summary>
    private static List<string> Notices(FrameworkScene game) =>
        game.Find<RectTransform>("UI_Infos").GetComponentsInChildren<Text>(false).Select(t => t.text).Where(t => t.Length > 0).ToList();

    /// <summary>Steps until the subtitle shows <paramref name="line"/>; the number of frames it took.</summary>
    private static int FramesUntil(FrameworkScene game, string line, int limit = 400)
    {
        for (var frames = 0; frames < limit; frames++)
        {
            if (Subtitle(game) == line) return frames;
            game.Run.Step();
        }
        throw new Xunit.Sdk.XunitException($"\"{line}\" never showed; the line is \"{Subtitle(game)}\"");
    }

    private static void PlaceBodyIn(FrameworkScene game, string zone)
    {
        var at = SceneObject.Find(zone)!.transform.position;
        game.PutBodyAt(new Vector3(at.x, 0f, at.z));
    }

    /// <summary>Puts the body into the welcome's zone, a step ahead of the start, and waits for the first line.</summary>
    private static void StartTheWelcome(FrameworkScene game)
    {
        Assert.False(SubtitleShown);
        PlaceBodyIn(game, "TriggerWelcome");
        FramesUntil(game, "The hall has waited", 10);
    }

    /// <summary>Lets the welcome play out (its clip is 1.2 s).</summary>
    private static void LetTheWelcomeEnd(FrameworkScene game)
    {
        StartTheWelcome(game);
        game.Run.Step(90);
        Assert.False(SubtitleShown);
    }

    /// <summary>Plays the note's voice as its zone does when the body walks in, between two frames.</summary>
    private static void AskForTheLetter() => SceneObject.Find("LetterVoiceZone")!.GetComponent<TriggerManager>()!.voiceOver();

    [Fact]
    public void TheWelcomePlaysItsLinesInOrderSkipsPagesWithoutAClipAndQueuesItsDiaryNotice()
    {
        using var game = new FrameworkScene("Hall");
        StartTheWelcome(game);
        var voice = game.Find<VoiceOver_Manager>("VoiceOver_Manager");
        Assert.Equal(0, voice.currentID);
        Assert.True(SubtitleShown);
        Assert.InRange(FramesUntil(game, "a long time"), 24, 26);
        Assert.InRange(FramesUntil(game, "for a visitor."), 24, 26);
        Assert.Contains(0, ingameGlobalManager.instance!.currentPlayerDiaryList);

        // The clip lasts 1.2 s; pages 1 and 2 have none and are passed over.
        var frames = 0;
        while (SubtitleShown && frames++ < 200) game.Run.Step();
        Assert.InRange(frames, 15, 30);
        Assert.Equal("", Subtitle(game));
        game.Run.Step(2);
        Assert.Contains(Notices(game), n => n.EndsWith(WelcomeTitle, StringComparison.Ordinal));
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void ALineShowsAtTheFrameItsStartPointIsReachedAndAPauseHidesItAndHoldsItsClock()
    {
        using var game = new FrameworkScene("Hall");
        LetTheWelcomeEnd(game);

        // A line at 0 shows at once; the second, at 0.71 s, at frame ceil(0.71 * 60) = 43.
        AskForTheLetter();
        Assert.Equal("Gone to the lake.", Subtitle(game));
        Assert.Equal(43, FramesUntil(game, "Back before the lamps are lit."));

        LetTheLetterEnd(game);
        AskForTheLetter();
        game.Run.Step(10);
        game.Run.PressKey(KeyCode.P);
        Assert.True(ingameGlobalManager.instance!.b_Ingame_Pause);
        game.Run.Step();
        Assert.False(SubtitleShown);
        game.Run.Step(60);
        Assert.Equal("Gone to the lake.", Subtitle(game));
        Assert.False(SubtitleShown);

        game.Run.PressKey(KeyCode.P);
        game.Run.Step();
        Assert.True(SubtitleShown);
        // The clock ran ten frames before the pause, then again in the two frames of the key
        // press that ended it and the one after; the 62 paused frames held it.
        Assert.Equal(43 - 13, FramesUntil(game, "Back before the lamps are lit."));
        Assert.Empty(game.Run.Errors);
    }

    private static void LetTheLetterEnd(FrameworkScene game)
    {
        var frames = 0;
        while (SubtitleShown && frames++ < 300) game.Run.Step();
        Assert.False(SubtitleShown);
    }

    [Fact]
    public void TheLetterInterruptsTheWelcomeWhoseEndNoticeIsNeverQueued()
    {
        using var game = new FrameworkScene("Hall");
        StartTheWelcome(game);
        game.Run.Step(5);

        PlaceBodyIn(game, "LetterVoiceZone");
        FramesUntil(game, "Gone to the lake.", 20);
        var voice = game.Find<VoiceOver_Manager>("VoiceOver_Manager");
        Assert.Equal((1, 2), (voice.currentID, voice.currentAudioPriority));
        FramesUntil(game, "Back before the lamps are lit.");
        var frames = 0;
        while (SubtitleShown && frames++ < 300) game.Run.Step();
        game.Run.Step(2);

        var notices = Notices(game);
        Assert.Contains(notices, n => n.EndsWith("A note on the table", StringComparison.Ordinal));
        Assert.DoesNotContain(notices, n => n.EndsWith(WelcomeTitle, StringComparison.Ordinal));
        Assert.Equal([0, 1], ingameGlobalManager.instance!.currentPlayerDiaryList);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void ALowerOrEqualRequestForAnotherEntryQueuesItsNoticeInItsLanguageAndTheSameEntryDoesNothing()
    {
        using var game = new FrameworkScene("Hall");
        StartTheWelcome(game);
        var voice = game.Find<VoiceOver_Manager>("VoiceOver_Manager");
        var diary = ingameGlobalManager.instance!.currentDiary!;

        // The cellar echo (priority 0) walked into while the welcome (1) plays.
        PlaceBodyIn(game, "EchoVoiceZone");
        game.Run.Step(3);
        Assert.Equal(0, voice.currentID);
        Assert.Contains(Notices(game), n => n.EndsWith("An echo from the cellar", StringComparison.Ordinal));

        // The same priority for another entry, asked in Russian: its notice in Russian.
        voice.setupNewVoice(diary, 1, 2, diary.voiceOverDescription(1, 2), 1, false);
        game.Run.Step(40);
        Assert.Contains(Notices(game), n => n.EndsWith("Эхо из подвала", StringComparison.Ordinal));

        // The welcome again while it plays: nothing restarts and nothing is queued.
        var count = Notices(game).Count;
        var line = Subtitle(game);
        voice.setupNewVoice(diary, 0, 0, diary.voiceOverDescription(0, 0), 1, false);
        game.Run.Step(3);
        Assert.Equal(count, Notices(game).Count);
        Assert.Equal(line, Subtitle(game));
        Assert.Equal(0, voice.currentID);
    }

    [Fact]
    public void AVoiceAlreadyInTheDiaryEndsWithoutANotice()
    {
        using var game = new FrameworkScene("Hall");
        var manager = ingameGlobalManager.instance!;
        var welcome = game.Find<TriggerManager>("TriggerWelcome");
        StartTheWelcome(game);
        Assert.True(welcome.alreadyPlayed);
        game.Run.Step(200);

        // The echo is already in the diary when it plays: no notice at its end.
        manager.currentPlayerDiaryList.Add(2);
        var before = Notices(game).Count(n => n.EndsWith("An echo from the cellar", StringComparison.Ordinal));
        PlaceBodyIn(game, "EchoVoiceZone");
        FramesUntil(game, "...still down there...", 30);
        game.Run.Step(120);
        Assert.False(SubtitleShown);
        Assert.Equal(before, Notices(game).Count(n => n.EndsWith("An echo from the cellar", StringComparison.Ordinal)));
        Assert.Equal(1, manager.currentPlayerDiaryList.Count(e => e == 2));

        // The welcome plays once: walking back into its zone does not start it again.
        PlaceBodyIn(game, "TriggerWelcome");
        game.Run.Step(10);
        Assert.False(SubtitleShown);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void TheWelcomeHoldsTheBodyForThreeSecondsOutsideThePauseAndFiresOnlyOnce()
    {
        using var game = new FrameworkScene("Hall");
        var manager = ingameGlobalManager.instance!;
        var welcome = game.Find<TriggerManager>("TriggerWelcome");
        StartTheWelcome(game);
        Assert.True(welcome.alreadyPlayed);
        Assert.False(manager.b_bodyMovement);

        // Paused for 2 s: the lock does not run down.
        game.Run.Step(60);
        manager.b_Ingame_Pause = true;
        game.Run.Step(120);
        Assert.False(manager.b_bodyMovement);
        manager.b_Ingame_Pause = false;
        game.Run.Step(110);
        Assert.False(manager.b_bodyMovement);
        game.Run.Step(20);
        Assert.True(manager.b_bodyMovement);

        // Out of the zone and back in: no second lock, no second welcome.
        PlaceBodyIn(game, "EchoVoiceZone");
        game.Run.Step(200);
        PlaceBodyIn(game, "TriggerWelcome");
        game.Run.Step(10);
        Assert.True(manager.b_bodyMovement);
        Assert.NotEqual("The hall has waited", Subtitle(game));
        Assert.Equal("T", welcome.ReturnSaveData());
        Assert.Empty(game.Run.Errors);
    }
}
