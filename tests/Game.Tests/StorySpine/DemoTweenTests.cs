using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.StorySpine;

/// <summary>The tween panel of Chapter1 and the library's step contract in the running scene.</summary>
public sealed class DemoTweenTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheMoveButtonSlidesTheCrateOntoItsSpotInOneSecond()
    {
        var crate = _game.Find<Transform>("Crate");
        var spot = _game.Find<Transform>("SpotB").position;
        _game.TapHud("MoveButton");
        _game.Run.Step(30);
        Assert.True(Vector3.Distance(crate.position, spot) > 1f);
        _game.Run.Step(40);
        Assert.Equal(spot, crate.position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void LerpPositionAndChangeTimeScaleKeepTheStepContractInTheScene(float time)
    {
        var library = GameMethods.instance!;
        var crate = _game.Find<Transform>("Crate");
        var goal = new Vector3(-1f, 0.25f, -1f);
        int movedAt = -1, movedBackAt = -1, scaledAt = -1, scaleBackAt = -1;
        var frame = 0;
        library.StartRoutine(GameMethods.LerpPositionCoroutine(crate, goal, time, () => movedBackAt = frame));
        library.StartRoutine(GameMethods.ChangeTimeScaleCoroutine(0.5f, time, null, () => scaleBackAt = frame));
        if (crate.position == goal) movedAt = 0;
        if (GameTime.timeScale == 0.5f) scaledAt = 0;
        if (time == 0f)
        {
            Assert.Equal((0, 0, 0, 0), (movedAt, movedBackAt, scaledAt, scaleBackAt));
            return;
        }

        for (frame = 1; frame < 40; frame++)
        {
            _game.Run.Step();
            if (movedAt < 0 && crate.position == goal) movedAt = frame;
            if (scaledAt < 0 && GameTime.timeScale == 0.5f) scaledAt = frame;
        }

        // The move counts scaled time, which the slowing time scale stretches; the time scale
        // itself counts real time: it is at 0.5 on frame 31 and calls back two frames later.
        Assert.Equal((31, 33), (scaledAt, scaleBackAt));
        Assert.True(movedAt > 31 || movedAt < 0);
        _game.Run.Step(40);
        Assert.Equal(goal, crate.position);
        Assert.True(movedBackAt > movedAt);
    }

    [Fact]
    public void TheHopButtonArcsTheCrateOntoThePlatform()
    {
        var crate = _game.Find<Transform>("Crate");
        var spot = _game.Find<Transform>("SpotC").position;
        _game.TapHud("HopButton");
        var start = crate.position;
        var heightAtHalfway = float.NaN;
        for (var i = 0; i < 90; i++)
        {
            _game.Run.Step();
            var across = GameMethods.DistanceWithoutY(start, crate.position) / GameMethods.DistanceWithoutY(start, spot);
            if (float.IsNaN(heightAtHalfway) && across >= 0.5f) heightAtHalfway = crate.position.y;
        }

        // The path curve lifts the crate to the platform's height within the first 40 % of its
        // speed curve, so it is already up there halfway across: an arc, not a ramp.
        Assert.True(heightAtHalfway > spot.y - 0.01f, $"halfway across at height {heightAtHalfway}");
        Assert.True(Vector3.Distance(spot, crate.position) < 0.001f, $"ended at {crate.position}, spot {spot}");
    }
}
