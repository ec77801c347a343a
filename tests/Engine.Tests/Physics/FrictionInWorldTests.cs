/*
 * Checks that the friction and bounce of two materials, once combined, show in how bodies really
 * move. Each test gives materials to both sides of a contact, steps a SimWorld and measures a
 * distance or a height. The limits lie well apart from the expected motion, so they tell sliding
 * from holding without fixing exact solver results.
 */
using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine.Tests.PhysicsTests;

public class FrictionInWorldTests
{
    private static float SlideDistance(PhysicsMaterial boxMaterial, PhysicsMaterial floorMaterial)
    {
        using var world = new SimWorld();
        SimWorldFixture.Floor(world, floorMaterial);
        var (body, collider) = SimWorldFixture.Box(world, new Vector3(0f, 0.5f, 0f));
        collider.Material = boxMaterial;
        // The box settles before it gets its speed, so the slide starts from a resting contact. It
        // starts at x = 0, which makes the final x the distance.
        SimWorldFixture.Run(world, 10);
        body.Velocity = new Vector3(3f, 0f, 0f);
        SimWorldFixture.Run(world, 100);
        return body.Position.x;
    }

    [Fact]
    public void IceWithMinimumSlidesOnARoughFloorAlthoughTheLibraryWouldTakeTheLarger()
    {
        // Minimum outranks the rough floor's default Average, so the pair's friction is min(0, 1)
        // = 0. An average would give 0.5 and stop the box early.
        var ice = new PhysicsMaterial("ice", 0f, 0f, 0f, PhysicsMaterialCombine.Minimum);
        var rough = new PhysicsMaterial("rough", 1f, 1f);
        var slid = SlideDistance(ice, rough);
        Assert.True(slid > 5f, $"ice slid only {slid}");
    }

    [Fact]
    public void RoughOnRoughStopsQuickly()
    {
        var rough = new PhysicsMaterial("rough", 1f, 1f);
        var slid = SlideDistance(rough, rough);
        // With friction 1 and gravity 9.81, a start speed of 3 gives 9 / (2 × 9.81), about 0.46
        // units.
        Assert.InRange(slid, 0.05f, 1.5f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void StoppingMaterialHoldsABoxOnASlope(float friction, bool slides)
    {
        using var world = new SimWorld();
        // A box holds when friction exceeds the slope's tangent, about 0.47 at 25 degrees, so 1
        // holds and 0 slides.
        var tilt = Quaternion.AngleAxis(25f, Vector3.forward);
        var slope = world.CreateCollider(ShapeDescription.Box(Vector3.zero, new Vector3(40f, 1f, 40f)), offset: tilt * new Vector3(0f, -0.5f, 0f), rotation: tilt);
        var material = new PhysicsMaterial("m", friction, friction, 0f, PhysicsMaterialCombine.Minimum);
        slope.Material = material;
        var body = world.CreateBody(position: tilt * new Vector3(0f, 0.5f, 0f), rotation: tilt);
        var box = world.CreateCollider(ShapeDescription.Box(Vector3.zero, Vector3.one), body);
        box.Material = material;
        var start = body.Position;
        SimWorldFixture.Run(world, 100);
        var moved = (body.Position - start).magnitude;
        if (slides) Assert.True(moved > 1f, $"moved {moved}");
        else Assert.True(moved < 0.05f, $"moved {moved}");
    }

    [Theory]
    [InlineData(0f, PhysicsMaterialCombine.Average, false)]
    [InlineData(0.9f, PhysicsMaterialCombine.Average, true)]
    [InlineData(0.9f, PhysicsMaterialCombine.Minimum, false)]
    [InlineData(0.9f, PhysicsMaterialCombine.Maximum, true)]
    public void BallBouncesByTheCombinedBounciness(float ballBounce, PhysicsMaterialCombine mode, bool bounces)
    {
        using var world = new SimWorld();
        // With the floor's bounciness of 0.2 the rows combine to 0.1, 0.55, 0.2 and 0.9. The ball
        // falls 1.75 units and rebounds by about the square of that value: 0.55 lifts its centre
        // to about 0.78, but 0.2 only to about 0.32, on either side of the 0.6 limit.
        SimWorldFixture.Floor(world, new PhysicsMaterial("floor", 0.6f, 0.6f, 0.2f));
        var body = world.CreateBody(position: new Vector3(0f, 2f, 0f));
        var ball = world.CreateCollider(ShapeDescription.Sphere(Vector3.zero, 0.25f), body);
        ball.Material = new PhysicsMaterial("ball", 0.6f, 0.6f, ballBounce, bounceCombine: mode);
        var highestAfterFirstTouch = 0f;
        var touched = false;
        for (var i = 0; i < 120; i++)
        {
            SimWorldFixture.Run(world, 1);
            // The ball starts at height 2, so the highest point may only be tracked once it has
            // come down to near its radius of 0.25.
            if (body.Position.y < 0.3f) touched = true;
            if (touched) highestAfterFirstTouch = MathF.Max(highestAfterFirstTouch, body.Position.y);
        }

        Assert.True(touched);
        Assert.Equal(bounces, highestAfterFirstTouch > 0.6f);
    }
}
