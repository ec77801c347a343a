using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>
/// A puzzle's clues on their own: how the page shows a clue, and the locks' place in the record of
/// the box's on/off participant, written and read in either voice-over set-up.
/// </summary>
public sealed class ClueTests
{
    private static Orvik_Clue Start(FrameworkFixture f, string box, int language = 0)
    {
        ClueScene.WritePictures(f);
        var manager = f.Start(ClueScene.Page() + box);
        manager.currentLanguage = language;
        f.Find<Menu_Manager>("Canvas_MainMenu").GoToOtherPageWithHisNumber(Orvik_Clue.CluePagePosition);
        f.Run.Step();
        return f.Find<Orvik_Clue>("ClueBox");
    }

    private static string Locks(Orvik_Clue box) => string.Concat(box.clueList.Select(c => c.b_Lock ? "T" : "F"));

    private static bool Shown(string name) => SceneObject.Find(name) is { activeSelf: true };

    public static TheoryData<bool, bool, string, int> SetUps => new()
    {
        // voice-over properties on the box, its writer saves the voice flag, the record, where the locks begin
        { false, true, "T_T_F_T_", 1 },
        { true, true, "T_F_T_F_T_", 2 },
        // The writer leaves the voice flag out, so the locks begin at field 1 here too.
        { true, false, "T_T_F_T_", 1 },
    };

