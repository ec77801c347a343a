/*
 * Walks the player through a teleport zone in the house scene and checks when he is shifted 50
 * units along x and where his walk leads afterwards. One test sets his position by hand to find
 * the distance that triggers the shift; the other taps a point and lets him walk. Both read the
 * entry position the zone recorded, so a frame must run inside the zone before the player is moved
 * on.
 */
using Quietmere.Engine;
using Quietmere.Game.Tests.House;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Upstairs;

/// <summary>The upper corridor and its twin 50 units east, joined by a teleport zone in each.</summary>
public sealed class CorridorTeleportTests : IDisposable
{
    private readonly Chapter2Scene _game = new();

    public void Dispose() => _game.Dispose();

    private PlayerTeleporter Zone => _game.Find<PlayerTeleporter>("CorridorTeleport");

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.6f, true)]
    public void OnlyAGainOfMoreThanHalfAUnitCountsAsACrossing(float gain, bool shifted)
    {
        // The step after this placement lets the zone record z = 20 as the entry. A gain of 0.5
        // leaves x at 0; 0.6 shifts it to 50.
        _game.PlaceAt(new Vector3(0f, 3f, 20f));
        _game.Run.Step();
        _game.PlaceAt(new Vector3(0f, 3f, 20f + gain));
        _game.Run.Step(3);
        Assert.True(MathF.Abs(_game.PlayerPosition.x - (shifted ? 50f : 0f)) < 0.01f, $"x = {_game.PlayerPosition} entry {Zone._lastPositionPlayer}");
    }

    [Fact]
    public void AWalkThroughTheZoneGoesOnInTheTwinTowardTheSameRelativePoint()
    {
        _game.PlaceAt(new Vector3(0.3f, 3f, 18.5f));
        var log = _game.HouseLog;
        var atExit = Vector3.zero;
        var oldDestination = Vector3.zero;
        // Added before the tap, so the listener captures the position and the walking target as
        // they stand before the shift.
        Zone._onTeleported.AddListener(() =>
        {
            atExit = _game.PlayerPosition;
            oldDestination = _game.Player.GetTarget();
        });
        _game.TapWorld(new Vector3(0.3f, 3f, 23f));
        Assert.True(_game.Run.StepUntil(() => _game.PlayerPosition.x > 40f, 6 * Chapter2Scene.FramesPerSecond), "the player never reached the twin corridor");

        var entry = Zone._lastPositionPlayer;
        // With entry z 19, exit z 19.6 and an old target of z 23, the new target is z 19.6 + 4 =
        // 23.6, at x 50.3.
        var expected = atExit + new Vector3(50f, 0f, 0f) + (oldDestination - entry);
        Assert.InRange(Vector3.Distance(_game.Player.GetTarget(), expected), 0f, 0.05f);
        Assert.True(atExit.z - entry.z > 0.5f);
        Assert.True(_game.Player.isWalking);
        Assert.True(_game.Run.StepUntil(() => !_game.Player.isWalking, 4 * Chapter2Scene.FramesPerSecond), "the walk in the twin never ended");
        Assert.InRange(new Vector2(_game.PlayerPosition.x - expected.x, _game.PlayerPosition.z - expected.z).magnitude, 0f, 0.35f);
        Assert.Contains(log.lines, l => l.Contains("twin"));

        // Walking back south through the twin's own zone brings him into the first corridor again.
        _game.TapWorld(new Vector3(50f, 3f, 16.8f));
        Assert.True(_game.Run.StepUntil(() => _game.PlayerPosition.x < 10f, 6 * Chapter2Scene.FramesPerSecond), "the twin's zone never brought the player back");
    }
}
