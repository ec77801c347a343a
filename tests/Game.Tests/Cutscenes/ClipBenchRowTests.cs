using Quietmere.Engine;
using Quietmere.Game.Tests.StorySpine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Cutscenes;

/// <summary>The clip bench of Chapter1: one mini-timeline per event-clip and pause-clip case, started by its button.</summary>
public sealed class ClipBenchRowTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    private GlueBoard Board => _game.Find<GlueBoard>("GlueBoard");

    private SceneObject Beacon => SceneObject.FindAllObjects().First(o => o.name == "ClipBeacon");

    /// <summary>Taps the row's button and steps until its director's playhead reaches the clip at 0.5 s.</summary>
    private Director StartRow(string button, string director, double until = 0.5)
    {
        var row = _game.Find<Director>(director);
        _game.TapHud(button);
        Assert.Equal(DirectorState.Playing, row.state);
        Assert.True(_game.Run.StepUntil(() => row.time >= until, 64 * 2));
        return row;
    }

    /// <summary>A pause clip puts the playhead back each step, so it never reads past the clip's start: start a little before it.</summary>
    private Director StartPauseRow(string button, string director)
    {
        var row = StartRow(button, director, 0.45);
        _game.Run.Step(4);
        return row;
    }

    [Fact]
    public void AnUnheldEventRunsItsEventsOneFrameAfterItsStart()
    {
        StartRow("EventRowButton", "RowEvent");
        Assert.Equal(0, Board.CountOf("Event"));
        _game.Run.Step();
        Assert.Equal(1, Board.CountOf("Event"));
        Assert.False(GameMethods.eventsDictionary[GameMethods.currentEventHashCode]);
    }

    [Fact]
    public void AHeldEventIsJumpedOverByItsDurationAndNeverRunsItsEvents()
    {
        var row = StartRow("HeldEventRowButton", "RowHeldEvent");
        var hash = GameMethods.currentEventHashCode;
        Assert.True(GameMethods.eventsDictionary[hash]);
        var before = row.time;
        _game.Run.Step();
        Assert.InRange(row.time, before + 1.0, before + 1.0 + (2.0 / 64.0));
        Assert.False(GameMethods.eventsDictionary[hash]);
        _game.Run.Step(64 * 3);
        Assert.Equal(0, Board.CountOf("Skipped"));
        Assert.Equal(DirectorState.Stopped, row.state);
    }

    [Fact]
    public void AHeldPausableEventStandsUntilTheFrameAfterTheReleaseAndRunsItsEventsThen()
    {
        var row = StartRow("HeldPausableRowButton", "RowHeldPausable");
        _game.Run.Step();
        var stoppedAt = row.time;
        _game.Run.Step(64 * 2);
        Assert.Equal(DirectorState.Paused, row.state);
        Assert.Equal(stoppedAt, row.time);
        Assert.Equal(0, Board.CountOf("Released"));

        // The release button's tap takes two frames: the release lands in the second, the clip
        // finds it the frame after and runs its events in that same frame.
        var signal = _game.Find<SignalBox>("ClipSignal");
        signal.Release();
        Assert.Equal(0, Board.CountOf("Released"));
        _game.Run.Step();
        Assert.Equal(1, Board.CountOf("Released"));
        Assert.Equal(DirectorState.Playing, row.state);
    }

    [Fact]
    public void PauseThreeHoldsTheBeaconForOneAndAHalfSecondsAndPauseZeroForGood()
    {
        var row = StartPauseRow("Pause3RowButton", "RowPause3");
        Assert.True(Beacon.activeSelf);
        var heldAt = row.time;
        _game.Run.Step(64 + 24);
        Assert.True(Beacon.activeSelf);
        Assert.InRange(row.time, heldAt - (1.0 / 64.0), heldAt + (1.0 / 64.0));
        Assert.True(_game.Run.StepUntil(() => !Beacon.activeSelf, 30));

        var forGood = StartPauseRow("Pause0RowButton", "RowPause0");
        _game.Run.Step(64 * 5);
        Assert.Equal(DirectorState.Paused, forGood.state);
        Assert.True(Beacon.activeSelf);
    }

    [Fact]
    public void TheLoopRowBlinksTheBeaconOverAndOver()
    {
        _game.TapHud("LoopRowButton");
        var lit = 0;
        var was = Beacon.activeSelf;
        for (var i = 0; i < 64 * 4; i++)
        {
            _game.Run.Step();
            if (Beacon.activeSelf && !was) lit++;
            was = Beacon.activeSelf;
        }

        Assert.InRange(lit, 3, 5);
        Assert.Equal(DirectorState.Playing, _game.Find<Director>("RowLoop").state);
        Assert.Empty(_game.Run.Errors);
    }
}
