/*
 * Checks that a body pushed over a floor at several speeds keeps one unbroken contact with it.
 * ContactCounter sits on the moving object and records what it hears, while MiniWalker takes the
 * push and supplies a step count to compare with. After the scene settles, the stay count is reset
 * and the step count read at the same moment, so both cover the same 100 steps.
 */
namespace Quietmere.Engine.Tests.PhysicsTests.Components;

/// <summary>Counts the collision callbacks its object hears, by the other object's name.</summary>
public sealed class ContactCounter : Component
{
    public readonly List<string> changes = new();
    public int stays;

    protected override void OnCollisionEnter(Collision collision) => changes.Add("enter " + collision.sceneObject.name);

    protected override void OnCollisionStay(Collision collision) => stays++;

    protected override void OnCollisionExit(Collision collision) => changes.Add("exit " + collision.sceneObject.name);
}

public class SlidingContactTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(5f)]
    public void ABodySlidingFastOverTheFloorStaysInContactWithItAtEveryStep(float push)
    {
        using var run = PhysicsScene.Run();
        var ground = new SceneObject("ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(80f, 1f, 80f);
        var player = new SceneObject("player");
        var body = player.AddComponent<PhysicsBody>();
        body.useGravity = false;
        body.freezeRotation = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        // Centre 0.9 and height 1.8 put the capsule's lowest point at y = 0, level with the
        // ground's top.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        var walker = player.AddComponent<MiniWalker>();
        walker.move = new PhysicsMaterial("slippery", 0f, 0f, 0f, PhysicsMaterialCombine.Minimum);
        var counter = player.AddComponent<ContactCounter>();
        run.Step(20);

        walker.push = new Vector3(0f, 0f, push);
        counter.stays = 0;
        var before = walker.steps;
        run.Step(100);

        Assert.True(body.velocity.z > 0.9f * push, $"sliding at {body.velocity}");
        // The list isn't cleared after settling, so it holds the first touch, and an exit or
        // second enter at any time fails the test.
        Assert.Equal(["enter ground"], counter.changes);
        // One stay per walker step is expected, with one step of slack.
        Assert.InRange(counter.stays, walker.steps - before - 1, walker.steps - before);
    }
}
