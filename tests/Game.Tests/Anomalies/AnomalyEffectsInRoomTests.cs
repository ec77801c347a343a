/*
 * Draws chosen anomalies in the shipped rooms and checks what the player would see of them over
 * time. A test first narrows the draw by rarity, and where needed by name, then enters through
 * AnomalyScene, lets frames run and compares objects with their state on entry or in the next
 * room. The narrowing must come before the entry, because entering is what picks the room. The
 * scene is created with the test instance and disposed with it, so changes to the manager's lists
 * stay within one test.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Anomalies;

/// <summary>The anomalies of the shipped rooms as the player meets them: drawn by the loop, seen from the room.</summary>
public sealed class AnomalyEffectsInRoomTests : IDisposable
{
    private readonly AnomalyScene _scene = new();

    private AnomalyManager Manager => _scene.Manager;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void TheWatchingHeadEndsTheRunThroughItsScreamerAndTheGameOverGivesInputBack()
    {
        // The first room of this rarity is only there to be judged right: it brings the streak to
        // 1, so that the game over further down has something to reset.
        _scene.DrawOnly(RarityOfAnomaly.VeryRareAnomaly);
        _scene.EnterNext();
        _scene.LeaveRight();
        Assert.Equal(1, Manager.Streak);
        _scene.EnterNext();
        Assert.Equal("WatchingHead", Manager.CurrentAnomaly.Name);

        // Stand in the room facing the head: it watches, the hands creep, and after its five
        // seconds the screamer flies the head at the camera.
        _scene.PlaceAt(new Vector3(-1f, 0f, 3.5f));
        var tracker = _scene.Find<AnomalyCamHeadTracker>("WatchingHeadAnomaly");
        var leftHand = _scene.Find<Transform>("LeftHand");
        var restY = leftHand.position.y;
        _scene.Seconds(2.5f);
        // After 2.5 of the five seconds progress should be about 0.5; the wide range leaves room
        // for the frames spent on being placed.
        Assert.InRange(tracker.progress, 0.3f, 0.7f);
        Assert.True(leftHand.position.y > restY + 0.5f, "the hands have not crept up");
        var screamer = _scene.Object("Screamer");
        // About 2.5 seconds of watching remain, and the limit of 4 x 64 = 256 frames is 4 seconds,
        // so a screamer that never starts fails the test instead of stalling it.
        Assert.True(_scene.Run.StepUntil(() => screamer.activeSelf, 4 * AnomalyScene.FramesPerSecond));
        Assert.True(_scene.Object("ScreamerPlane").activeSelf);
        Assert.False(_scene.Player.inputControl);

        var head = _scene.Find<Transform>("ScreamerHead");
        var cam = _scene.Find<Transform>("Main Camera");
        _scene.Seconds(0.5f);
        Assert.True(Vector3.Distance(head.position, cam.position) < 0.05f, "the head has not reached the camera");
        // The streak outlives the head's arrival. The reset is expected only after the next wait:
        // 32 + 35 frames, a little over one second from the screamer's start.
        Assert.Equal(1, Manager.Streak);

        _scene.Seconds(0.55f);
        Assert.Equal(0, Manager.Streak);
        Assert.True(Manager.IsCheckStreak);
        Assert.Equal(0, _scene.Clock.CurrentMainTime);
        Assert.Equal("Room 0", _scene.RoomNumberShown());
        Assert.False(screamer.activeSelf);
        Assert.False(_scene.Object("WatchingHeadAnomaly").activeSelf);
        Assert.False(_scene.Object("ScreamerPlane").activeSelf);
        Assert.True(_scene.Player.inputControl);
        // The game over also moves the player, back to the corridor side of the left door.
        Assert.True(Vector3.Distance(_scene.Player.transform.position, AnomalyScene.LeftCorridor) < 0.1f);
        Assert.Contains("Game over. Back to the start of the corridor.", _scene.AnomalyLog.lines);
        Assert.Empty(Manager.RoomPool);
    }

    [Fact]
    public void AQuestClosesBothDoorsUntilItsKeyOpensThemAndCountsWhicheverDoorIsTaken()
    {
        _scene.DrawOnly(RarityOfAnomaly.NormalQuest);
        _scene.EnterNext();
        var quest = Manager.CurrentAnomaly.Name;
        // Two quests share this rarity, so the seeded draw may give either, and the steps below
        // must hold for both.
        Assert.Contains(quest, new[] { "BlackRoom", "LongRoom" });
        // 0.3 seconds is 19 frames, which the door gets to reach its closed pose before the exact
        // comparison.
        _scene.Seconds(0.3f);
        var left = _scene.Find<Transform>("LeftDoor");
        Assert.True(left.rotation == _scene.Find<Transform>("LeftDoorClosed").rotation, "the left door is not shut");
        Assert.True(_scene.Object("LeftDoorObstacle").activeSelf);
        Assert.True(_scene.Object("RightDoorObstacle").activeSelf);

        // Solving includes a wait of 1.6 seconds after the key's success, so the door has finished
        // turning when its rotation is compared.
        _scene.SolveQuest();
        Assert.True(left.rotation == Quaternion.Euler(0f, -90f, 0f), "the left door has not creaked open");
        Assert.False(_scene.Object("LeftDoorObstacle").activeSelf);
        // This quest is left by the left door and the next by the right one. Both raise the
        // streak, unlike ordinary rooms, where only one of the doors is the right answer.
        _scene.LeaveLeft();
        Assert.Equal(1, Manager.Streak);

        // The next quest room switches this one off: its wall back in place, its key gone.
        _scene.EnterNext();
        // The same three values are expected whichever of the two quests was drawn first.
        Assert.Equal(new Vector3(4.05f, 1f, 4f), _scene.Find<Transform>("WindowWall").position);
        Assert.Equal(new Vector3(1f, 1f, 1f), _scene.Find<Transform>("LongWallSouth").localScale);
        Assert.Equal(new Vector3(-1f, 1f, 1f), _scene.Find<Transform>("LongWallNorth").localScale);
        _scene.SolveQuest();
        _scene.LeaveRight();
        Assert.Equal(2, Manager.Streak);
        Assert.Empty(_scene.Run.Errors);
    }

    [Fact]
    public void TheLanternDimsAsThePlayerNearsTheTableWhateverTheHeight()
    {
        // With one event left in the list and only its rarity weighted, the draw has a single
        // possible result.
        Manager._anomalyEvents = Manager._anomalyEvents.Where(a => a.Name == "DimmingLighter").ToList();
        _scene.DrawOnly(RarityOfAnomaly.NormalAnomaly);
        _scene.EnterNext();
        Assert.Equal("DimmingLighter", Manager.CurrentAnomaly.Name);
        _scene.PlaceAt(new Vector3(1.5f, 0f, 2.5f));
        var flame = _scene.Find<Light>("LanternFlame");
        Assert.Equal(2f, flame.range, 2);
        // Leaving by the right door makes the next entry come through the left one, well away from
        // the spot by the table, and there the range must be back at 4.
        _scene.LeaveRight();
        _scene.EnterNext();
        Assert.Equal(4f, flame.range, 4);
    }

    [Fact]
    public void AWandererInBoundsWithNoReachablePointNeverHoldsUpTheFrames()
    {
        Manager._anomalyEvents = Manager._anomalyEvents.Where(a => a.Name == "Wanderer").ToList();
        _scene.DrawOnly(RarityOfAnomaly.RareAnomaly);
        // Moved before the entry, so the wanderer never sees bounds that contain a point it could
        // walk to.
        _scene.Find<Transform>("RoomBounds").position = new Vector3(500f, 0.5f, 500f);
        _scene.EnterNext();
        Assert.Equal("Wanderer", Manager.CurrentAnomaly.Name);
        var wanderer = _scene.Find<Transform>("Wanderer");
        var start = wanderer.position;
        var frame = GameTime.frameCount;
        _scene.Seconds(6f);
        // 6 x 64 = 384 frames must pass, one for one. A search for a point that did not give up
        // would keep the step from returning.
        Assert.Equal(frame + (6 * AnomalyScene.FramesPerSecond), GameTime.frameCount);
        Assert.True(Vector3.Distance(start, wanderer.position) < 0.01f);
    }

    [Fact]
    public void AWandererWalksTheRoomAndWalksAgainWhenDrawnInALaterRoom()
    {
        Manager._anomalyEvents = Manager._anomalyEvents.Where(a => a.Name == "Wanderer").ToList();
        _scene.DrawOnly(RarityOfAnomaly.RareAnomaly);
        // The second round catches a wanderer that walks once and is not started again; the list
        // holds only this one, so it is drawn in both rounds.
        for (var round = 0; round < 2; round++)
        {
            _scene.EnterNext();
            Assert.Equal("Wanderer", Manager.CurrentAnomaly.Name);
            var wanderer = _scene.Find<Transform>("Wanderer");
            var start = wanderer.position;
            _scene.Seconds(4f);
            Assert.True(Vector3.Distance(start, wanderer.position) > 0.5f, $"round {round}: the wanderer stood still");
            _scene.LeaveRight();
        }
    }
}
