/*
 * Checks the state the hall starts in, both when opened directly and when reached through the
 * menu's new game, along with the language key, the manager's saved record and the text tables.
 * The tests share no state of their own: each builds a scene and reads the static manager instance
 * afterwards. Texts and cursor are checked only after further frames, since part of the wiring
 * happens at the end of a frame.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

public sealed class HallStartTests
{
    [Fact]
    public void TheHallWiresItsManagerByNamesAndLocksTheCursorAfterTwoEndsOfFrame()
    {
        using var game = new FrameworkScene("Hall");
        var manager = ingameGlobalManager.instance!;
        Assert.NotNull(manager);
        Assert.True(manager.initScene);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        // Same compares references, so the manager must hold this very component and not just an
        // equal one.
        Assert.Same(game.Find<LevelManager>("LevelManager"), manager._levelManager);
        Assert.Same(SceneObject.Find("Character"), manager.currentPlayer);
        Assert.NotNull(manager.canvasPlayerInfos);
        Assert.True(manager.sceneObject.scene!.isKeptObjects);

        // The reticule and the cursor lock are not ready when the scene is returned; this step
        // brings the second end of frame they need.
        game.Run.Step();

        Assert.Same(SceneObject.Find("Reticule"), manager.reticule);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockMode);
        Assert.False(Cursor.visible);
        Assert.False(manager.mouseWaitUnitlFirstMouseMove);
        Assert.Equal("The hall", game.TextOf("RoomTitle"));
        Assert.Equal("Welcome to the hall", game.TextOf("VoiceTitle"));
        Assert.Equal("Brass key", game.TextOf("ItemTitle"));
        Assert.Equal("The door is locked", game.TextOf("FeedbackTitle"));
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void NewGameFromTheMenuKeepsTheMenusManagerAndTheHallsCopyDestroysItself()
    {
        using var game = new FrameworkScene("FrameworkMenu");
        // Kept from before the load, so the test can tell the surviving manager from the hall's
        // own copy.
        var menuManager = ingameGlobalManager.instance!;
        game.Run.Step(2);
        Assert.NotEqual(CursorLockMode.Locked, Cursor.lockMode);
        Assert.Equal("New game", game.TextOf("NewGameCaption"));

        game.StartNewGame();

        Assert.Equal("Hall", SceneManager.GetActiveScene().name);
        Assert.Same(menuManager, ingameGlobalManager.instance);
        // Exactly one manager may remain, so the hall's copy must really be gone and not merely be
        // passed over by the static instance.
        Assert.Single(SceneObject.FindAllComponents<ingameGlobalManager>(true));
        // The manager that came from the menu must now point at the hall's LevelManager, so it has
        // to be wired again after the load.
        Assert.Same(game.Find<LevelManager>("LevelManager"), menuManager._levelManager);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockMode);
        Assert.Equal("The hall", game.TextOf("RoomTitle"));

        game.Run.PressKey(KeyCode.L);
        game.Run.Step();
        Assert.Equal("Зал", game.TextOf("RoomTitle"));
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void TheLKeyCyclesTheLanguageOfEveryFollowingTextAndLeavesTheOthersAlone()
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step();
        // Recorded instead of written out, because this text only has to stay the same when the
        // language changes.
        var voice = game.TextOf("NoteVoice");

        game.Run.PressKey(KeyCode.L);
        game.Run.Step();

        Assert.Equal(1, ingameGlobalManager.instance!.currentLanguage);
        Assert.Equal("Зал", game.TextOf("RoomTitle"));
        Assert.Equal("Добро пожаловать в зал", game.TextOf("VoiceTitle"));
        Assert.Equal("Латунный ключ", game.TextOf("ItemTitle"));
        Assert.Equal("Дверь заперта", game.TextOf("FeedbackTitle"));
        Assert.Equal("Язык: русский", game.TextOf("LanguageLabel"));
        Assert.Equal(voice, game.TextOf("NoteVoice"));
        Assert.Equal("Quietmere", game.TextOf("Signature"));

        // There are two languages, so the second press wraps from 1 back to 0.
        game.Run.PressKey(KeyCode.L);
        game.Run.Step();
        Assert.Equal(0, ingameGlobalManager.instance.currentLanguage);
        Assert.Equal("The hall", game.TextOf("RoomTitle"));
    }

    [Fact]
    public void TheHallsManagerRecordRoundTrips()
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step();
        var manager = ingameGlobalManager.instance!;
        manager.currentLanguage = 1;
        manager.b_AllowCharacterMovment = false;
        manager.navigationList.Add("Pause");
        var record = manager.saveInGameManagerParams();
        // Pins the record at 21 fields separated by commas; adding or dropping a field changes
        // this number.
        Assert.Equal(21, record.Split(',').Length);

        // Everything set above is reversed first, so only the record can bring it back: the
        // language goes 1, 0, 1.
        manager.currentLanguage = 0;
        manager.b_AllowCharacterMovment = true;
        manager.navigationList.Clear();
        manager.loadInGameManager(record);

        Assert.Equal(1, manager.currentLanguage);
        Assert.False(manager.b_AllowCharacterMovment);
        Assert.Equal(["Pause"], manager.navigationList);
        Assert.Equal(1, manager.currentSceneBuildInIndex);
    }

    [Fact]
    public void TheShippedTablesAnswerAsTheHudAndVoiceOverExpect()
    {
        using var game = new FrameworkScene("Hall");
        var manager = ingameGlobalManager.instance!;
        // A missing translation answers with this sentence, not with null or an empty text.
        Assert.Equal("Text doesn't exist in this language", manager.currentInfo!.r_Title(2, 0));
        // The welcome's three pages each have a subtitle record; only the first has a clip and lines.
        Assert.Equal([3, 3, 0, 0], manager.currentDiary!.voiceOverDescription(0, 0));
        Assert.NotNull(manager.currentDiary.r_Audio(0, 0, 0));
        Assert.NotNull(manager.currentInventory!.r_Sprite(0, 0));
        Assert.NotNull(manager.currentInventory.diaryList[0]._languageSlot[0].refObject);
        // One currentLanguage index serves all four tables, so they must list the languages in the
        // same order: 0 is English, 1 is Russian.
        foreach (var table in (TextList?[])[manager.currentDiary, manager.currentInventory, manager.currentInfo, manager.currentFeedback])
            Assert.Equal(["English", "Russian"], table!.listOfLanguage);
    }
}
