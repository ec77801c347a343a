using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>The hall's coins raise "Inventory" notices that queue, stack, stay and leave; the pause key hides and freezes them.</summary>
public sealed class HallNoticeTests
{
    private const float Frame = 1f / 60f;

    private static infoUI Notices(FrameworkScene game) => game.Find<infoUI>("UI_Infos");

    /// <summary>Puts the body on the coin tray: its capsule enters the three coins' triggers in one physics step.</summary>
    private static void WalkOntoTheCoins(FrameworkScene game)
    {
        game.PutBodyAt(new Vector3(-2.5f, 0f, -1.5f));
    }

    [Fact]
    public void ThreeCoinsTakenTogetherAreShownHalfASecondApartAndEachLeavesFromItsOwnPivot()
    {
        using var game = FrameworkScene.Hall();
        var notices = Notices(game);
        WalkOntoTheCoins(game);

        // Frame of creation, frame the leave began and frame of removal, per notice in order.
        var created = new List<int>();
        var leaving = new List<(int Frame, float Pivot)>();
        var removed = new List<int>();
        var onScreen = new List<RectTransform>();
        for (var frame = 0; frame < 60 * 8 && removed.Count < 3; frame++)
        {
            game.Run.Step();
            foreach (var n in notices.listUi_Info.Where(n => !onScreen.Contains(n)).ToList())
            {
                created.Add(frame);
                onScreen.Add(n);
                if (created.Count == 3) Assert.Equal([3.6f, 2.4f, 1.2f], notices.listPosY.Select(y => MathF.Round(y, 4)));
            }
            for (var i = 0; i < notices.listUi_Info.Count; i++)
            {
                var index = onScreen.IndexOf(notices.listUi_Info[i]);
                if (notices.listBack[i] && leaving.Count == index) leaving.Add((frame, notices.listPosY[i]));
            }
            foreach (var gone in onScreen.Where(n => !notices.listUi_Info.Contains(n) && removed.Count <= onScreen.IndexOf(n)).ToList()) removed.Add(frame);
        }

        Assert.Equal(3, created.Count);
        Assert.All(SceneObject.FindAllObjects().Where(o => o.name.EndsWith("Coin")), c => Assert.False(c.activeSelf));
        // Created in the frame the coins were taken, then half a second apart (a frame of float rounding allowed).
        Assert.Equal(0, created[0]);
        Assert.InRange(created[1] - created[0], 30, 31);
        Assert.InRange(created[2] - created[1], 30, 31);
        float[] expectedFrom = [3.6f, 2.4f, 1.2f];
        for (var i = 0; i < 3; i++)
        {
            // Five seconds on screen, plus the frame in which the timer reaches five.
            Assert.InRange(leaving[i].Frame - created[i], 300, 302);
            Assert.Equal(expectedFrom[i], leaving[i].Pivot, 3);
            // Back to pivot 0 at six units a second: 0.6, 0.4 and 0.2 s.
            Assert.InRange((removed[i] - leaving[i].Frame) * Frame, (expectedFrom[i] / 6f) - (2 * Frame), (expectedFrom[i] / 6f) + (2 * Frame));
        }
        Assert.Empty(notices.listRefObject);
        Assert.Equal(0, notices.creationCounter);
        game.Run.Step();
        Assert.DoesNotContain(SceneObject.FindAllObjects(), o => o.name == "UI_Infos" && o != notices.sceneObject);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void ACoinNoticeReadsTheTablesHeadingAndTheCoinInTheCurrentLanguage()
    {
        using var game = FrameworkScene.Hall();
        game.Run.PressKey(KeyCode.L);
        game.Run.Step();
        WalkOntoTheCoins(game);
        game.Run.Step(2);

        var notice = Notices(game).listUi_Info[0];
        var text = notice.GetComponentInChildren<Text>(true)!.text;
        Assert.StartsWith("Новый предмет в инвентаре:\n", text);
        Assert.EndsWith(" coin", text);
        Assert.Equal("UI_Infos", notice.name);
        Assert.True(notice.sceneObject.activeSelf);
        Assert.Same(Notices(game).inventorySprite, notice.transform.Find("Logo")!.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void ThePauseKeyHidesTheNoticesAndFreezesTheirTimersUntilItIsPressedAgain()
    {
        using var game = FrameworkScene.Hall();
        var notices = Notices(game);
        WalkOntoTheCoins(game);
        game.Run.Step(40);
        Assert.Equal(2, notices.listUi_Info.Count);
        var timers = notices.listTimer.ToList();
        var counter = notices.creationCounter;

        game.Run.PressKey(KeyCode.P);
        game.Run.Step(120);
        Assert.True(ingameGlobalManager.instance!.b_Ingame_Pause);
        Assert.All(notices.listUi_Info, n => Assert.False(n.sceneObject.activeSelf));
        Assert.Equal(2, notices.listUi_Info.Count);
        Assert.Equal(counter, notices.creationCounter);
        Assert.InRange(notices.listTimer[0] - timers[0], 0f, 2 * Frame);

        game.Run.PressKey(KeyCode.P);
        game.Run.Step(30);
        Assert.False(ingameGlobalManager.instance!.b_Ingame_Pause);
        Assert.All(notices.listUi_Info, n => Assert.True(n.sceneObject.activeSelf));
        Assert.Equal(3, notices.listUi_Info.Count);
        Assert.InRange(notices.listTimer[0] - timers[0], 0.45f, 0.55f);
    }
}
