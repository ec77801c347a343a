/*
 * Plays the opening, the ending and the start-up check through the real scenes by pressing keys
 * and buttons and stepping frames. Progress is read from three places: the active scene, the alpha
 * of the full-screen canvases, and the manager's input flag and navigation list. Tests that need
 * the menu or a saved slot get their run from the slot folder; the others start a scene directly.
 * Each run has to be disposed before the next one opens the same folder.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>The opening screen of the hall, the end zone of the cellar and the start-up check, played through the shipped scenes.</summary>
public sealed class ScriptedScreensTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees a slot saved by
    /// another.
    /// </summary>
    private readonly SlotFolder _slots = new();

    public void Dispose() => _slots.Dispose();

    /// <summary>
    /// Looked up at each use instead of being kept, so a check after a scene change or in a second
    /// run reads the current instance.
    /// </summary>
    private static ingameGlobalManager Manager => ingameGlobalManager.instance!;

    /// <summary>
    /// The result is the straight line from start to end, not the length of the path. The key is
    /// released before returning so later steps do not go on walking.
    /// </summary>
    private static float WalkFor(FrameworkScene game, KeyCode key, int frames)
    {
        var body = game.Find<Transform>("Character");
        var start = body.position;
        game.Run.SetKey(key, true);
        game.Run.Step(frames);
        game.Run.SetKey(key, false);
        return Vector3.Distance(start, body.position);
    }

    [Fact]
    public void ANewGameOpensTheHallBlackWithItsTitleAndTheBodyMovesOnlyOnceItHasFaded()
    {
        using (var game = _slots.Menu())
        {
            game.Press("NewGameButton");
            game.Press("NewSlot0");
            game.WaitForLoad();
            Assert.Equal("Hall", SceneManager.GetActiveScene().name);
            Assert.False(Manager.b_InputIsActivated);
            Assert.Equal("The hall", game.TextOf("OpeningTitle"));
            var screen = game.Find<CanvasGroup>("CanvasTheBeginning");
            Assert.Equal(1f, screen.alpha);

            Assert.True(WalkFor(game, KeyCode.W, 60) < 0.01f, "the body stays put while the screen is black");
            game.WaitForOpening();
            Assert.Equal(0f, screen.alpha);
            Assert.True(WalkFor(game, KeyCode.W, 30) > 0.1f);

            // Saving after the fade gives the second run a slot in which the opening is already
            // over.
            game.Run.PressKey(KeyCode.Escape);
            game.Press("SaveButton");
            game.Run.Step(2);
            Assert.Empty(game.Run.Errors);
        }

        // The opening played once for this slot: a loaded game starts at once.
        using var again = _slots.Menu();
        again.Press("LoadGameButton");
        again.Press("LoadSlot0");
        again.WaitForLoad();
        again.Run.Step(5);
        Assert.True(Manager.b_InputIsActivated);
        Assert.Null(SceneObject.Find("CanvasTheBeginning"));
        Assert.Empty(again.Run.Errors);
    }

    [Fact]
    public void InRussianTheOpeningShowsTheHallsRussianTitle()
    {
        using var game = _slots.Menu();
        // The language is switched in the menu, so the title also shows that the choice carries
        // over into the new game.
        game.Run.PressKey(KeyCode.L);
        game.Press("NewGameButton");
        game.Press("NewSlot0");
        game.WaitForLoad();
        Assert.Equal("Зал", game.TextOf("OpeningTitle"));
    }

    [Fact]
    public void TheCellarsDoorwayEndsTheDemoAndAKeyAfterTheEndReturnsToTheMainMenu()
    {
        using var game = new FrameworkScene("Cellar");
        game.Run.Step(2);
        game.Find<Transform>("Character").position = new Vector3(-2.4f, 0f, 1.7f);
        game.Run.Step(2);
        game.Run.SetKey(KeyCode.A, true);
        // Stops at the first frame without input, which is the sign that the end zone fired; the
        // limit of 120 frames turns a missed zone into a failed assertion instead of an endless
        // loop.
        for (var i = 0; i < 120 && Manager.b_InputIsActivated; i++) game.Run.Step();
        game.Run.SetKey(KeyCode.A, false);
        Assert.False(Manager.b_InputIsActivated, "walking into the doorway starts the end screen");
        Assert.True(SceneObject.Find("CanvasTheEnd")?.activeInHierarchy);
        Assert.Equal("The End", game.TextOf("EndTitle"));

        // Fade in (2 s) and wait (2 s); a key in that time does nothing.
        game.Run.Step(150);
        game.Run.PressKey(KeyCode.Space);
        Assert.Equal("Cellar", SceneManager.GetActiveScene().name);
        Assert.DoesNotContain("TheEnd", Manager.navigationList);
        // The first 150 frames end inside the four seconds and these 100 pass them, so the list is
        // seen without the entry and then with it.
        game.Run.Step(100);
        Assert.Equal(["TheEnd"], Manager.navigationList);
        Assert.Equal(1f, game.Find<CanvasGroup>("CanvasTheEnd").alpha);

        game.Run.PressKey(KeyCode.Return);
        // Build index 0 is the menu; the extra five frames let it settle before its button, cursor
        // and input flag are checked.
        for (var i = 0; i < 120 && SceneManager.GetActiveScene().buildIndex != 0; i++) game.Run.Step();
        game.Run.Step(5);
        Assert.Equal("FrameworkMenu", SceneManager.GetActiveScene().name);
        Assert.True(SceneObject.Find("NewGameButton")?.activeInHierarchy);
        Assert.Empty(Manager.navigationList);
        Assert.True(Manager.b_InputIsActivated);
        Assert.True(Cursor.visible);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void TheStartUpCheckOpensTheFrameworksMainMenu()
    {
        using var game = new FrameworkScene("FrameworkStart");
        game.Run.Step(3);
        Assert.Equal("FrameworkMenu", SceneManager.GetActiveScene().name);
        Assert.Empty(game.Run.Errors);
    }
}
