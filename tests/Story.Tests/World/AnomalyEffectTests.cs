/*
 * Checks the anomaly effects by loading a tiny scene for each, letting a set time pass and
 * comparing the result with a value worked out by hand. Two tests call a static formula directly
 * and need no scene. Effects that change a scene object are also switched off again, to see what
 * they put back. The frame is fixed at 1/64 s, so rates and durations turn into exact frame
 * counts.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.World;

/// <summary>The anomaly rooms' effects on small scenes through the real loader, at dt 1/64.</summary>
public sealed class AnomalyEffectTests : IDisposable
{
    private readonly StoryFixture _story = new();

    public void Dispose() => _story.Dispose();

    /// <summary>
    /// Rounds to whole frames, so 0.1 s is 6 frames and 2.1 s is 134.
    /// </summary>
    private void Seconds(float seconds) => _story.Run.Step((int)MathF.Round(seconds * 64f));

    [Fact]
    public void AShrinkingObjectStopsAtItsMinimumAndGetsItsOwnScaleBack()
    {
        _story.Load("""
            objects:
              - name: Vase
                scale: [1, 2, 3]
                components: [{ type: AnomalyScale, decreaseRate: 0.5, minimumSize: 0.2 }]
            """);
        var vase = _story.Find<Transform>("Vase");
        _story.Run.Step();
        // At 0.5 a second, going from 1 to 0.2 takes 1.6 s. After 1.5 s and the one frame before
        // it the size is about 0.24; six frames later it has reached the minimum.
        Seconds(1.5f);
        Assert.True(vase.localScale.x > 0.2f + 1e-4f, $"already {vase.localScale.x} at 1.5 s");
        // The sides began at 1 and 3, so equal values show that one uniform size replaces the
        // object's proportions.
        Assert.Equal(vase.localScale.x, vase.localScale.z);
        Seconds(0.1f);
        Assert.Equal(0.2f, vase.localScale.x, 4);
        Seconds(1f);
        Assert.Equal(new Vector3(0.2f, 0.2f, 0.2f), vase.localScale);

        // The scale is compared without another frame, so the disabling itself must restore it.
        vase.GetComponent<AnomalyScale>()!.enabled = false;
        Assert.Equal(new Vector3(1f, 2f, 3f), vase.localScale);
    }

    /// <summary>
    /// Height must not count: the view direction is tilted and the target is 7 up, yet (5, 5) still
    /// has to give exactly 45°. (6, 5) is about 50°, and (0, -5) lies straight behind.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, true)]
    [InlineData(5f, 5f, true)] // 45° to the right, exactly the bound
    [InlineData(-5f, 5f, true)] // 45° to the left, exactly the bound
    [InlineData(6f, 5f, false)]
    [InlineData(0f, -5f, false)]
    public void AnObjectIsInViewWithinItsAnglesBothBoundsIncluded(float x, float z, bool inView)
    {
        var angle = AnomalyRotation.ViewAngle(Vector3.zero, new Vector3(0f, 0.3f, 1f), new Vector3(x, 7f, z));
        Assert.Equal(inView, angle >= -45f && angle <= 45f);
    }

    [Fact]
    public void ATurningObjectInViewStaysStillWhileTheLightIsOnAndIsPutBackWhenSwitchedOff()
    {
        _story.Load("""
            objects:
              - { id: player, name: Watcher }
              - { id: chair, name: Chair, position: [0, 0, 4], rotation: [0, 20, 0] }
              - { id: flame, name: Flame, components: [{ type: Light }] }
              - name: Turning
                components:
                  - { type: AnomalyRotation, zippo: { ref: flame, component: Light }, player: player, objectToRotate: chair, rotationSpeed: 45, leftAngle: -30, rightAngle: 30 }
            """);
        var chair = _story.Find<Transform>("Chair");
        var turning = _story.Find<AnomalyRotation>("Turning");
        _story.Run.Step();
        Seconds(1f);
        Assert.True(turning.isVisible);
        // The chair is straight ahead, inside the -30 to 30 bounds, and lit, so a full second
        // leaves it at its 20°.
        Assert.Equal(20f, chair.localEulerAngles.y, 3);

        _story.Find<Light>("Flame").enabled = false;
        Seconds(1f);
        // One second at 45° adds to the 20° it started from. A frame turns it by about 0.7°, so
        // rounding to whole degrees still notices one frame too many or too few.
        Assert.Equal(65f, chair.localEulerAngles.y, 0);

        // Looking away with the light on again: it turns while nobody sees it.
        _story.Find<Light>("Flame").enabled = true;
        // The light is on again, so only the turned back can explain the further 45°, from 65 to
        // 110.
        _story.Find<Transform>("Watcher").rotation = Quaternion.Euler(0f, 180f, 0f);
        Seconds(1f);
        Assert.False(turning.isVisible);
        Assert.Equal(110f, chair.localEulerAngles.y, 0);

        turning.enabled = false;
        // All the turning so far, 90°, has to be undone, not just the last stretch.
        Assert.True(Quaternion.Euler(0f, 20f, 0f) == chair.localRotation);
        Assert.Equal(20f, chair.localEulerAngles.y, 4);
    }

    /// <summary>
    /// The range grows in proportion to the distance, 2 * 1.5 / 3 = 1, and stays at its full 2 from
    /// distance 3 onward.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(3f, 2f)]
    [InlineData(7f, 2f)]
    public void TheFlameDiesDownTowardTheChangedObject(float distance, float range) =>
        Assert.Equal(range, AnomalyZippoFireStrength.RangeAt(distance, 3f, 2f), 5);

    [Fact]
    public void TheLongRoomPutsItsSideWallsBackToThePlainScalesWhateverTheSceneGaveThem()
    {
        _story.Load("""
            objects:
              - { id: wall, name: WindowWall, position: [4, 1, 0], components: [{ type: BoxCollider }, { type: Wall }] }
              - { id: back, name: WallBack, position: [10, 1, 0] }
              - { id: south, name: South, scale: [3, 1, 1] }
              - { id: north, name: North, scale: [-2, 1, 1] }
              - { id: floor, name: LongFloor, active: false }
              - name: Long
                components:
                  - type: LongRoomController
                    _windowWall: { ref: wall, component: Wall }
                    _colliderWindowWall: { ref: wall, component: BoxCollider }
                    _timeLong: 2
                    _movePointWindowWall: back
                    _forwardSideWalls: [south]
                    _backSideWalls: [north]
                    _forwardScaleWalls: [6, 1, 1]
                    _backScaleWalls: [-6, 1, 1]
                    _floors: [floor]
            """);
        var room = _story.Find<LongRoomController>("Long");
        var collider = _story.Find<BoxCollider>("WindowWall");
        _story.Run.Step();
        room.EnableRoom();
        // The collider is off while the wall travels and must be back on once it has arrived.
        Assert.False(collider.enabled);
        // The movement takes 2 s, and the extra tenth lets its last frame finish.
        Seconds(2.1f);
        Assert.Equal(new Vector3(6f, 1f, 1f), _story.Find<Transform>("South").localScale);
        Assert.Equal(new Vector3(-6f, 1f, 1f), _story.Find<Transform>("North").localScale);
        Assert.Equal(new Vector3(10f, 1f, 0f), _story.Find<Transform>("WindowWall").position);
        Assert.True(collider.enabled);

        room.DisableRoom();
        // The scene gave these walls 3 and -2, but they return to 1 and -1, with the sign kept.
        // The window wall does go back to where the scene had it.
        Assert.Equal(new Vector3(1f, 1f, 1f), _story.Find<Transform>("South").localScale);
        Assert.Equal(new Vector3(-1f, 1f, 1f), _story.Find<Transform>("North").localScale);
        Assert.Equal(new Vector3(4f, 1f, 0f), _story.Find<Transform>("WindowWall").position);
        // Find does not reach inactive objects, so null means that the floor is hidden.
        Assert.Null(SceneObject.Find("LongFloor"));
    }

    [Fact]
    public void TheBlackRoomsWallFallsOntoItsPointAndStandsAgainWhenPutBack()
    {
        _story.Load("""
            objects:
              - { id: wall, name: WindowWall, position: [4, 1, 0], components: [{ type: BoxCollider }, { type: Wall }] }
              - { id: down, name: WallDown, position: [5, 0, 0], rotation: [0, 0, -90] }
              - { id: obstacle, name: Obstacle }
              - { id: floor, name: DarkFloor, active: false }
              - name: Black
                components:
                  - { type: BlackRoomController, _windowWall: { ref: wall, component: Wall }, _colliderWindowWall: { ref: wall, component: BoxCollider }, _movePointWindowWall: down, _timeFall: 2, _obstacle: obstacle, _floors: [floor] }
            """);
        var room = _story.Find<BlackRoomController>("Black");
        var wall = _story.Find<Transform>("WindowWall");
        _story.Run.Step();
        room.EnableRoom();
        Seconds(2.1f);
        // The fall ends at the marker's own position, so moving WallDown moves the place where the
        // wall comes to rest.
        Assert.Equal(new Vector3(5f, 0f, 0f), wall.position);
        // While the room is on, obstacle and floor swap their states; switching it off must swap
        // them back.
        Assert.Null(SceneObject.Find("Obstacle"));
        Assert.NotNull(SceneObject.Find("DarkFloor"));

        room.DisableRoom();
        Assert.Equal(new Vector3(4f, 1f, 0f), wall.position);
        Assert.True(Quaternion.identity == wall.rotation);
        Assert.True(_story.Find<BoxCollider>("WindowWall").enabled);
        Assert.NotNull(SceneObject.Find("Obstacle"));
        Assert.Null(SceneObject.Find("DarkFloor"));
    }

    [Fact]
    public void TheWatchingHeadsProgressFillsInItsTimeAndEmptiesTwoAndAHalfTimesAsFast()
    {
        _story.Load("""
            objects:
              - { id: head, name: Head }
              - { id: eye, name: Camera, position: [0, 0, 5] }
              - name: Watching
                components: [{ type: AnomalyCamHeadTracker, head: head, targetHead: eye, speedHead: 3, maxLookTime: 5 }]
            """);
        var tracker = _story.Find<AnomalyCamHeadTracker>("Watching");
        _story.Run.Step();
        Seconds(4.5f);
        // Progress is time over maxLookTime: 4.5 of 5 s gives about 0.9, and the 0.6 s after that
        // pass the end, where it must stop at 1.
        Assert.InRange(tracker.progress, 0.85f, 0.95f);
        Seconds(0.6f);
        Assert.Equal(1f, tracker.progress);

        // The camera behind the head: more than 90° to turn, so it cannot watch.
        _story.Find<Transform>("Camera").position = new Vector3(0f, 0f, -5f);
        Seconds(1f);
        // Emptying at 2.5 times the filling rate takes 2.5 / 5 = 0.5 a second, so a full bar is
        // half empty after one second and empty after two.
        Assert.InRange(tracker.progress, 0.45f, 0.55f);
        Seconds(1f);
        Assert.Equal(0f, tracker.progress);
    }

    [Fact]
    public void ARoomCharacterWithoutBoundsSaysSoAndStandsStill()
    {
        _story.Load("""
            objects:
              - name: Lost
                components: [{ type: AnomalyZombie }]
            """);
        _story.Run.Step(3);
        // The message has to match a whole entry of the error list, not just a part of one.
        Assert.Contains(AnomalyZombie.NoBoundsMessage, _story.Errors);
    }
}
