using Quietmere.Engine;
using Quietmere.Game.Tests.House;
using Quietmere.Story;
using UnlockSystem;

namespace Quietmere.Game.Tests.Locks;

/// <summary>
/// Lock picking at the storeroom door (G) of the shipped house, with the guard held away so he
/// cannot interrupt: the push held with the pick in and out of the sweet zone, and breaking picks.
/// </summary>
public sealed class LockPickingTests : IDisposable
{
    private readonly Chapter2Scene _game = new();

    public LockPickingTests() => GuardedDoorScene.HoldGuardAway(_game);

    public void Dispose() => _game.Dispose();

    private LockBox Box => _game.Find<LockBox>("GuardedDoorG");

    private static UnlockAction Picking => UnlockAction.instance ?? throw new InvalidOperationException("the picking view never started");

    private static int Latchkeys => PlayerItems.instance!.AmountLatchkeys;

    private void AimPick(float angle)
    {
        _game.Run.Step(4);
        Assert.True(Picking.isToolReturned);
        Picking.mLatchkeyRotate!.rotation = Quaternion.Euler(0f, 0f, angle);
    }

    /// <summary>Holds W until <paramref name="until"/> holds, and returns the frames it took.</summary>
    private int HoldPush(Func<bool> until, float seconds)
    {
        _game.Run.SetKey(KeyCode.W, true);
        var frames = 0;
        while (!until() && frames < seconds * Chapter2Scene.FramesPerSecond)
        {
            _game.Run.Step();
            frames++;
        }

        Assert.True(until(), "the push did not get there in time");
        return frames;
    }

    [Fact]
    public void HoldingThePushWithThePickInTheSweetZoneOpensTheDoorAndTheViewCloses125sLater()
    {
        _game.UseLock("GuardedDoorG");
        Assert.Equal(UnlockSystemManager.USType.TYPE_MECHANICAL_V1, LockViewDriver.Manager.currentActiveLockType);
        var field = Box.lockField;
        Assert.True(Box.hasBeenGenerated);
        Assert.InRange(field.y - field.x, 14f, 30f);
        AimPick((field.x + field.y) / 2f);

        HoldPush(() => Box.isOpen, 3f);
        _game.Run.SetKey(KeyCode.W, false);
        Assert.InRange(MathF.Abs(UnlockAction.MappedAngle(Picking.mRootMultitool!)), 70f, 80f);
        Assert.Equal(2, Latchkeys);
        Assert.Contains("The storeroom door is unlocked.", _game.HouseLog.lines);
        _game.Seconds(1.2f);
        Assert.True(LockViewDriver.Manager.isActive);
        _game.Seconds(0.1f);
        Assert.False(LockViewDriver.Manager.isActive);
        Assert.True(_game.PlayerFree);
        var door = _game.Find<DoorInteraction>("StoreroomDoor");
        Assert.True(door.IsOpen());
        Assert.True(door.enabled);
        Assert.False(_game.Find<NavigationObstacle>("StoreroomDoorObstacle").enabled);
    }

    [Fact]
    public void DraggingAFingerAcrossTheRigTurnsThePickAboutItsPivotAsFarAsTheFingerGoes()
    {
        _game.UseLock("GuardedDoorG");
        _game.Run.Step(4);
        var pick = Picking.mLatchkeyRotate!;
        var at = Picking.cam!.WorldToScreenPoint(pick.position);
        // Pressed 120 px above the pivot (0.19 m at the rig's depth), the finger is the lever's end.
        var (x, y) = (at.x, at.y + 120f);
        _game.Run.TouchDown(0, x, y);
        _game.Run.Step();
        Assert.Equal(0f, UnlockAction.MappedAngle(pick), 1);
        for (var i = 1; i <= 10; i++)
        {
            _game.Run.TouchMove(0, x + (6f * i), y);
            _game.Run.Step();
        }

        // 60 px to the right: the pick leans over by atan(0.097 / 0.194), the rig's camera looking back at it.
        Assert.InRange(UnlockAction.MappedAngle(pick), -29f, -24f);
        for (var i = 1; i <= 20; i++)
        {
            _game.Run.TouchMove(0, x + 60f - (6f * i), y);
            _game.Run.Step();
        }

        Assert.InRange(UnlockAction.MappedAngle(pick), 24f, 29f);
        _game.Run.TouchUp(0);
        _game.Run.Step(8);
        // Let go, it stays where it was turned, and the view is still open.
        Assert.InRange(UnlockAction.MappedAngle(pick), 24f, 29f);
        Assert.True(LockViewDriver.Manager.isActive);
    }

    [Fact]
    public void JitteringOutsideBothBandsBreaksAPickAndTheLastOneLosesTheAttempt()
    {
        // A zone far to one side, so that the other end of the range is outside both bands.
        Box.lockField = new Vector2(40f, 60f);
        Box.hasBeenGenerated = true;
        _game.UseLock("GuardedDoorG");
        AimPick(-70f);

        var frames = HoldPush(() => Picking.isBroken, 3f);
        // The first frame of the push only starts it; jitter time counts from the next.
        Assert.InRange((frames - 1) / (float)Chapter2Scene.FramesPerSecond, 0.5f - (1f / 64f), 1.5f + (2f / 64f));
        _game.Run.SetKey(KeyCode.W, false);
        _game.Seconds(0.7f);
        Assert.False(Picking.isBroken);
        Assert.Equal(1, Latchkeys);
        Assert.True(Picking.Latchkey!.activeSelf);
        Assert.True(LockViewDriver.Manager.isActive);

        AimPick(-70f);
        HoldPush(() => Picking.isBroken, 3f);
        _game.Run.SetKey(KeyCode.W, false);
        Assert.True(_game.Run.StepUntil(() => Picking.isLost, Chapter2Scene.FramesPerSecond));
        Assert.Equal(0, Latchkeys);
        _game.Run.Step(2);
        Assert.Contains("The last latchkey broke. The tin in the parlour holds more.", _game.HouseLog.lines);
        _game.Seconds(1.3f);
        Assert.False(LockViewDriver.Manager.isActive);
        Assert.False(Box.isOpen);
        Assert.True(_game.PlayerFree);
        Assert.False(_game.Find<LockedDoorInteraction>("GuardedDoorG").interactor!.isUsing);

        // With no latchkey left the lock is refused with the icon, and the zone stays free.
        _game.TapPrompt(_game.Find<ObjectInteractor>("GuardedDoorGZone"));
        var icon = LockViewDriver.Manager.mIconNoLatchkeys!;
        Assert.True(_game.Run.StepUntil(() => icon.activeSelf, 3 * Chapter2Scene.FramesPerSecond), "the no-latchkeys icon did not show");
        Assert.False(LockViewDriver.Manager.isActive);
        Assert.False(_game.Find<LockedDoorInteraction>("GuardedDoorG").interactor!.isUsing);
        Assert.Equal(0, Latchkeys);
        _game.Seconds(2.1f);
        Assert.False(icon.activeSelf);
    }
}
