using Quietmere.Engine;
using Quietmere.Game.Tests.House;
using Quietmere.Story;
using UnlockSystem;

namespace Quietmere.Game.Tests.Locks;

/// <summary>The house's two chests with combination locks, worked through the lock view.</summary>
public sealed class CombinationLockTests : IDisposable
{
    private readonly Chapter2Scene _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ChestC1OpensThreeSecondsAfterItsLastDrumSnapsOntoTheCombination()
    {
        var box = _game.Find<LockBox>("ChestC1");
        _game.UseLock("ChestC1");
        Assert.False(_game.PlayerFree);
        var drums = LockViewDriver.Drums();
        Assert.Equal(4, drums.Length);
        Assert.All(drums, d => Assert.True(d.isNumbersDrum));
        Assert.Equal(4, box.codeLockAnswer.Length);
        Assert.All(box.codeLockAnswer, c => Assert.InRange(c, 0, 9));

        _game.Solve(box.codeLockAnswer);
        // The view waits three seconds before it reports the win.
        _game.Seconds(2.9f);
        Assert.False(box.isOpen);
        Assert.True(LockViewDriver.Manager.isActive);
        _game.Seconds(0.15f);
        Assert.True(box.isOpen);
        Assert.False(LockViewDriver.Manager.isActive);
        _game.Run.Step();
        Assert.All(drums, d => Assert.False(EngineObject.IsAlive(d)));
        Assert.False(_game.Find<LockedObjectInteraction>("ChestC1").interactor!.sceneObject.activeSelf);
        Assert.True(_game.PlayerFree);
        _game.Seconds(1.1f);
        var lid = _game.Find<Transform>("ChestC1Lid");
        Assert.InRange(Quaternion.Angle(lid.rotation, _game.Find<Transform>("ChestC1LidOpen").rotation), 0f, 1f);
        Assert.Contains("Chest C1 is open.", _game.HouseLog.lines);
    }

    [Fact]
    public void ChestC2ShowsTheSameCombinationWhenOpenedAgainAfterAClose()
    {
        var box = _game.Find<LockBox>("ChestC2");
        _game.UseLock("ChestC2");
        var drums = LockViewDriver.Drums();
        Assert.Equal(5, drums.Length);
        Assert.All(drums, d => Assert.False(d.isNumbersDrum));
        var code = box.codeLockAnswer.ToArray();
        Assert.All(code, c => Assert.InRange(c, 0, 7));
        _game.SwipeDrum(drums[0], down: true);
        Assert.Equal(1, drums[0].countPress);

        _game.TapHud("LockCloseButton");
        _game.Run.Step();
        Assert.False(LockViewDriver.Manager.isActive);
        Assert.False(_game.Find<ObjectInteractor>("ChestC2Zone").isUsing);
        Assert.True(_game.PlayerFree);
        Assert.False(box.isOpen);

        _game.UseLock("ChestC2");
        Assert.Equal(code, box.codeLockAnswer);
        Assert.Equal(code, UnlockCodeArea.instance!.LockGenerator!.codes);
        // The drums are new and start at their first symbol again.
        Assert.All(LockViewDriver.Drums(), d => Assert.Equal(0, d.countPress));
        _game.Solve(code);
        _game.Seconds(3.1f);
        Assert.True(box.isOpen);
    }

    [Fact]
    public void ClosingTheViewDuringTheWinPauseCancelsTheWin()
    {
        var box = _game.Find<LockBox>("ChestC1");
        _game.UseLock("ChestC1");
        _game.Solve(box.codeLockAnswer);
        Assert.True(UnlockCodeArea.instance!.LockGenerator!.isWin);
        _game.Seconds(1f);
        _game.TapHud("LockCloseButton");
        _game.Seconds(3f);
        Assert.False(box.isOpen);
        Assert.False(LockViewDriver.Manager.isActive);
        Assert.DoesNotContain("Chest C1 is open.", _game.HouseLog.lines);
        Assert.True(_game.Find<LockedObjectInteraction>("ChestC1").interactor!.sceneObject.activeSelf);
    }

    // A swipe as the player makes it: pressed at an offset from the drum's middle, moved by
    // (dx, dy) pixels in even steps over the given frames, then lifted.
    [Theory]
    [InlineData(0f, 0f, 0f, -80f, 4, 1)] // quick, long, straight down: one symbol on
    [InlineData(0f, 0f, 0f, 80f, 4, 9)] // straight up: one symbol back, round to the last digit
    [InlineData(0f, 0f, 0f, -80f, 34, 0)] // down but too slow (over half a second)
    [InlineData(0f, 0f, 0f, -38f, 4, 0)] // quick but too short
    [InlineData(0f, 0f, 90f, -80f, 4, 0)] // more sideways than down
    [InlineData(0f, 0f, 80f, -80f, 4, 0)] // exactly diagonal is sideways too
    [InlineData(0f, 0f, 30f, -80f, 4, 1)] // a slanted swipe that is mostly down still turns
    [InlineData(400f, 0f, 0f, -80f, 4, 0)] // started beside the drums
    public void OnlyAQuickLongMostlyVerticalSwipeThatStartsOnADrumTurnsIt(float startX, float startY, float dx, float dy, int frames, int symbol)
    {
        _game.UseLock("ChestC1");
        var drum = LockViewDriver.Drums()[1];
        var cam = UnlockCodeArea.instance!.cam!;
        var p = cam.WorldToScreenPoint(drum.transform.position);
        var (x, y) = (p.x + startX, p.y + startY - (dy / 2f));
        _game.Run.TouchDown(3, x, y);
        _game.Run.Step();
        for (var i = 1; i <= frames; i++)
        {
            _game.Run.TouchMove(3, x + (dx * i / frames), y + (dy * i / frames));
            _game.Run.Step();
        }

        _game.Run.TouchUp(3);
        _game.Seconds(2f);

        Assert.Equal(symbol, drum.countPress);
        Assert.False(drum.rotateUp || drum.rotateDown);
        Assert.All(LockViewDriver.Drums().Where(d => !ReferenceEquals(d, drum)), d => Assert.Equal(0, d.countPress));
        Assert.Equal(DrumAction.NumberAngles[symbol] % 360f, drum.Angle, 2);
    }
}
