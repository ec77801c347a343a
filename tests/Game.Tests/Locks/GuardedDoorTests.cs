/*
 * Plays the house scene through both ways its guard meets the storeroom lock: he sees the player
 * working at it, or he sees its door standing open. xUnit builds a new instance for each test, so
 * each test starts from a fresh Chapter2Scene and disposes it afterwards. A test gives input
 * through the scene, then steps frames until a state is reached or a time limit runs out, because
 * walks, fades and dialogue end at no fixed frame. Where picking must run undisturbed,
 * GuardedDoorScene.HoldGuardAway has to come before the lock is used.
 */
using Quietmere.Engine;
using Quietmere.Game.Tests.House;
using Quietmere.Story;
using UnlockSystem;

namespace Quietmere.Game.Tests.Locks;

/// <summary>The guard of the storeroom door (G): catching the player at the lock, and shutting the door left open.</summary>
public sealed class GuardedDoorTests : IDisposable
{
    private readonly Chapter2Scene _game = new();

    public void Dispose() => _game.Dispose();

    private LockedDoorInteraction Lock => _game.Find<LockedDoorInteraction>("GuardedDoorG");

    private DoorInteraction Door => _game.Find<DoorInteraction>("StoreroomDoor");

    /// <summary>
    /// Leaves height out, so a body's origin and a marker on the floor compare by ground distance
    /// alone: (3, 1, 4) and (0, 0, 0) are 5 apart.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector3.Distance(new Vector3(a.x, 0f, a.z), new Vector3(b.x, 0f, b.z));

    [Fact]
    public void ThePlayerCaughtAtTheLockIsSentBackAfterTheDialogueAndTheGuardReturnsToHisPost()
    {
        var guard = GuardedDoorScene.Guard(_game);
        var loop = GuardedDoorScene.GuardLoop(_game);
        var dialog = _ManagerDialog.instance!;
        var texts = new List<string>();

        _game.UseLock("GuardedDoorG");
        // He stands at his post looking down the gallery at the lock: the view closes at once.
        Assert.True(_game.Run.StepUntil(() => !LockViewDriver.Manager.isActive, 2 * Chapter2Scene.FramesPerSecond), "the guard did not catch the player");
        // His round has to halt here, or the loop would carry him off while the dialogue runs.
        Assert.NotEqual(DirectorState.Playing, loop.state);
        Assert.False(Lock.lockBox!.isOpen);
        Assert.False(_game.PlayerFree);
        // Being caught is not a lost attempt: the message for the last broken latchkey stays out
        // of the log and both latchkeys are kept.
        Assert.DoesNotContain(_game.HouseLog.lines, l => l.StartsWith("The last latchkey", StringComparison.Ordinal));
        Assert.Equal(2, PlayerItems.instance!.AmountLatchkeys);

        for (var row = 0; row < 2; row++)
        {
            Assert.True(_game.Run.StepUntil(() => dialog.mainTextCG!.alpha > 0.9f, 3 * Chapter2Scene.FramesPerSecond), $"dialogue row {row} did not show");
            texts.Add(dialog.dialogText!.text);
            // The pause after the tap gives the panel time to move on; without it the next pass
            // could read the same row again at full alpha.
            _game.Seconds(0.5f);
            _game.TapHud("DialogPanel");
            _game.Seconds(1f);
        }

        Assert.Equal(2, texts.Count);
        Assert.EndsWith("Guard</color>: Hey! Step away from that door.", texts[0], StringComparison.Ordinal);
        Assert.EndsWith("Tarvel</color>: Sorry, I took it for the way out.", texts[1], StringComparison.Ordinal);
        var start = _game.Find<Transform>("CaughtPoint").position;
        // Position and control are checked in the same frame, since reaching the spot alone would
        // not show that the player can act again.
        Assert.True(_game.Run.StepUntil(() => Flat(_game.PlayerPosition, start) < 0.35f && _game.PlayerFree, 10 * Chapter2Scene.FramesPerSecond), "the player was not walked back");
        var post = _game.Find<Transform>("GuardPost");
        Assert.True(_game.Run.StepUntil(() => loop.state == DirectorState.Playing, 10 * Chapter2Scene.FramesPerSecond), "the guard's round did not resume");
        // Measured in the frame the round resumes, before the loop can walk him away from the
        // post.
        Assert.InRange(Flat(guard.transform.position, post.position), 0f, 0.35f);
        Assert.False(Lock.isSuspicious);

        // The lock's zone is back and its prompt can be tapped again (the player is out of view now).
        var zone = Lock.interactor!;
        Assert.True(zone.sceneObject.activeInHierarchy);
        Assert.False(zone.isUsing);
        // Without this he could catch the player a second time and close the view before it is
        // checked.
        GuardedDoorScene.HoldGuardAway(_game);
        _game.UseLock("GuardedDoorG");
        Assert.True(LockViewDriver.Manager.isActive);
    }

