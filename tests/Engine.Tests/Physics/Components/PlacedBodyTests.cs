/*
 * Runs one body through the four combinations of writing its velocity before or after its
 * position, and of having been frozen fully or in rotation alone beforehand, then checks its place
 * and velocity after a single step.
 */
namespace Quietmere.Engine.Tests.PhysicsTests.Components;

/// <summary>A body put somewhere by code keeps the velocity code gives it around that move.</summary>
public class PlacedBodyTests
{
    [Theory]
    [InlineData(false, BodyFreeze.Rotation)]
    [InlineData(true, BodyFreeze.Rotation)]
    [InlineData(false, BodyFreeze.All)]
    [InlineData(true, BodyFreeze.All)]
    public void AVelocityWrittenAroundAMoveByCodeCarriesTheBodyInTheNextStep(bool velocityFirst, BodyFreeze heldBefore)
    {
        using var run = PhysicsScene.Run();
        var o = new SceneObject("body");
        var body = o.AddComponent<PhysicsBody>();
        body.useGravity = false;
        o.AddComponent<SphereCollider>().radius = 0.25f;
        body.freeze = heldBefore;
        run.Step(5);

        body.freeze = BodyFreeze.Rotation;
        var push = new Vector3(2f, 0f, 0f);
        if (velocityFirst) body.velocity = push;
        o.transform.position = new Vector3(0f, 10f, 0f);
        if (!velocityFirst) body.velocity = push;
        run.Step();

        // One step of 0.02 s at speed 2 moves x by 0.04; gravity is off, so y has to stay at the
        // written 10.
        Assert.Equal(2f * 0.02f, o.transform.position.x, 4);
        Assert.Equal(10f, o.transform.position.y, 4);
        Assert.Equal(push, body.velocity);
    }
}
