/*
 * Opens the gears puzzle in focus, then drives its clue page through the same button presses and
 * keys a player has. The single test is one ordered sequence: open the page, step to the next
 * clue, try to drag a gear while the pause holds, leave with Escape, then unlock the third clue
 * and switch the language before opening the page again.
 */
using Orvik;
using Quietmere.Engine;
using static Quietmere.Game.Tests.Framework.CellarWorkshop;

namespace Quietmere.Game.Tests.Framework;

/// <summary>The cellar's gears puzzle has its own three clues on the same clue page, over a paused puzzle whose gears stay put.</summary>
public sealed class CellarClueTests
{
    private static Orvik_ClueUIManager Page => SceneObject.Find("ClueManager")!.GetComponent<Orvik_ClueUIManager>()!;

    [Fact]
    public void TheGearsCluePageOpensOnItsFirstClueAndADragOverThePausedPuzzleMovesNoGear()
    {
        using var game = Open(GearsX, "GearsPuzzle");
        var manager = ingameGlobalManager.instance!;
        var box = game.Find<conditionsToAccessThePuzzle>("GearsPuzzle").objClueBox!;
        Assert.Equal(3, box.clueList.Count);

        game.Press("btn_Clue");

        Assert.True(manager.b_Ingame_Pause);
        Assert.Equal("Clue", manager.navigationList[^1]);
        Assert.Same(Page.spriteLock, Page.obj_padLock!.sprite);
        Assert.Equal("1/3", Page.obj_Txt_HowManyClues!.text);
        game.Press("ClueNextButton");
        Assert.Same(Page.spriteNoneAvailable, Page.obj_padLock.sprite);

        var gear = game.Find<Transform>("Gear1").position;
        PressAndDrag(game, "Gear1", OnScreen("Axis1"));
        Release(game);
        game.Run.Step(5);
        // The comparison is exact, so even a slight nudge of the gear during the drag or the five
        // frames after it fails here.
        Assert.Equal(gear, game.Find<Transform>("Gear1").position);

        game.Run.PressKey(KeyCode.Escape);
        Assert.False(manager.b_Ingame_Pause);
        Assert.Equal("Focus", manager.navigationList[^1]);
        box.clueList[2].b_Lock = false;
        manager.currentLanguage = 1;
        game.Press("btn_Clue");
        // Previous lands on the third clue, index 2, so the reopened page started at index 0 again
        // and wrapped backwards; had it kept index 1 from the earlier Next, this would show index
        // 0.
        game.Press("CluePreviousButton");
        Assert.Equal("Две латунные шестерни рядом вращаются вместе.", game.TextOf("ClueText"));
        Assert.Same(box.clueList[2].spriteClue[1], Page.obj_Sprite_Clue!.sprite);
        Assert.Empty(game.Run.Errors);
    }
}
