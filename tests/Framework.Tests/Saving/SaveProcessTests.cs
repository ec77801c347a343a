/*
 * Runs saves and loads over a level whose participants are scripted by the text passed to Level,
 * such as "record: A" or "throws: true". A save joins their records with colons in registry order
 * into one part; a load splits that part, hands each participant its field and ends when all count
 * as loaded. Participants report through MarkLoaded, and the tests cover those that report late or
 * not at all. The remaining tests look at the step texts, the way to the main menu and the check
 * of the registry.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Saving;

/// <summary>The save and the load process on a level of test participants: failures that are reported, loaders that fail or take their time.</summary>
public sealed class SaveProcessTests
{
    private static SaveAndLoadManager Saves => ingameGlobalManager.instance!.saveAndLoadManager!;

    /// <summary>
    /// One string makes one participant, and an empty string makes one with default fields. The
    /// settings are written before Start and select file storage. The save manager has a
    /// showDebugLog of its own, set besides the manager's field.
    /// </summary>
    private static FrameworkFixture Level(params string[] participants)
    {
        var f = new FrameworkFixture();
        f.Write("settings/project.yaml", SavingScene.Settings());
        f.Start(SavingScene.Level(participants), managerFields: "showDebugLog: true");
        Saves.showDebugLog = true;
        return f;
    }

    private static string DataPath(FrameworkFixture f, string file) => Path.Combine(f.Root, "data", file);

    [Fact]
    public void ASaveWritesEveryPartAndTheParticipantsRecordsInListOrder()
    {
        using var f = Level("record: A_1", "record: B_2");
        Saves.F_SaveProcess();
        // Already true before a step is run; the outcome and the message are checked two steps
        // later.
        Assert.True(Saves.b_saveProcessFinished);
        f.Run.Step(2);

        Assert.True(Saves.b_lastSaveSucceeded);
        Assert.Equal("A_1:B_2", Saves.LoadDAT("0_Level_Objs"));
        Assert.Equal("0:", Saves.LoadDAT("0_Inventory"));
        // The level text has no savePlayerInformations, so the character part is empty, while the
        // scene's name is written all the same.
        Assert.Equal("", Saves.LoadDAT("0_Chara"));
        Assert.Equal("Level", Saves.LoadDAT("0_CharaScene"));
        Assert.Contains(f.Run.Messages, m => m.message == "Save Done");
    }

    [Fact]
    public void APartThatCannotBeWrittenEndsTheSaveAsFailedWithoutSaveDone()
    {
        using var f = Level("record: A");
        // A directory under the part's file name makes writing that file fail, and leaves the
        // other parts writable.
        Directory.CreateDirectory(DataPath(f, "0_Inventory.dat"));
        Saves.F_SaveProcess();
        f.Run.Step(2);

        // Finished and succeeded are separate: a failed save must still finish, or code waiting
        // for its end would hang.
        Assert.True(Saves.b_saveProcessFinished);
        Assert.False(Saves.b_lastSaveSucceeded);
        Assert.DoesNotContain(f.Run.Messages, m => m.message == "Save Done");
        Assert.Contains(f.Errors, e => e.Contains("\"_Inventory\" was not stored", StringComparison.Ordinal));
        // The other parts are written all the same.
        Assert.Equal("A", Saves.LoadDAT("0_Level_Objs"));
    }

    /// <summary>
    /// LoadLater yields twice before it calls MarkLoaded, so one step cannot end the load. The
    /// third step leaves the load process a frame to notice the flag.
    /// </summary>
    [Fact]
    public void ASlowParticipantHoldsTheLoadForItsTwoFrames()
    {
        using var f = Level("framesToLoad: 2", "");
        Saves.StartRoutine(Saves.loadProcess());
        Assert.False(Saves.b_IngameDataHasBeenLoaded);
        f.Run.Step();
        Assert.False(Saves.b_IngameDataHasBeenLoaded);
        f.Run.Step();
        f.Run.Step();
        Assert.True(Saves.b_IngameDataHasBeenLoaded);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// P0 throws before it can call MarkLoaded, so the load process has to count it itself. P1 must
    /// still get its record: loaded is null until a load, so "" shows that one was handed over.
    /// </summary>
    [Fact]
    public void ALoaderThatThrowsIsLoggedAndCountedLoadedSoTheLoadEnds()
    {
        using var f = Level("throws: true", "");
        Saves.StartRoutine(Saves.loadProcess());
        f.Run.Step(2);

        Assert.True(Saves.b_IngameDataHasBeenLoaded);
        Assert.Contains(f.Errors, e => e.Contains("\"P0\" could not load its record", StringComparison.Ordinal));
        Assert.Equal("", f.Find<testParticipant>("P1").loaded);
    }

    /// <summary>
    /// Fields go to participants by index. From "x:y:z:extra" P0, P1 and P2 get x, y and z, and the
    /// fourth field is dropped.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "", "", "" })]
    [InlineData("x", new[] { "x", "", "" })]
    [InlineData("x:y:z:extra", new[] { "x", "y", "z" })]
    public void TheContainerGoesFieldByFieldAndMissingFieldsAreEmpty(string container, string[] records)
    {
        using var f = Level("", "", "");
        // Written straight to the part for slot 0 and scene Level, since a save would produce as
        // many fields as there are participants.
        Assert.True(Saves.saveDAT(container, "0_Level_Objs"));
        Saves.StartRoutine(Saves.loadProcess());
        f.Run.Step();

        Assert.Equal(records, Enumerable.Range(0, 3).Select(i => f.Find<testParticipant>("P" + i).loaded));
        Assert.True(Saves.b_IngameDataHasBeenLoaded);
    }

    [Fact]
    public void AnInactiveParticipantGetsNothingAndCountsAsLoaded()
    {
        using var f = Level("", "");
        f.Find<testParticipant>("P0").sceneObject.SetActive(false);
        Saves.StartRoutine(Saves.loadProcess());
        f.Run.Step();
        Assert.True(Saves.b_IngameDataHasBeenLoaded);
        Assert.Equal("", f.Find<testParticipant>("P1").loaded);
    }

    [Fact]
    public void StepTextsGoToTextDebugWhenTheSceneHasOne()
    {
        using var f = new FrameworkFixture();
        f.Write("settings/project.yaml", SavingScene.Settings());
        // The canvas is appended with the two-space indentation of the level's own objects, which
        // makes it another root of the scene.
        f.Start(SavingScene.Level("") + "  - name: Canvas\n    rect: {}\n    components: [{ type: Canvas }]\n    children:\n      - { name: Text_Debug, rect: {}, components: [{ type: Text }] }\n");
        f.Run.Step();
        Saves.StartRoutine(Saves.loadProcess());
        f.Run.Step();
        Assert.Equal(" 1 : ingameManager Loaded\n2 : Player Inventory Loaded : \n3 : Player Diary Loaded : \n4 : Objects Init Loaded\n5 : Player Character Loaded\n", f.Find<Text>("Text_Debug").text);
        // The texts go to the label instead of the log, not to both.
        Assert.DoesNotContain(f.Run.Messages, m => m.message.Contains("Loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both rows expect a running game, so merely toggling the pause would pass one and fail the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMainMenuOpensRunningWhetherTheGameWasPausedOrNot(bool pausedBefore)
    {
        using var f = new FrameworkFixture();
        f.Write("settings/project.yaml", SavingScene.Settings());
        var manager = f.Start();
        if (pausedBefore) manager.onlyPauseGame();
        manager.navigationList.Add("MainMenuManager");
        Saves.F_Load_MainMenu_Scene(0);
        f.Run.Step(6);

        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.False(manager.b_Ingame_Pause);
        Assert.False(AudioListener.pause);
        Assert.Empty(manager.navigationList);
    }

    [Fact]
    public void TheLevelsRegistryIsCheckedWhenTheSceneLoads()
    {
        using var f = new FrameworkFixture();
        f.Write("settings/project.yaml", SavingScene.Settings());
        // Lists p0 a second time but leaves two flags. Replace needs the exact wording that
        // SavingScene.Level produces; if that changes, nothing is replaced and the expected
        // problems do not appear.
        f.WriteScene("Level", FrameworkFixture.Manager() + SavingScene.Level("", "").Replace("listOfObjectForSaveSystem: [p0, p1], listState: [false, false]", "listOfObjectForSaveSystem: [p0, p1, p0], listState: [false, false]"));
        // The test assembly is registered too, because the scene text names testParticipant.
        var problems = string.Join("\n", ContentValidator.Validate(f.Root, ContentRegistry.For(FrameworkAssembly.Assembly, typeof(testParticipant).Assembly)));
        Assert.Contains("listState holds 2 flags for 3 participants", problems, StringComparison.Ordinal);
        Assert.Contains("\"P0\" is listed twice", problems, StringComparison.Ordinal);
    }
}
