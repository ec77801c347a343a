/*
 * Walks the body up to the painting, finds the icon the HUD made for it, and checks that it is
 * shown from nearby and hidden once E has moved the view into focus.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>The cellar's HUD icons: its puzzles' markers and the painting's focus-only icon (dt 1/60).</summary>
public sealed class CellarIconTests
{
    [Fact]
    public void ThePaintingShowsAFocusOnlyIconThatNamesItAndHidesWhileItIsLookedAt()
    {
        using var game = new FrameworkScene("Cellar");
        game.Run.Step(2);
        game.PutBodyAt(new Vector3(-2.6f, 0f, -0.4f), yaw: -90f);
        game.Run.Step(30);

        var hud = ingameGlobalManager.instance!.canvasPlayerInfos!;
        // The position found in objectList is reused in objrefList, so the two lists must stay in
        // step. A missing icon gives -1, and the next check then prints the names that do exist.
        var i = hud.objectList.FindIndex(o => o!.name == "PaintingIcon");
        Assert.True(i >= 0, string.Join(", ", hud.objectList.Select(o => o!.name)));
        var icon = hud.objrefList[i]!;
        Assert.Equal("OnlyFocusIcon", icon.tag);
        Assert.Same(SceneObject.Find("CellarPainting"), icon.GetComponent<btn_Puzzle>()!.currentPuzzle);
        Assert.True(icon.activeSelf);

        game.Run.PressKey(KeyCode.E);
        game.Run.Step(60);
        Assert.True(ingameGlobalManager.instance!.b_focusModeIsActivated);
        Assert.False(icon.activeSelf);
        Assert.Empty(game.Run.Errors);
    }
}
