/*
 * Follows the demo train's cutscene through the hold handshake between its timeline and the signal
 * box. When the event clip starts, the entry for its hash in the shared events table is true, and
 * the director pauses a frame later; releasing clears the entry, sounds the horn and lets the
 * director play on. The last test pauses the same director another way, for as long as the crate
 * glides.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.StorySpine;

/// <summary>The demo train's cutscene, held by the signal box through the event-hold table.</summary>
public sealed class TrainHoldTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AHeldSignalStopsTheTrainUntilReleasedThenSoundsTheHornThatFrame()
    {
        var train = _game.Find<Director>("Train");
        var signal = _game.Find<SignalBox>("SignalBox");
        Assert.True(_game.Run.StepUntil(() => signal.holding, 64 * 6));
        // Keeps the key of this hold, so the check after the release reads the same table entry.
        var hash = GameMethods.currentEventHashCode;
        Assert.True(GameMethods.eventsDictionary[hash]);

        // One frame after the clip starts the cutscene stops, and stays stopped while held.
        _game.Run.Step();
        var stoppedAt = train.time;
        _game.Run.Step(64);
        Assert.Equal(DirectorState.Paused, train.state);
        Assert.Equal(stoppedAt, train.time);
        Assert.Equal(0, signal.horns);

        _game.TapHud("ReleaseButton");
        // Checked with no further step after the tap, so the horn, the restart and the cleared
        // entry must all come with the release itself.
        Assert.Equal(1, signal.horns);
        Assert.Equal(DirectorState.Playing, train.state);
        Assert.False(GameMethods.eventsDictionary[hash]);
        _game.Run.Step(10);
        Assert.True(train.time > stoppedAt);
    }

    [Fact]
    public void TheEventClipIdentityStaysTheSameAtEveryStartOfTheClip()
    {
        var signal = _game.Find<SignalBox>("SignalBox");
        Assert.True(_game.Run.StepUntil(() => signal.holding, 64 * 6));
        var first = GameMethods.currentEventHashCode;
        // A hash of 0 would match itself later even if no clip had ever set it, so it is ruled out
        // first.
        Assert.NotEqual(0, first);
        signal.Release();
        // The timeline ends, starts again and reaches the signal once more.
        _game.Run.Step(64);
        Assert.True(_game.Run.StepUntil(() => signal.holding, 64 * 10));
        Assert.Equal(first, GameMethods.currentEventHashCode);
        // The second hold has not been released yet, so the horn count still stands at the one
        // release above.
        Assert.Equal(1, signal.horns);
    }

    [Fact]
    public void GlidingTheCratePausesTheTrainAndPlaysItWhenTheGlideEnds()
    {
        var train = _game.Find<Director>("Train");
        _game.Run.Step(64);
        _game.TapHud("TrainButton");
        var pausedAt = train.time;
        Assert.Equal(DirectorState.Paused, train.state);
        // The glide outlasts this first second, with the train's time unmoved, and must be over by
        // the end of the next, when the crate sits exactly on its spot.
        _game.Run.Step(64);
        Assert.Equal(pausedAt, train.time);
        _game.Run.Step(64);
        Assert.Equal(DirectorState.Playing, train.state);
        Assert.Equal(_game.Find<Transform>("SpotA").position, _game.Find<Transform>("Crate").position);
    }
}
