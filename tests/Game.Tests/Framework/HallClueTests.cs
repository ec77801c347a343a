/*
 * Drives the clue page through HUD presses and key presses, then reads the outcome from three
 * places: the lock flags in the ClueBox, the objects the page shows, and the manager's pause state
 * and navigation list. The static helpers look their objects up in the running scene, so a
 * FrameworkScene must be alive when they are used. Most tests start in the hall with the cylinder
 * already entered, because the clue button belongs to the puzzle in focus. An unlock takes about a
 * second to land, so the frame counts after a press decide what a test proves.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// The cylinder puzzle's clues in the hall, played as the player would: E enters the puzzle, the
/// HUD's clue button opens the clue page over the paused game, its buttons step through the three
/// clues and unlock them one after another, and the locks are saved with the slot.
/// </summary>
public sealed class HallClueTests
{
    /// <summary>
    /// Looked up again at each use, as are the two objects below, so after a restart the helpers
    /// see the new run's objects and not those of the disposed one.
    /// </summary>
    private static ingameGlobalManager Manager => ingameGlobalManager.instance!;

    private static Orvik_Clue Box => SceneObject.Find("ClueBox")!.GetComponent<Orvik_Clue>()!;

    private static Orvik_ClueUIManager Page => SceneObject.Find("ClueManager")!.GetComponent<Orvik_ClueUIManager>()!;

    /// <summary>
    /// One letter per clue in list order, T while locked and F once open: "FTT" means that only the
    /// first of three clues is unlocked.
    /// </summary>
    private static string Locks => string.Concat(Box.clueList.Select(c => c.b_Lock ? "T" : "F"));

    /// <summary>
    /// False both when no object is found and when it or a parent is inactive, so a negative check
    /// does not tell the two apart.
    /// </summary>
    private static bool Shown(string name) => SceneObject.Find(name) is { activeInHierarchy: true };

    /// <summary>Walks up to the cylinder and enters it through its gate.</summary>
    private static void EnterTheCylinder(FrameworkScene game)
    {
        HallCylinderSpot.Enter(game);
        // Checked here so that a failed entry is reported as such, and not later as a missing clue
        // button.
        Assert.True(HallCylinderSpot.Gate.b_PuzzleIsActivated);
    }

    /// <summary>
    /// Opens the hall scene directly, without a save slot, and leaves the player inside the puzzle.
    /// The caller disposes the run.
    /// </summary>
    private static FrameworkScene Hall()
    {
        var game = FrameworkScene.Hall();
        EnterTheCylinder(game);
        return game;
    }

    /// <summary>
    /// Holds for a locked clue: the padlock stands in place of the text. The sprite tells the two
    /// kinds of lock apart, spriteLock when the clue can be unlocked now and spriteNoneAvailable
    /// when the one before it is still locked.
    /// </summary>
    private static void AssertPadlock(Sprite? expected, string counter)
    {
        Assert.True(Shown("CluePadlock"));
        Assert.Same(expected, Page.obj_padLock!.sprite);
        Assert.False(Shown("ClueText"));
        Assert.Equal(counter, Page.obj_Txt_HowManyClues!.text);
    }

    [Fact]
    public void TheCluePageOpensPausedOnTheFirstClueAndUnlocksTheCluesOneAfterAnother()
    {
        using var game = Hall();
        Assert.True(Shown("btn_Clue"));

        game.Press("btn_Clue");

        Assert.True(Manager.b_Ingame_Pause);
        // The order matters: entering the puzzle pushed "Focus", the page went on top of it, and
        // closing takes entries from the end.
        Assert.Equal(["Focus", "Clue"], Manager.navigationList);
        Assert.Equal("Clue", Manager.canvasMainMenu!.CurrentPageName);
        Assert.False(Manager.b_AllowCharacterMovment);
        game.Run.Step();
        Assert.True(Cursor.visible);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockMode);
        Assert.False(Shown("btn_Clue"));
        Assert.Equal("Clues", game.TextOf("ClueTitle"));
        AssertPadlock(Page.spriteLock, "1/3");
        game.Press("ClueNextButton");
        AssertPadlock(Page.spriteNoneAvailable, "2/3");
        // The second clue waits on the first: its unlock is refused.
        game.Press("ClueUnlockButton");
        // Seventy frames are more than the second an unlock takes, so an unlock that was wrongly
        // accepted would have landed by now.
        game.Run.Step(70);
        Assert.Equal("TTT", Locks);
        Assert.Contains(game.Run.Messages, m => m.message == "Previous Clue must be unlock first");
        Assert.Same(Page.a_Wrong, Manager.audioMenu!.clip);

        game.Press("ClueNextButton");
        AssertPadlock(Page.spriteNoneAvailable, "3/3");
        // Next on the last clue wraps round to the first.
        game.Press("ClueNextButton");
        AssertPadlock(Page.spriteLock, "1/3");
        game.Press("ClueUnlockButton");
        // Brackets the delay: 50 frames (0.83 s) after the press the clue is still locked, though
        // the sound has already been set, and 12 frames later (62 in all, 1.03 s) it is open.
        game.Run.Step(50);
        Assert.Equal("TTT", Locks);
        Assert.Same(Page.a_Validate, Manager.audioMenu.clip);
        game.Run.Step(12);
        Assert.Equal("FTT", Locks);
        Assert.False(Shown("CluePadlock"));
        Assert.Equal("The left ring turns the middle one with it.", game.TextOf("ClueText"));
        Assert.True(Shown("ClueNoPicture"));

        // Unlocking the open clue again changes nothing.
        game.Press("ClueUnlockButton");
        game.Run.Step(64);
        Assert.Equal("FTT", Locks);
        // Unlock has been pressed three times by now, once refused, yet two messages are expected.
        Assert.Equal(2, game.Run.Messages.Count(m => m.message == "Show Ads"));

        // Previous wraps from 1/3 to 3/3. The third clue still waits on the second, while the
        // second can now be unlocked because the first is open.
        game.Press("CluePreviousButton");
        AssertPadlock(Page.spriteNoneAvailable, "3/3");
        game.Press("CluePreviousButton");
        AssertPadlock(Page.spriteLock, "2/3");

        // Back closes the page and gives the puzzle back, still in focus.
        game.Run.PressKey(KeyCode.Escape);
        Assert.False(Manager.b_Ingame_Pause);
        Assert.Equal(["Focus"], Manager.navigationList);
        Assert.Equal("Game", Manager.canvasMainMenu.CurrentPageName);
        Assert.True(Shown("btn_Clue"));
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void ReopeningStartsOnTheFirstClueAndAPictureClueShowsItsPictureInRussianToo()
    {
        using var game = Hall();
        // Opens the locks directly, which spares the wait of a second for each clue.
        foreach (var clue in Box.clueList) clue.b_Lock = false;
        game.Press("btn_Clue");
        // Leaves the page on the second clue before closing, so that "1/3" after reopening shows
        // that the position was reset.
        game.Press("ClueNextButton");
        game.Press("ClueCloseButton");
        Assert.Equal(["Focus"], Manager.navigationList);

        Manager.currentLanguage = 1;
        game.Press("btn_Clue");
        Assert.Equal("1/3", Page.obj_Txt_HowManyClues!.text);
        Assert.Equal("Левое кольцо поворачивает вместе с собой среднее.", game.TextOf("ClueText"));
        // One step back from the first clue wraps to the third, the one with a picture. Its sprite
        // is taken at index 1, the same as the language set above.
        game.Press("CluePreviousButton");
        Assert.Equal("Все метки должны стоять наверху.", game.TextOf("ClueText"));
        Assert.True(Shown("CluePicture"));
        Assert.False(Shown("ClueNoPicture"));
        Assert.Same(Box.clueList[2].spriteClue[1], Page.obj_Sprite_Clue!.sprite);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void WithAGamepadOpeningThePageCentresTheGamepadReticleAndShowsIt()
    {
        using var game = Hall();
        Preferences.SetInt("InputsType", 1);
        // The preference has to be set before this call; the assert below confirms that the
        // manager has gone over to the gamepad.
        Manager.switchKeyboardJoystick();
        Assert.True(Manager.b_Joystick);
        var reticle = Manager._joystickReticule!.joyReticule2!;
        // Moves the reticle off centre and hides it, so that the centring and the showing asserted
        // below can only come from opening the page.
        Manager._joystickReticule.newPosition(100f, 80f);
        Manager.reticuleJoystickImage!.sceneObject.SetActive(false);

        // The HUD button's own call, as the gamepad's validate button makes it on the selected button.
        SceneObject.Find("Grp_InfoPuzzle")!.GetComponent<Orvik_ClueButton>()!.Orvik_DisplayClueUI();

        Assert.Equal(new Vector3(Application.screenWidth / 2, Application.screenHeight / 2, 0f), reticle.position);
        Assert.True(Manager.reticuleJoystickImage.sceneObject.activeSelf);
        Assert.Equal(["Focus", "Clue"], Manager.navigationList);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void ClosingThePageTakesTheTopPageStackEntryWhateverItIs()
    {
        using var game = Hall();
        game.Press("btn_Clue");
        // Puts a foreign entry on top of "Clue". Closing removes that last entry, so "Clue" stays
        // in the list although the page is gone and the pause has ended.
        Manager.navigationList.Add("Inventory");

        game.Press("ClueCloseButton");

        Assert.Equal(["Focus", "Clue"], Manager.navigationList);
        Assert.Equal("Game", Manager.canvasMainMenu!.CurrentPageName);
        Assert.False(Manager.b_Ingame_Pause);
        Assert.Empty(game.Run.Errors);
    }

    [Theory]
    [InlineData("close the page and leave the puzzle")]
    [InlineData("turn to the next clue")]
    public void AnUnlockLandsOnTheClueShownAtThePressWhateverThePlayerDoesDuringItsSecond(string meanwhile)
    {
        using var game = Hall();
        game.Press("btn_Clue");
        game.Press("ClueUnlockButton");

        // Both branches run while the unlock is still pending, which the "TTT" check after them
        // confirms. The second also leaves the puzzle, so the unlock must land with neither page
        // nor puzzle open.
        if (meanwhile == "turn to the next clue") game.Press("ClueNextButton");
        else
        {
            game.Press("ClueCloseButton");
            game.Run.PressKey(KeyCode.Escape);
            Assert.Null(Manager.currentPuzzle);
            Assert.Empty(Manager.navigationList);
        }
        Assert.Equal("TTT", Locks);
        game.Run.Step(64);

        Assert.Equal("FTT", Locks);
        // The clue shown meanwhile now waits on nothing.
        if (meanwhile == "turn to the next clue") AssertPadlock(Page.spriteLock, "2/3");
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void TheLocksSurviveASaveFromThePauseMenuAndALoadAfterARestart()
    {
        // Shared by both runs and declared first, so it is disposed last. The inner block ends the
        // first run before the second starts, which makes it a real restart.
        using var folder = new SlotFolder();
        using (var game = folder.Menu())
        {
            game.StartNewGame();
            EnterTheCylinder(game);
            game.Press("btn_Clue");
            game.Press("ClueUnlockButton");
            // Lets the unlock land before the save; a save made earlier would record "TTT".
            game.Run.Step(64);
            game.Press("ClueCloseButton");
            game.Run.PressKey(KeyCode.Escape);
            game.Run.Step(FrameworkScene.FocusGlideFrames);
            Assert.Equal("FTT", Locks);

            SlotFolder.SaveFromThePauseMenu(game);
        }

        using var again = folder.Menu();
        SlotFolder.LoadSlot0(again);

        Assert.Equal("Hall", SceneManager.GetActiveScene().name);
        Assert.Equal("FTT", Locks);
        EnterTheCylinder(again);
        again.Press("btn_Clue");
        Assert.False(Shown("CluePadlock"));
        again.Press("ClueNextButton");
        // The second clue's padlock follows from the loaded locks: with the first open, it can be
        // unlocked at once.
        AssertPadlock(Page.spriteLock, "2/3");
        Assert.Empty(again.Run.Errors);
    }
}
