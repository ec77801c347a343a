/*
 * Checks the mapping between world and screen in CameraView, which needs no scene or running
 * engine. Simple cases use the Straight view, whose numbers can be worked out by hand; the round
 * trips use the turned and orthographic views from Poses. Screen points carry the depth along the
 * view direction in z, and that is what lets a pixel be turned back into one world point.
 */
namespace Quietmere.Engine.Tests.Rendering;

public sealed class CameraViewTests
{
    // Eye at the origin looking along +Z, 90° vertical field of view, a 200 × 100 screen:
    // tan(45°) = 1, so at depth 5 the view spans y ±5 and x ±10.
    private static readonly CameraView Straight = new(Vector3.zero, Quaternion.identity, 90f, 0.3f, 100f, new Rect(0, 0, 200, 100));

    /// <summary>
    /// The last row shows the perspective: at depth 2 the view spans only x ±4 and y ±2, so (4, 2,
    /// 2) lands in the top right corner at (200, 100). For y = -2.5 at depth 5, half of the lower
    /// half is covered, giving 50 - 25 = 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 100f, 50f, 5f)]
    [InlineData(10f, 0f, 5f, 200f, 50f, 5f)]
    [InlineData(-10f, 0f, 5f, 0f, 50f, 5f)]
    [InlineData(0f, 5f, 5f, 100f, 100f, 5f)]
    [InlineData(0f, -2.5f, 5f, 100f, 25f, 5f)]
    [InlineData(4f, 2f, 2f, 200f, 100f, 2f)]
    public void WorldToScreenGivesPixelsFromTheBottomLeftAndTheDepthAlongForward(float x, float y, float z, float sx, float sy, float depth)
    {
        var s = Straight.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, s.x, 3);
        Assert.Equal(sy, s.y, 3);
        Assert.Equal(depth, s.z, 3);
    }

    /// <summary>
    /// The last row lies in the plane of the eye. Its depth is zero, so a plain division by depth
    /// would give infinity, yet the result must stay finite.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -5f)]
    [InlineData(1f, 1f, -0.5f)]
    [InlineData(3f, 0f, 0f)]
    public void PointsBehindTheEyeLandOffScreenWithNegativeOrZeroDepth(float x, float y, float z)
    {
        var s = Straight.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.True(s.z <= 0f);
        var onScreen = s.x >= 0 && s.x <= 200 && s.y >= 0 && s.y <= 100;
        Assert.False(onScreen, $"{s} is on the screen");
        Assert.True(float.IsFinite(s.x) && float.IsFinite(s.y));
    }

    public static TheoryData<Vector3, Quaternion, bool> Poses => new()
    {
        { new Vector3(0, 1, -10), Quaternion.identity, false },
        { new Vector3(3, 2, 1), Quaternion.Euler(20f, 135f, 0f), false },
        { new Vector3(-4, 6, 2), Quaternion.Euler(60f, -40f, 10f), false },
        { new Vector3(1, 1, 1), Quaternion.Euler(10f, 30f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void ScreenToWorldUndoesWorldToScreenForAnyPose(Vector3 eye, Quaternion rotation, bool orthographic)
    {
        var view = new CameraView(eye, rotation, 60f, 0.3f, 200f, new Rect(0, 0, 640, 360), orthographic, 4f);
        // The offset is in the camera's own axes and turned into the world, so the target is 8
        // ahead of the eye in every pose, between the near and far distances.
        var target = eye + (rotation * new Vector3(1.5f, -0.7f, 8f));
        var screen = view.WorldToScreenPoint(target);
        var back = view.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(target, back) < 1e-3f, $"{target} came back as {back}");
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void ARayThroughAScreenPointPassesThroughWhatIsDrawnThere(Vector3 eye, Quaternion rotation, bool orthographic)
    {
        var view = new CameraView(eye, rotation, 60f, 0.3f, 200f, new Rect(0, 0, 640, 360), orthographic, 4f);
        var target = eye + (rotation * new Vector3(-2f, 1f, 12f));
        var screen = view.WorldToScreenPoint(target);
        // Only the pixel is passed on, with z set to zero, since a ray needs no depth.
        var ray = view.ScreenPointToRay(new Vector3(screen.x, screen.y, 0f));
        // The dot product is the distance along the ray to the point nearest the target. This
        // holds only for a direction of unit length, which is checked below.
        var along = Vector3.Dot(target - ray.origin, ray.direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
        Assert.Equal(1f, ray.direction.magnitude, 4);
        Assert.True(along > 0f, "The ray must point into the scene.");
    }

    [Fact]
    public void ACameraTurnedToPlusXSeesPlusXInTheMiddleAndPlusZOnItsLeft()
    {
        var view = Straight with { rotation = Quaternion.Euler(0f, 90f, 0f) };
        var ahead = view.WorldToScreenPoint(new Vector3(5, 0, 0));
        Assert.Equal(100f, ahead.x, 3);
        Assert.Equal(5f, ahead.z, 3);
        // Turning right from +Z towards +X puts +Z on the left (left-handed, Y up).
        Assert.True(view.WorldToScreenPoint(new Vector3(5, 0, 2)).x < 100f);
    }

    /// <summary>
    /// At depth 5 the view reaches x ±10 and y ±5, so x = 30 is outside and (9.5, 4.5) just inside.
    /// A depth of 150 is past the far distance of 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(0f, 0f, -5f, false)]
    [InlineData(30f, 0f, 5f, false)]
    [InlineData(0f, 0f, 150f, false)]
    [InlineData(9.5f, 4.5f, 5f, true)]
    public void FrustumPlanesKeepWhatTheViewShows(float x, float y, float z, bool inside)
    {
        var planes = Straight.FrustumPlanes();
        var p = new Vector3(x, y, z);
        // The plane normals point inwards, so a point is inside when no plane has it on its
        // negative side; the small margin absorbs rounding.
        var within = planes.All(pl => pl.GetDistanceToPoint(p) >= -1e-4f);
        Assert.Equal(inside, within);
    }
}
