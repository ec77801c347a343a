/*
 * Checks that a body driven by forces from its own component walks upright, stops dead, holds on a
 * slope and slides on ice. Player builds the ground, the body and a MiniWalker, lets them settle
 * and hands the run to the test, which must dispose it. The tests then change push or onIce
 * between steps, and the walker's physics step turns these into a material, a freeze state and
 * forces.
 */
namespace Quietmere.Engine.Tests.PhysicsTests.Components;

/// <summary>
/// A first-person body in miniature: each physics step it picks its material, freezes and own
/// gravity, then pushes itself, as the framework's movement does.
/// </summary>
public sealed class MiniWalker : Component
{
    public PhysicsMaterial move = new("pMove", 0.6f, 0.6f);
    public PhysicsMaterial stop = new("pStop", 1f, 1f, 0f, PhysicsMaterialCombine.Maximum);
    public PhysicsMaterial ice = new("pIce", 0f, 0f, 0f, PhysicsMaterialCombine.Minimum);
    public Vector3 push;
    public bool onIce;
    public int steps;

    protected override void OnPhysicsStep()
    {
        steps++;
        var body = GetComponent<PhysicsBody>()!;
        var capsule = GetComponent<CapsuleCollider>()!;
        // The limit is on the squared speed, so the body counts as still below about 0.014 units
        // per second. A push or ice rules it out at once, which lifts the full freeze in the same
        // step that applies the force.
        var still = push.sqrMagnitude == 0f && !onIce && body.velocity.sqrMagnitude < 0.0002f;
        capsule.material = onIce ? ice : push.sqrMagnitude == 0f ? stop : move;
        body.freeze = still ? BodyFreeze.All : BodyFreeze.Rotation;
        // The body is created with useGravity off, so this is its only gravity. As an acceleration
        // it does not depend on mass.
        body.AddForce(Vector3.up * -9.81f, ForceKind.Acceleration);
        // One unit above the feet is the capsule's centre, so the push has no lever arm that would
        // tip the body.
        if (push.sqrMagnitude > 0f) body.AddForceAtPosition(push, transform.position + Vector3.up, ForceKind.Force);
    }
}

public class WalkingBodyTests
{
    private static (HeadlessRunner Run, MiniWalker Walker, PhysicsBody Body) Player(float slopeDegrees = 0f)
    {
        var run = PhysicsScene.Run();
        var ground = new SceneObject("ground");
        var tilt = Quaternion.AngleAxis(slopeDegrees, Vector3.forward);
        // The ground box is 1 thick. Shifting it half a unit along its own tilted up axis keeps
        // the top face passing through the origin at any slope, right under the player's feet.
        ground.transform.SetPositionAndRotation(tilt * new Vector3(0f, -0.5f, 0f), tilt);
        ground.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);

        var player = new SceneObject("player");
        player.transform.position = Vector3.zero;
        var body = player.AddComponent<PhysicsBody>();
        body.useGravity = false;
        body.mass = 1f;
        body.freezeRotation = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 1f, 0f);
        capsule.radius = 0.3f;
        capsule.height = 2f;
        var walker = player.AddComponent<MiniWalker>();
        run.Step(20);
        return (run, walker, body);
    }

    [Fact]
    public void PushedBodyWalksUprightAndStandsStillWhenThePushStops()
    {
        var (run, walker, body) = Player();
        using var _ = run;
        walker.push = new Vector3(0f, 0f, 10f);
        run.Step(50);
        var walked = body.transform.position;
        Assert.True(walked.z > 1f, $"walked to {walked}");
        Assert.True(Quaternion.Angle(body.transform.rotation, Quaternion.identity) < 0.1f);
        Assert.InRange(walked.y, -0.05f, 0.05f);

        walker.push = Vector3.zero;
        run.Step(60);
        var stopped = body.transform.position;
        run.Step(50);
        Assert.True((body.transform.position - stopped).magnitude < 0.001f, $"crept from {stopped} to {body.transform.position}");
        Assert.Equal(BodyFreeze.All, body.freeze);
    }

    [Fact]
    public void StoppingMaterialHoldsOnASlopeAndIceSlidesDown()
    {
        var (run, walker, body) = Player(slopeDegrees: 20f);
        using var _ = run;
        var start = body.transform.position;
        run.Step(100);
        Assert.True((body.transform.position - start).magnitude < 0.05f, $"held: {start} -> {body.transform.position}");

        walker.onIce = true;
        run.Step(50);
        Assert.True(body.transform.position.y < start.y - 0.3f, $"slid: {start} -> {body.transform.position}");
    }
}
