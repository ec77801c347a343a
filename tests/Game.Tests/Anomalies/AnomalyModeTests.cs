/*
 * Walks the player in and out of the two doors and checks how the manager prepares rooms, judges
 * exits and ends the mode. An entry through the door other than the last one used prepares a room
 * and clears IsCheckStreak; the exit then judges it, left being right for an unchanged room and
 * right for an anomaly. The streak and room number change at the exit, the clock only at the next
 * prepared entry. Tests that need a known room set the rarity chances before entering.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Anomalies;

/// <summary>The shipped anomaly rooms judged through their door zones, as the player walks the loop.</summary>
public sealed class AnomalyModeTests : IDisposable
{
    private readonly AnomalyScene _scene = new();

    private AnomalyManager Manager => _scene.Manager;

    public void Dispose() => _scene.Dispose();

    // Every room unchanged: only rooms without anomaly come out of the draw.
    private void OnlyBlankRooms() => Manager._rarityChances = [];

    [Fact]
    public void AtTheStartOnlyAnEntryThroughTheLeftDoorPreparesARoom()
    {
        // The right door counts as the last one used at the start, so coming in by it prepares
        // nothing, and the exit that follows has no room to judge.
        _scene.EnterRight();
        _scene.LeaveLeft();
        Assert.True(Manager.IsCheckStreak);
        Assert.Equal("Room 0", _scene.RoomNumberShown());

        // Entering and stepping back out on the corridor side is no crossing.
        _scene.PlaceAt(AnomalyScene.LeftCorridor);
        _scene.PlaceAt(new Vector3(-2f, 0f, -0.1f));
        _scene.PlaceAt(AnomalyScene.LeftCorridor);
        Assert.True(Manager.IsCheckStreak);

        // The room-side crossing above left the last door at Left; the corridor is walked round to the right door.
        _scene.EnterRight();
        Assert.False(Manager.IsCheckStreak);
        Assert.Contains("In through the right door.", _scene.AnomalyLog.lines);
    }

    [Fact]
    public void TheFirstEntryThroughTheLeftDoorPreparesARoomFromThePool()
    {
        _scene.EnterLeft();
        Assert.False(Manager.IsCheckStreak);
        var room = Manager.CurrentAnomaly;
        // The run's log names the drawn room as rarity, comma, name; the finish test relies on the
        // same prefix.
        Assert.Contains(_scene.Run.Messages, m => m.message.StartsWith($"{room.Rarity}, {room.Name}", StringComparison.Ordinal));
        if (room.Rarity != RarityOfAnomaly.WithoutAnomaly) Assert.Contains(room, Manager.GetAnomalyEvents());
        // Only rarities with a row of chance 0 are left out; one without a row still counts
        // towards the pool.
        var weightedOut = Manager._rarityChances.Where(r => r.Chance == 0f).Select(r => r.Rarity).ToHashSet();
        // The pool is what remains after the weighted-out events and the drawn room are taken
        // away: 10 events with 2 weighted out would leave 7.
        Assert.Equal(Manager.GetAnomalyEvents().Count(a => !weightedOut.Contains(a.Rarity)) - 1, Manager.RoomPool.Count);
    }

    [Fact]
    public void ARightJudgementShowsOnTheRoomNumberAndOnTheClockAtTheNextEntry()
    {
        OnlyBlankRooms();
        _scene.EnterLeft();
        Assert.Equal(RarityOfAnomaly.WithoutAnomaly, Manager.CurrentAnomaly.Rarity);
        _scene.LeaveLeft();
        Assert.Equal(1, Manager.Streak);
        Assert.Equal("Room 1", _scene.RoomNumberShown());
        // The streak is already 1 here while the clock still shows 0, because the clock waits for
        // the next entry.
        Assert.Equal(0, _scene.Clock.CurrentMainTime);

        // Back in through the same door: nothing is prepared.
        _scene.EnterLeft();
        Assert.True(Manager.IsCheckStreak);
        // With no room prepared this exit is not judged, which is why the clock reads 1 and not 2
        // after the next entry.
        _scene.LeaveLeft();

        _scene.EnterRight();
        Assert.False(Manager.IsCheckStreak);
        Assert.Equal(1, _scene.Clock.CurrentMainTime);
        // The hand is turned during a frame, so one has to run after the clock's time changes. At
        // time 1 it stands at 1 x 30 + 180 = 210 degrees.
        _scene.Run.Step();
        Assert.Equal(30f + 180f, _scene.Find<Transform>("ClockHourHand").localEulerAngles.z, 3);

        // The wrong door for an unchanged room resets the streak.
        _scene.LeaveRight();
        Assert.Equal(0, Manager.Streak);
        Assert.Equal("Room 0", _scene.RoomNumberShown());
    }

    [Fact]
    public void NineRightJudgementsInARowFinishTheModeAtTheNextEntry()
    {
        OnlyBlankRooms();
        // Unchanged rooms are judged right by the left door, so after the first round the player
        // always comes back in by the right one.
        for (var i = 0; i < 9; i++)
        {
            _scene.EnterNext();
            _scene.LeaveLeft();
        }

        Assert.Equal(9, Manager.Streak);
        Assert.Equal("Room 9", _scene.RoomNumberShown());
        Assert.False(_scene.Object("FinishPanel").activeSelf);
        // Clears the lines logged for the nine rooms so far; otherwise the check that no further
        // blank room was drawn would find those.
        _scene.Run.ClearLog();

        _scene.EnterNext();
        Assert.True(_scene.Object("FinishPanel").activeSelf);
        Assert.True(_scene.Logged(AnomalyManager.FinishMessage));
        Assert.Equal(9, _scene.Clock.CurrentMainTime);
        Assert.Equal(Anomaly.BlankName, Manager.CurrentAnomaly.Name);
        Assert.DoesNotContain(_scene.Run.Messages, m => m.message.StartsWith("WithoutAnomaly, ", StringComparison.Ordinal));

        // It keeps judging: the finished room counts as unchanged.
        _scene.LeaveLeft();
        Assert.Equal(10, Manager.Streak);
        // There is no number for a streak of 10, and the helper returns null unless exactly one
        // number is active.
        Assert.Null(_scene.RoomNumberShown());
    }

    [Fact]
    public void ALoopJudgedRightEveryTimeRunsFromTheFirstRoomToTheFinish()
    {
        var rooms = new List<string>();
        // The guard ends the loop after 40 entries if the finish never comes, and the checks below
        // then fail.
        for (var guard = 0; guard < 40 && !_scene.Object("FinishPanel").activeSelf; guard++)
        {
            _scene.EnterNext();
            // The finishing entry prepares no room to judge, so it must not be added: nine rooms
            // are listed and the tenth entry finishes.
            if (_scene.Object("FinishPanel").activeSelf) break;
            rooms.Add(Manager.CurrentAnomaly.Name);
            Assert.Equal(rooms.Count - 1, Manager.Streak);
            _scene.LeaveJudgingRight();
            Assert.Equal(rooms.Count, Manager.Streak);
        }

        Assert.True(_scene.Object("FinishPanel").activeSelf);
        Assert.Equal(9, rooms.Count);
        // Makes sure the seeded run really met a changed room; nine blank ones would pass the
        // other checks without testing the right door.
        Assert.Contains(rooms, r => r != Anomaly.BlankName);
        Assert.Empty(_scene.Run.Errors);
    }

    [Fact]
    public void AnAnomalyLeftByTheLeftDoorResetsTheStreakAndSwitchesItOffAtTheNextEntry()
    {
        Manager._rarityChances =
        [
            new RarityChance(RarityOfAnomaly.NormalAnomaly, 1f), new RarityChance(RarityOfAnomaly.RareAnomaly, 0f),
            new RarityChance(RarityOfAnomaly.VeryRareAnomaly, 0f), new RarityChance(RarityOfAnomaly.NormalQuest, 0f),
        ];
        _scene.EnterLeft();
        var room = Manager.CurrentAnomaly;
        Assert.Equal(RarityOfAnomaly.NormalAnomaly, room.Rarity);
        // Looked up now and kept, because the name comes from the current room, which the next
        // entry replaces.
        var holder = _scene.Object(room.Name + "Anomaly");
        Assert.True(holder.activeSelf);

        // The first anomaly is judged right to reach 1, so that the wrong exit from the second
        // visibly resets the streak.
        _scene.LeaveRight();
        Assert.Equal(1, Manager.Streak);
        _scene.EnterLeft();
        Assert.NotEqual(room, Manager.CurrentAnomaly);
        Assert.False(holder.activeSelf);
        _scene.LeaveLeft();
        Assert.Equal(0, Manager.Streak);
    }
}
