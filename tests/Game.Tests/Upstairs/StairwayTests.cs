/*
 * Sends the player and a walking character over the house's two stairways and checks where they
 * come out, which way they face and how the screen fade runs alongside. The player's trips start
 * with a tap on a door or a direct call, the character's with a call that may also pause a
 * director. The tests step the scene frame by frame, since the order of fade, move and release is
 * what they check. The paired stairway moves the player during the darkening, the staircase only
 * at full black.
 */
using Quietmere.Engine;
using Quietmere.Game.Tests.House;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Upstairs;

/// <summary>The shipped house's stairways: the paired one at the gallery's west end and the staircase with two entrances at its east end.</summary>
public sealed class StairwayTests : IDisposable
{
    private readonly Chapter2Scene _game = new();

    /// <summary>
    /// Looked up once in the constructor, while he is still active; the character test switches him
    /// on again through this reference.
    /// </summary>
    private readonly NPCController _walker;

    public StairwayTests()
    {
        _walker = _game.Find<NPCController>("Walker");
        // Keeps the walker out of the player's tests.
        _walker.sceneObject.SetActive(false);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// This is the HUD's own fade group, so it can still be read when a stairway's reference to its
    /// fade layer is cleared.
    /// </summary>
    private CanvasGroup Fade => _game.Find<_CanvasSingleton>("HUD").fadeCG!;

    private Transform Point(string name) => _game.Find<Transform>(name);

    /// <summary>
    /// Distance on the floor plane only: (3, 0, 4) and (0, 9, 0) are 5 apart. A difference in
    /// height does not count, so a caller that cares about the storey must check y itself.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.x - b.x, a.z - b.z).magnitude;

    [Fact]
    public void APairedTripFadesOutMovesThePlayerToTheOtherEndAndFadesBack()
    {
        _game.PlaceAt(new Vector3(-2.5f, 0f, 7f));
        var alphas = new List<float>();
        var movedAtAlpha = -1f;
        _game.TapDoor(_game.Find<StairwayController>("GalleryStairs"));
        for (var frame = 0; frame < 8 * Chapter2Scene.FramesPerSecond; frame++)
        {
            _game.Run.Step();
            // An inactive fade layer counts as clear whatever alpha it still holds.
            alphas.Add(Fade.sceneObject.activeSelf ? Fade.alpha : 0f);
            // The first frame above y = 2 fixes the value; -1 means not moved yet, and if it stays
            // so the range check below fails.
            if (movedAtAlpha < 0f && _game.PlayerPosition.y > 2f) movedAtAlpha = alphas[^1];
            if (movedAtAlpha >= 0f && !Fade.sceneObject.activeSelf) break;
        }

        // The walk from the entrance into the stairwell is short: the player is through while the
        // screen still darkens, and the screen clears only after it has been fully black.
        Assert.InRange(movedAtAlpha, 0.01f, 0.99f);
        // IndexOf gives the first frame of the highest alpha, so frames held at black after it are
        // left out of the rising check.
        var peak = alphas.IndexOf(alphas.Max());
        Assert.Equal(1f, alphas[peak]);
        // Pairs each frame with the next up to the peak. For 0, 0.5, 1 the peak is 2 and the pairs
        // are (0, 0.5) and (0.5, 1); equal neighbours pass too.
        Assert.True(alphas.Take(peak).Zip(alphas.Skip(1).Take(peak)).All(p => p.Second >= p.First), "the fade to black went back before it was black");
        Assert.False(Fade.sceneObject.activeSelf);

        Assert.InRange(Vector3.Distance(_game.PlayerPosition, Point("UpperStairsEntrance").position), 0f, 0.05f);
        // The upper end stands west of its entrance, so the player looks east, away from it.
        Assert.InRange(Vector3.Angle(_game.Player.transform.forward, Vector3.right), 0f, 0.5f);
        Assert.True(_game.PlayerFree);
        Assert.Same(_game.Player.transform, _CameraControls.instance!.target);
        Assert.InRange(Vector3.Distance(Point("GalleryStairsEntrance").position, new Vector3(-4.1f, 0f, 7.4f)), 0f, 1e-4f);

        // And down again from the upper end.
        _game.TapDoor(_game.Find<StairwayController>("UpperStairs"));
        Assert.True(_game.Run.StepUntil(() => _game.PlayerPosition.y < 1f, 6 * Chapter2Scene.FramesPerSecond), "the upper end never took the player down");
        Assert.InRange(Vector3.Distance(_game.PlayerPosition, Point("GalleryStairsEntrance").position), 0f, 0.05f);
    }

    [Fact]
    public void AClickWhileTheReleaseIsSwallowedOrTheInputIsOffIsIgnored()
    {
        var stairs = _game.Find<StairwayController>("GalleryStairs");
        _game.PlaceAt(new Vector3(-2.5f, 0f, 7f));
        // Each block is tried alone: blockOnce is cleared before inputControl goes off, so neither
        // can hide a failure of the other.
        _game.Player.blockOnce = true;
        stairs.MoveToDestination(_game.Player);
        _game.Player.blockOnce = false;
        _game.Player.inputControl = false;
        stairs.MoveToDestination(_game.Player);
        _game.Player.inputControl = true;
        // Three seconds give a wrongly accepted click time to show itself as a walk or a fade.
        _game.Seconds(3f);
        Assert.InRange(Flat(_game.PlayerPosition, new Vector3(-2.5f, 0f, 7f)), 0f, 0.01f);
        Assert.False(Fade.sceneObject.activeSelf);
    }

    [Fact]
    public void TheStaircaseMovesThePlayerOnlyOnceTheScreenIsBlackEachWay()
    {
        _game.PlaceAt(new Vector3(3f, 0f, 7.6f));
        var staircase = _game.Find<StairwayController2>("Staircase");
        // The order matters: the trip down starts where the trip up has left the player.
        foreach (var (to, up) in new[] { ("StaircaseUpper", true), ("StaircaseGround", false) })
        {
            // Measured anew for each trip, so the same one-unit change in height detects both
            // directions.
            var startY = _game.PlayerPosition.y;
            _game.TapDoor(staircase);
            var moved = _game.Run.StepUntil(() => MathF.Abs(_game.PlayerPosition.y - startY) > 1f, 8 * Chapter2Scene.FramesPerSecond);
            Assert.True(moved, $"the staircase never moved the player {(up ? "up" : "down")}");
            // StepUntil stops on the frame the move is first seen, so this is the alpha of that
            // very frame.
            Assert.Equal(1f, Fade.alpha);
            Assert.False(staircase.faded);
            Assert.InRange(Vector3.Distance(_game.PlayerPosition, Point(to).position), 0f, 0.05f);
            Assert.True(_game.PlayerFree);
            Assert.True(_game.Run.StepUntil(() => !Fade.sceneObject.activeSelf, 2 * Chapter2Scene.FramesPerSecond));
            Assert.Same(_game.Player.transform, _CameraControls.instance!.target);
        }
    }

    /// <summary>
    /// The ground entrance is lowered below the player. At 0.99 it still counts as his level and he
    /// goes up; at a full 1.0 the upper entrance is taken instead and he ends on the ground.
    /// </summary>
    [Theory]
    [InlineData(0.99f, "StaircaseUpper")]
    [InlineData(1.0f, "StaircaseGround")]
    public void TheStaircaseTakesThePlayerFromTheEntranceOnHisLevel(float belowPlayer, string endsAt)
    {
        _game.PlaceAt(new Vector3(3f, 0f, 7.6f));
        var staircase = _game.Find<StairwayController2>("Staircase");
        var ground = staircase.entrance1!;
        ground.position = new Vector3(ground.position.x, _game.PlayerPosition.y - belowPlayer, ground.position.z);
        var end = Point(endsAt).position;
        _game.TapDoor(staircase);
        // Waiting for the player to lose control comes first; he is still free right after the
        // tap, and the second wait would otherwise end at once.
        Assert.True(_game.Run.StepUntil(() => !_game.PlayerFree, 4 * Chapter2Scene.FramesPerSecond), "the trip never began");
        Assert.True(_game.Run.StepUntil(() => _game.PlayerFree, 8 * Chapter2Scene.FramesPerSecond), "the trip never ended");
        Assert.InRange(Flat(_game.PlayerPosition, end), 0f, 0.05f);
    }

    [Fact]
    public void WithoutAFadeLayerTheStaircaseCountsTheScreenAsBlackAtOnce()
    {
        _game.PlaceAt(new Vector3(3f, 0f, 7.6f));
        var staircase = _game.Find<StairwayController2>("Staircase");
        // Only the staircase loses its reference. The HUD's layer remains, and the last assertion
        // checks that it was not switched on.
        staircase.fadeCG = null;
        _game.TapDoor(staircase);
        Assert.True(_game.Run.StepUntil(() => _game.PlayerPosition.y > 2f, 6 * Chapter2Scene.FramesPerSecond), "the trip never ended");
        Assert.True(_game.PlayerFree);
        Assert.False(Fade.sceneObject.activeSelf);
    }

    [Fact]
    public void ACharacterTakesThePairedStairwayWithoutAFadeWhileHisDirectorWaits()
    {
        var walker = _walker;
        // Stopped before the walker is switched on, leaving the director created below as the one
        // this test follows.
        _game.Find<Director>("WalkerLoop").Stop();
        walker.sceneObject.SetActive(true);
        StairwayArrival.PutAt(walker, new Vector3(-2.5f, 0f, 7.8f));
        var director = new SceneObject("Waiting").AddComponent<Director>();
        // Turned off so that the director starts at the explicit Play call, once its timeline and
        // loop mode are set.
        director.playOnCreate = false;
        director.endMode = DirectorEndMode.Loop;
        director.timeline = Assets.Load<TimelineAsset>("timelines/row_loop");
        director.Play();
        _game.Run.Step();
        var stairs = _game.Find<StairwayController>("GalleryStairs");

        stairs.UseAndPauseDirector(walker, director);
        Assert.Equal(DirectorState.Paused, director.state);
        // The time is kept to show that the director stands still for the whole trip, not just
        // that its state reads paused; one frame after the arrival it must be playing.
        var paused = director.time;
        var far = Point("UpperStairsEntrance").position;
        Assert.True(_game.Run.StepUntil(() => Vector3.Distance(walker.transform.position, far) < 0.05f, 8 * Chapter2Scene.FramesPerSecond), "the walker never came out upstairs");
        Assert.Equal(paused, director.time);
        _game.Run.Step();
        Assert.Equal(DirectorState.Playing, director.state);
        Assert.InRange(Vector3.Angle(walker.transform.forward, Vector3.right), 0f, 0.5f);
        Assert.False(Fade.sceneObject.activeSelf);
        Assert.True(_game.PlayerFree);

        // Standing nearer the other end he takes no trip: the director pauses and plays on at once.
        stairs.UseAndPauseDirector(walker, director);
        Assert.Equal(DirectorState.Playing, director.state);
        // A trip begun by mistake would carry him away from the upper end within this second.
        _game.Seconds(1f);
        Assert.InRange(Vector3.Distance(walker.transform.position, far), 0f, 0.05f);

        // A plain trip back down from the upper end.
        _game.Find<StairwayController>("UpperStairs").Use(walker);
        Assert.True(_game.Run.StepUntil(() => walker.transform.position.y < 1f, 8 * Chapter2Scene.FramesPerSecond), "the walker never came down");
        Assert.InRange(Vector3.Distance(walker.transform.position, Point("GalleryStairsEntrance").position), 0f, 0.05f);
    }
}
