/*
 * Plays the pipes, sliding tiles, levers, painting and keypad by projecting each part to the
 * screen and clicking there, so a click passes through the same camera and input path as a
 * player's. Open brings the body to a spot and enters focus with E; the keypad test instead opens
 * its drawer directly. Each puzzle test checks the position lists after chosen clicks, then hands
 * a string describing the state to RoundTrip. The clicks build on each other, so adding or
 * reordering one changes every later expectation in that test.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// The cellar's puzzles and the hall's keypad, played as the player would: walk up, E enters
/// through the gate with a glide, clicks through the mouse work the parts, and each record is
/// written and handed back through the save protocol of the puzzle's object.
/// </summary>
public sealed class CellarPuzzleTests
{
    /// <summary>
    /// The order matters: the scene settles, the body is placed, five frames let the game notice it
    /// there, and only then is E pressed. Clicks are worked out from the camera, so the glide must
    /// finish before the first one.
    /// </summary>
    private static FrameworkScene Open(string scene, float x, float z)
    {
        var game = new FrameworkScene(scene);
        game.Run.Step(10);
        game.PutBodyAt(new Vector3(x, 0f, z));
        game.Run.Step(5);
        game.Run.PressKey(KeyCode.E);
        game.Run.Step(FrameworkScene.FocusGlideFrames);
        return game;
    }

    private static void Click(FrameworkScene game, string part) => Click(game, SceneObject.Find(part)!.transform);

    private static void Click(FrameworkScene game, Transform part)
    {
        var screen = Camera.main!.WorldToScreenPoint(part.position);
        // A point behind the camera still projects to screen coordinates, so without this check a
        // click could land on something unrelated.
        Assert.True(screen.z > 0f, part.name + " is behind the camera");
        game.Run.Click(screen.x, screen.y);
    }

    /// <summary>The clickable part of tile or key <paramref name="index"/>: the names repeat across puzzles, so it is found through the puzzle's list.</summary>
    private static Transform Part(List<SceneObject?> tiles, int index, bool child) =>
        child ? tiles[index]!.transform.GetChild(0) : tiles[index]!.transform;

    private static void RoundTrip(FrameworkScene game, string objectName, Func<string> state) => game.RoundTrip(objectName, state);

    [Fact]
    public void ThePipesAreSolvedByTurningTheRunBetweenTheFixedInletAndOutlet()
    {
        using var game = Open("Cellar", 0f, 2.7f);
        var pipes = game.Find<PipesPuzzle>("PipesPuzzle");
        Assert.True(game.Find<conditionsToAccessThePuzzle>("PipesPuzzle").b_PuzzleIsActivated);

        // The inlet is fixed; a straight tile clicked twice has the same open sides again.
        Click(game, "Pipe0");
        Click(game, "Pipe1");
        Click(game, "Pipe1");
        // Pipe0 keeps its 1 despite the click, while Pipe1 stands at 2 after two.
        Assert.Equal([1, 2, 0, 1, 0, 1, 0, 1, 0], pipes.inGamePipesPositionList);
        Assert.Equal([true, false, true, false], pipes.b_returnValidExitPosition(1));
        Click(game, "Pipe1");
        Click(game, "Pipe1");
        Click(game, "Pipe1");
        Click(game, "Pipe2");
        Click(game, "Pipe2");
        Assert.False(pipes.b_PuzzleSolved);
        // Five clicks on Pipe1 and two on Pipe2 still leave the puzzle unsolved; this single turn
        // completes the run.
        Click(game, "Pipe5");
        Assert.True(pipes.b_PuzzleSolved);
        Assert.True(game.Find<actionsWhenPuzzleIsSolved>("PipesPuzzle").b_actionsWhenPuzzleIsSolved);
        RoundTrip(game, "PipesPuzzle", () => string.Join(",", pipes.inGamePipesPositionList) + pipes.b_PuzzleSolved);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void TheSlidingPuzzleIsSolvedBySlidingTheLastTileIntoTheGap()
    {
        using var game = Open("Cellar", 2.3f, 2.7f);
        var sliding = game.Find<SlidingPuzzle>("SlidingPuzzle");
        // A tile without the gap beside it stays.
        Click(game, Part(sliding.tilesList, 0, child: true));
        // The value -1 marks the gap, here at index 7. Tile 0 sits at index 0, far from it, so its
        // click changes nothing.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, -1, 7], sliding.positionList);
        // The 7 picks the tile by its number, not its place: tile 7 lies at index 8, beside the
        // gap, and the click swaps the two entries.
        Click(game, Part(sliding.tilesList, 7, child: true));
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, -1], sliding.positionList);
        Assert.True(sliding.b_PuzzleSolved);
        RoundTrip(game, "SlidingPuzzle", () => string.Join(",", sliding.positionList) + game.Find<Transform>("Tile7").localPosition);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void TheLeversAreSolvedWhenEveryLampLights()
    {
        using var game = Open("Cellar", 2.6f, 0.6f);
        var levers = game.Find<LeverPuzzle>("LeverPuzzle");
        Click(game, "Lever0");
        Click(game, "Lever0");
        Assert.Equal([2, 1, 2], levers.inGameLeverPositionList);
        Click(game, "Lever1");
        // One click on Lever1 changes two entries: its own goes from 1 to 2 and the third from 2
        // to 1.
        Assert.Equal([2, 2, 1], levers.inGameLeverPositionList);
        Click(game, "Lever1");
        Assert.False(levers.b_PuzzleSolved);
        Click(game, "Lever1");
        // Positions turn back at the end instead of wrapping: two more clicks take the middle
        // lever from 2 through 1 to 0, where wrapping would leave it at 1.
        Assert.Equal([2, 0, 1], levers.inGameLeverPositionList);
        Assert.True(levers.b_PuzzleSolved);
        foreach (var lamp in new[] { "Lamp0", "Lamp1", "Lamp2" })
            Assert.Equal(levers.Emission_On, game.Find<MeshRenderer>(lamp).material!.GetColor(LeverPuzzle.EmissionProperty));
        // The directions belong to the state as well, since a lever in the middle position can go
        // either way on its next click.
        RoundTrip(game, "LeverPuzzle", () => string.Join(",", levers.inGameLeverPositionList) + string.Join(",", levers.inGameLeverDirectionUpList));
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void ThePaintingShowsItsTitleOnEveryLookAndSpeaksOnlyOnTheFirst()
    {
        using var game = Open("Cellar", -2.6f, -0.4f);
        var hud = ingameGlobalManager.instance!.canvasPlayerInfos!;
        var voice = game.Find<VoiceOver_Manager>("VoiceOver_Manager");
        Assert.Equal("A painting of the mere at dusk", hud.txt3DViewer!.text);
        Assert.Same(ingameGlobalManager.instance!.currentDiary, voice.currentTextList);
        Assert.Equal(2, voice.currentID);

        game.Run.PressKey(KeyCode.Escape);
        game.Run.Step(FrameworkScene.FocusGlideFrames);
        Assert.Equal("", hud.txt3DViewer.text);
        // Cleared by hand so that a null after the second look proves nothing was spoken;
        // otherwise the list from the first look would still be there.
        voice.currentTextList = null;

        game.Run.PressKey(KeyCode.E);
        game.Run.Step(FrameworkScene.FocusGlideFrames);
        Assert.Equal("A painting of the mere at dusk", hud.txt3DViewer.text);
        Assert.Null(voice.currentTextList);
        Assert.Equal("", game.Find<focusOnly>("CellarPainting").ReturnSaveData());
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void TheHallsKeypadBlinksAWrongCodeAndOpensOnTheRightOne()
    {
        // The keypad lies in the drawer DR1: its icon's use opens the drawer in focus, and the
        // keypad takes clicks once the drawer is out.
        using var game = FrameworkScene.Hall();
        var drawer = game.Find<objTranslateRotate>("DR1");
        ingameGlobalManager.instance!.currentobjTranslateRotate = drawer;
        drawer.MoveObject();
        game.Run.Step(FrameworkScene.FocusGlideFrames);
        var keypad = game.Find<DigicodePuzzle>("KeypadPuzzle");
        // Subtracting '0' turns the digit character into its index in the key list, so '5' picks
        // entry 5.
        foreach (var key in "1235") Click(game, Part(keypad.tilesList, key - '0', child: false));
        var shown = new List<string> { game.TextOf("KeypadDisplay") };
        for (var i = 0; i < 40; i++)
        {
            game.Run.Step();
            // A text is added only when it differs from the last one, so forty frames shrink to
            // the four phases of the blink, whatever the length of each.
            if (shown[^1] != game.TextOf("KeypadDisplay")) shown.Add(game.TextOf("KeypadDisplay"));
        }
        Assert.Equal(["1235", "", "1235", ""], shown);

        foreach (var key in "12") Click(game, Part(keypad.tilesList, key - '0', child: false));
        // The record is taken with only two digits entered; the 3 and 4 typed afterwards must then
        // complete 1234, so a half-typed code has to survive the round trip.
        RoundTrip(game, "KeypadPuzzle", () => game.TextOf("KeypadDisplay"));
        foreach (var key in "34") Click(game, Part(keypad.tilesList, key - '0', child: false));
        Assert.Equal("1234", game.TextOf("KeypadDisplay"));
        Assert.True(keypad.b_PuzzleSolved);
        Assert.Empty(game.Run.Errors);
    }
}