    [Theory]
    [MemberData(nameof(SetUps))]
    public void TheLocksFollowTheFieldsTheirWriterPutFirstAndComeBackFromItsRecord(bool voice, bool saveVoice, string record, int start)
    {
        using var f = new FrameworkFixture();
        var box = Start(f, ClueScene.Box(ClueScene.Locked(3), voice, saveVoice));
        box.clueList[1].b_Lock = false;
        var writer = box.GetComponent<isObjectActivated>()!;

        Assert.Equal(record, writer.ReturnSaveData());
        Assert.Equal(start, box.LockFieldStart);

        foreach (var clue in box.clueList) clue.b_Lock = false;
        writer.saveSystemInitObject(record);
        Assert.Equal("TFT", Locks(box));
        var lines = f.Run.Messages.Select(m => m.message).ToList();
        Assert.Contains("Save Clue: ", lines);
        Assert.Contains("Load Clue: " + record, lines);
        Assert.Contains("startValue: " + start, lines);
        Assert.Empty(f.Warnings);
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData("T_F_T_", "FT", false)]
    [InlineData("T_F_T", "FT", false)]
    [InlineData("F_F_F_", "FF", false)]
    [InlineData("", "TT", false)]
    [InlineData("T_F_", "TT", true)]
    [InlineData("T_F_F_F_", "TT", true)]
    [InlineData("T_F_x_", "TT", true)]
    [InlineData("T_f_F_", "TT", true)]
    [InlineData("T__F_", "TT", true)]
    public void ARecordIsReadOnlyWholeAndOtherwiseLeavesTheStartLocksWithOneWarning(string record, string locks, bool warns)
    {
        using var f = new FrameworkFixture();
        var box = Start(f, ClueScene.Box(ClueScene.Locked(2)));

        box.GetComponent<isObjectActivated>()!.saveSystemInitObject(record);

        Assert.Equal(locks, Locks(box));
        if (warns) Assert.Contains("ClueBox", Assert.Single(f.Warnings));
        else Assert.Empty(f.Warnings);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void ALockedClueShowsOnlyThePadlockWhosePictureSaysWhetherItsPredecessorIsOpen()
    {
        using var f = new FrameworkFixture();
        var box = Start(f, ClueScene.Box(ClueScene.Locked(3, pictured: 0)));
        var page = f.Find<Orvik_ClueUIManager>("ClueManager");

        box.displayClueWithItsNumber(0);
        Assert.True(Shown("CluePadlock"));
        Assert.Same(page.spriteLock, page.obj_padLock!.sprite);
        Assert.False(Shown("ClueText") || Shown("CluePicture") || Shown("ClueNoPicture"));
        Assert.Equal("1/3", page.obj_Txt_HowManyClues!.text);

        box.Orvik_NextClue();
        Assert.Same(page.spriteNoneAvailable, page.obj_padLock.sprite);
        Assert.Equal("2/3", page.obj_Txt_HowManyClues.text);

        box.UnlockClueAt(0);
        Assert.Same(page.spriteLock, page.obj_padLock.sprite);
        box.Orvik_PreviousClue();
        Assert.False(Shown("CluePadlock"));
        Assert.Equal("en 0", page.obj_Txt_Clue!.text);
        Assert.True(Shown("CluePicture"));
        Assert.True(Shown("CluePrevious") && Shown("ClueNext") && Shown("ClueCounter"));
        Assert.Empty(f.Errors);
    }

    public static TheoryData<int, string, string, string, bool> Languages => new()
    {
        // language number, texts, pictures, text shown, picture shown (else the placeholder)
        { 0, "[\"en\", \"ru\"]", "[sprites/picture, null]", "en", true },
        { 1, "[\"en\", \"ru\"]", "[sprites/picture, null]", "ru", false },
        { 1, "[\"en\", \"ru\"]", "[null, sprites/picture]", "ru", true },
        // Fewer texts than the language number: the first text, and the first picture entry.
        { 1, "[\"en\"]", "[sprites/picture]", "en", true },
        { 4, "[\"en\", \"ru\"]", "[null, sprites/picture]", "en", false },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void AnUnlockedClueShowsItsTextInTheLanguageAndItsPictureOrThePlaceholder(int language, string texts, string pictures, string text, bool picture)
    {
        using var f = new FrameworkFixture();
        var box = Start(f, ClueScene.Box($"[{{ txt_Clue: {texts}, spriteClue: {pictures} }}, {{ txt_Clue: [\"x\"], spriteClue: [null] }}]"), language);
        var page = f.Find<Orvik_ClueUIManager>("ClueManager");

        box.displayClueWithItsNumber(0);

        Assert.False(Shown("CluePadlock"));
        Assert.True(Shown("ClueText"));
        Assert.Equal(text, page.obj_Txt_Clue!.text);
        Assert.Equal(picture, Shown("CluePicture"));
        Assert.Equal(!picture, Shown("ClueNoPicture"));
        if (picture) Assert.NotNull(page.obj_Sprite_Clue!.sprite);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void ASingleClueHidesTheArrowsAndTheCounterAndStepsOntoItself()
    {
        using var f = new FrameworkFixture();
        var box = Start(f, ClueScene.Box(ClueScene.Locked(1)));

        box.displayClueWithItsNumber(0);
        box.Orvik_NextClue();
        box.Orvik_PreviousClue();

        Assert.Equal(0, box.currentClue);
        Assert.False(Shown("CluePrevious") || Shown("ClueNext") || Shown("ClueCounter"));
        Assert.True(Shown("CluePadlock"));
        Assert.Empty(f.Errors);
    }

    private static List<string> Problems(FrameworkFixture f, string objects)
    {
        ClueScene.WritePictures(f);
        f.WriteScene("Level", FrameworkFixture.Manager() + objects);
        return ContentValidator.Validate(f.Root, ContentRegistry.For(FrameworkAssembly.Assembly, typeof(ClueTests).Assembly))
            .Where(p => p.File == "scenes/Level.yaml").Select(p => p.Message).ToList();
    }

    [Fact]
    public void ASoundClueBoxAndPageValidateClean()
    {
        using var f = new FrameworkFixture();
        Assert.Empty(Problems(f, ClueScene.Page() + ClueScene.Box(ClueScene.Locked(3), voice: true)));
    }

    public static TheoryData<string, string> Broken => new()
    {
        {
            ClueScene.Page() + ClueScene.Box(ClueScene.Locked(2), voice: true, saveVoice: false),
            "ClueBox (Orvik_Clue): the clue box carries voice-over properties, so its isObjectActivated must save the voice flag (SaveVoiceOverProperties)"
        },
        {
            ClueScene.Page(cluePosition: 11) + ClueScene.Box(ClueScene.Locked(2)),
            "Canvas_MainMenu/ClueManager (Orvik_ClueUIManager): \"Canvas_MainMenu\" has no page at position 12, where the clue button opens the clue page"
        },
        {
            ClueScene.Page(managerParent: "cluePage") + ClueScene.Box(ClueScene.Locked(2)),
            "Canvas_MainMenu/Clue/ClueManager (Orvik_ClueUIManager): this object sits inside the clue page: closing the page would stop an unlock that is still waiting"
        },
        {
            ClueScene.Box(ClueScene.Locked(2)),
            "ClueBox (Orvik_Clue): the scene has no \"ClueManager\" with an Orvik_ClueUIManager, so the clue page shows nothing"
        },
        {
            ClueScene.Page() + ClueScene.Box(ClueScene.Locked(2), writer: "        methodsListSaveExtend: []\n"),
            "ClueBox (Orvik_Clue): its isObjectActivated's methodsListSaveExtend must be this box's Orvik_SaveData alone, or the locks are not saved"
        },
        {
            ClueScene.Page() + ClueScene.Box("[]"),
            "ClueBox (Orvik_Clue): clueList is empty: the clue page would have nothing to show or step through"
        },
        {
            ClueScene.Page() + ClueScene.Box("[{ txt_Clue: [\"en\", \"ru\"], spriteClue: [null] }]"),
            "ClueBox (Orvik_Clue): clue 0 has 1 picture entries for 2 texts"
        },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenSetUpIsReported(string objects, string problem)
    {
        using var f = new FrameworkFixture();
        Assert.Contains(problem, Problems(f, objects));
    }
}
