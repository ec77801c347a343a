/*
 * Loads a scene from YAML text and checks that the physics components built from it work in motion
 * as well as holding the right values. Control goes from the load, through a few field checks, to
 * two short simulations: a body sliding into a trigger, then a hinge driven to its limit. Both use
 * one runner, so the second starts from the state the first left behind.
 */
using Quietmere.Engine.Tests.Storage;

namespace Quietmere.Engine.Tests.PhysicsTests.Components;

public class PhysicsSceneFileTests
{
    [Fact]
    public void SceneFileBuildsBodiesCollidersMaterialsAndHingesThatWork()
    {
        using var root = new TempFolder();
        Directory.CreateDirectory(root.File("materials"));
        // The material has to be on disk before the scene loads, because the floor refers to it by
        // its path without the extension. Zero friction with the Minimum combine stays zero
        // whatever material the other collider has.
        File.WriteAllText(root.File("materials/pIce.yaml"), "asset: PhysicsMaterial\ndynamicFriction: 0\nstaticFriction: 0\nfrictionCombine: Minimum\n");
        using var run = new HeadlessRunner(new RunOptions { dt = 0.02, contentRoot = root.Path });
        // The scene names PhysicsRecorder, a component of this test assembly, so the assembly has
        // to be registered before the load for that name to resolve.
        run.Runtime.UseContentRegistry(ContentRegistry.For(typeof(PhysicsRecorder).Assembly));
        var scene = SceneManager.LoadSceneText("""
            using: [Quietmere.Engine.Tests.PhysicsTests.Components]
            objects:
              - name: floor
                position: [0, -0.5, 0]
                components:
                  - { type: BoxCollider, size: [40, 1, 40], material: materials/pIce }
              - name: zone
                position: [0, 1, 5]
                layer: 9
                components:
                  - { type: SphereCollider, radius: 2, isTrigger: true }
                  - { type: PhysicsRecorder }
              - name: player
                position: [0, 0, 0]
                components:
                  - { type: PhysicsBody, mass: 70, freeze: Rotation, collisionDetection: Continuous }
                  - { type: CapsuleCollider, center: [0, 1, 0], radius: 0.3, height: 2, axis: Y }
              - name: objPivot
                position: [3, 0, 0]
                components:
                  - { type: PhysicsBody, isKinematic: true, useGravity: false }
                  - type: HingeDrive
                    axis: [0, 1, 0]
                    useLimits: true
                    limits: { min: -90, max: 0 }
                    motor: { force: 100, targetVelocity: -150, freeSpin: false }
                    useMotor: true
                children:
                  - name: leaf
                    position: [0.5, 1, 0]
                    components: [{ type: BoxCollider, size: [1, 2, 0.05] }]
            """, "PhysicsRoom");
        Assert.NotNull(scene);
        Assert.Empty(run.Errors);

        var player = SceneObject.Find("player")!;
        var body = player.GetComponent<PhysicsBody>()!;
        Assert.Equal((70f, BodyFreeze.Rotation, CollisionDetection.Continuous), (body.mass, body.freeze, body.collisionDetection));
        Assert.Equal(0f, SceneObject.Find("floor")!.GetComponent<BoxCollider>()!.material!.dynamicFriction);

        // The player slides on ice into the zone.
        run.Step(5);
        // The zone's near edge is at z = 5 - 2 = 3, and 100 steps of 0.02 s at speed 3 cover about
        // 6 units.
        body.velocity = new Vector3(0f, 0f, 3f);
        run.Step(100);
        var log = SceneObject.Find("zone")!.GetComponent<PhysicsRecorder>()!.log;
        Assert.Contains("zone:TriggerEnter:player", log);

        var pivot = SceneObject.Find("objPivot")!;
        // The pivot is kinematic up to here. Once released, the motor with its negative target
        // velocity turns it to the lower limit of -90, where angle + 90 reaches 0.
        pivot.GetComponent<PhysicsBody>()!.isKinematic = false;
        Assert.True(run.StepUntil(() => MathF.Abs(pivot.GetComponent<HingeDrive>()!.angle + 90f) < 0.002f, 100));
    }
}