    [Fact]
    public void TheGuardShutsTheDoorLeftOpenAndItIsLockedAgain()
    {
        GuardedDoorScene.HoldGuardAway(_game);
        // Sets a known zone and marks it as generated, so the lock keeps it instead of making its
        // own. Its middle is (-20 + 10) / 2 = -5, the angle the pick is given below.
        Lock.lockBox!.lockField = new Vector2(-20f, 10f);
        Lock.lockBox.hasBeenGenerated = true;
        _game.UseLock("GuardedDoorG");
        // The pick can be aimed only once the tool has returned; LockPickingTests.AimPick waits
        // the same four frames.
        _game.Run.Step(4);
        UnlockAction.instance!.mLatchkeyRotate!.rotation = Quaternion.Euler(0f, 0f, -5f);
        _game.Run.SetKey(KeyCode.W, true);
        Assert.True(_game.Run.StepUntil(() => Lock.lockBox.isOpen, 3 * Chapter2Scene.FramesPerSecond));
        _game.Run.SetKey(KeyCode.W, false);
        // Outlasts the roughly 1.25 seconds the view stays up after the lock opens.
        _game.Seconds(1.5f);
        Assert.True(Door.IsOpen());
        Assert.NotNull(Lock.rb);
        // Takes the player out of the guard's sight, so that it is the open leaf he reacts to.
        _game.PlaceAt(_game.Find<Transform>("CaughtPoint").position);

        // His round starts again with his view on; the open leaf is in it.
        GuardedDoorScene.GuardLoop(_game).Stop();
        // HoldGuardAway switched his view object off and nothing here switches it on again, so the
        // restarted loop has to do it or he would not notice the door.
        GuardedDoorScene.GuardLoop(_game).Play();
        Assert.True(_game.Run.StepUntil(() => Lock.isSuspicious, 3 * Chapter2Scene.FramesPerSecond), "the guard did not notice the open door");
        // The body that was present after unlocking is already gone when he turns suspicious,
        // before the door has been shut.
        Assert.False(EngineObject.IsAlive(Lock.rb));
        Assert.True(_game.Run.StepUntil(() => !Door.IsOpen(), 15 * Chapter2Scene.FramesPerSecond), "the guard did not shut the door");
        // He shuts it from the gallery side (the door's - side).
        var guard = GuardedDoorScene.Guard(_game);
        var (floor, across) = Door.standOff;
        // Subtracting across picks the - side of the leaf; adding it would give the point on the
        // other side.
        Assert.InRange(Flat(guard.transform.position, floor - across), 0f, 0.4f);
        Assert.True(_game.Run.StepUntil(() => !Lock.isSuspicious, 3 * Chapter2Scene.FramesPerSecond));
        Assert.False(Lock.lockBox.isOpen);
        // Unlocking enabled this component, and with it disabled again the tap further down has no
        // effect.
        Assert.False(Door.enabled);
        Assert.True(Lock.interactor!.sceneObject.activeInHierarchy);
        Assert.True(_game.Run.StepUntil(() => GuardedDoorScene.GuardLoop(_game).state == DirectorState.Playing, 10 * Chapter2Scene.FramesPerSecond), "the guard's round did not resume");

        // Locked again: a tap on the leaf does nothing.
        _game.Seconds(1.5f);
        GuardedDoorScene.HoldGuardAway(_game);
        _game.PlaceAt(new Vector3(3.6f, 0f, 2f));
        _game.TapDoor(Door);
        _game.Seconds(3f);
        Assert.False(Door.IsOpen());
        Assert.Empty(_game.LiveSwipes());
        Assert.True(_game.PlayerFree);
        Assert.False(LockViewDriver.Manager.isActive);
    }
}
