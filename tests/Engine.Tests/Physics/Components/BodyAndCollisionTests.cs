/*
 * Runs bodies and colliders as scene components and checks what game code sees: transforms,
 * velocities, ray hits and collision callbacks. A test builds a scene through PhysicsScene,
 * advances it with run.Step, where one step is 0.02 s, and then reads the transform or the
 * PhysicsRecorder lists. Expected distances follow from that step length, so a different step
 * would change the numbers. Where callbacks are counted, the log is cleared after the scene has
 * settled, so that only the later steps count.
 */
namespace Quietmere.Engine.Tests.PhysicsTests.Components;

public class BodyAndCollisionTests
{
    [Fact]
    public void FallingBoxTouchesTheFloorWithNormalsTowardEachReceiver()
    {
        using var run = PhysicsScene.Run();
        var log = new List<string>();
        var floor = PhysicsScene.Floor();
        var floorRecorder = floor.sceneObject.AddComponent<PhysicsRecorder>();
        // Both recorders write into one list, which lets the test check the order of events
        // between the two objects and not only their presence.
        floorRecorder.log = log;
        var box = PhysicsScene.Add<BoxCollider>("box", new Vector3(0f, 1.5f, 0f), log);
        box.WithBody().mass = 2f;
        run.Step(60);

        // The floor's top is at y = 0, so a box of height 1 rests with its centre near 0.5. The
        // range leaves room for slight sinking or a small gap.
        Assert.InRange(box.transform.position.y, 0.45f, 0.52f);
        Assert.Single(log, l => l == "box:CollisionEnter:floor");
        Assert.Single(log, l => l == "floor:CollisionEnter:box");
        Assert.Contains("box:CollisionStay:floor", log);
        var boxRecorder = box.GetComponent<PhysicsRecorder>()!;
        var onBox = boxRecorder.collisions.Last();
        var onFloor = floorRecorder.collisions.Last();
        // The normal points toward the object that receives the callback: up for the box lying on
        // top, down for the floor beneath it.
        Assert.True(Vector3.Dot(onBox.normal, Vector3.up) > 0.99f, $"box normal {onBox.normal}");
        Assert.True(Vector3.Dot(onFloor.normal, Vector3.down) > 0.99f, $"floor normal {onFloor.normal}");
        Assert.InRange(onBox.contactCount, 1, 4);
        Assert.Same(box, onFloor.collider);
        Assert.Same(box.GetComponent<PhysicsBody>(), onFloor.body);

        log.Clear();
        // Being kinematic keeps the box at y = 3 once it is lifted, so no new touch can follow the
        // exit. The comparison is exact, so it also fixes the order, with the floor told first.
        box.GetComponent<PhysicsBody>()!.isKinematic = true;
        box.transform.position = new Vector3(0f, 3f, 0f);
        run.Step(2);
        Assert.Equal(["floor:CollisionExit:box", "box:CollisionExit:floor"], log);
    }

    [Fact]
    public void TransformWrittenByCodeTeleportsADynamicBody()
    {
        using var run = PhysicsScene.Run();
        var box = PhysicsScene.Add<BoxCollider>("box", Vector3.zero);
        var body = box.WithBody();
        body.useGravity = false;
        body.velocity = new Vector3(1f, 0f, 0f);
        run.Step(10);
        // Ten steps of 0.02 s at speed 1 give 0.2.
        Assert.Equal(0.2f, box.transform.position.x, 3);
        box.transform.position = new Vector3(5f, 0f, 0f);
        run.Step(1);
        // The written position is the new start and the velocity survives: 5 plus one step of 0.02
        // gives 5.02. Had the body kept its own pose, x would be near 0.22.
        Assert.Equal(5.02f, box.transform.position.x, 3);
        Assert.Equal(1f, body.velocity.x, 3);
    }

    [Fact]
    public void FrozenRotationIsReadEveryStepFromTheFlags()
    {
        using var run = PhysicsScene.Run();
        var box = PhysicsScene.Add<BoxCollider>("box", Vector3.zero);
        var body = box.WithBody();
        body.useGravity = false;
        body.freezeRotation = true;
        // The push along z acts 0.5 to the side of the centre, so it would turn the box about y if
        // rotation were free.
        body.AddForceAtPosition(new Vector3(0f, 0f, 10f), new Vector3(0.5f, 0f, 0f), ForceKind.Impulse);
        run.Step(5);
        Assert.True(Quaternion.Angle(box.transform.rotation, Quaternion.identity) < 0.01f);

        body.freezeRotation = false;
        // The first push has moved the box along z only, so this point is still 0.5 off the centre
        // in x and the same impulse now has to turn it.
        body.AddForceAtPosition(new Vector3(0f, 0f, 10f), new Vector3(0.5f, 0f, 0f), ForceKind.Impulse);
        run.Step(5);
        Assert.True(Quaternion.Angle(box.transform.rotation, Quaternion.identity) > 5f);
    }

    [Fact]
    public void CrouchScalesTheCapsuleAtOnceForBoundsAndByTheNextQueryForRays()
    {
        using var run = PhysicsScene.Run();
        var player = new SceneObject("player");
        var body = player.AddComponent<PhysicsBody>();
        body.useGravity = false;
        body.mass = 70f;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 1f, 0f);
        capsule.radius = 0.3f;
        capsule.height = 2f;
        run.Step(1);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, out var standing));
        Assert.Equal(2f, standing.point.y, 2);

        player.transform.localScale = new Vector3(1f, 0.5f, 1f);
        // No step runs between the scale change and these reads, so bounds must be worked out from
        // the current transform: centre 0.5, half height 0.5, hence 0 to 1.
        Assert.Equal(1f, capsule.bounds.max.y, 3);
        Assert.Equal(0f, capsule.bounds.min.y, 3);
        Assert.Equal(0.3f, capsule.bounds.extents.x, 3);
        // Still no step since the scaling, so the query itself has to bring the physics shape up
        // to date before it casts.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, out var crouched));
        Assert.Equal(1f, crouched.point.y, 2);
        run.Step(1);
        Assert.Equal(70f, body.mass);
    }

    [Fact]
    public void KinematicBodyMovedByItsTransformPushesADynamicOne()
    {
        using var run = PhysicsScene.Run();
        var floor = PhysicsScene.Floor();
        // With zero friction and the Minimum rule the contact has no friction whatever material
        // the other box has, so only the pusher decides where that box ends up.
        floor.material = new PhysicsMaterial("ice", 0f, 0f, 0f, PhysicsMaterialCombine.Minimum);
        var pusher = PhysicsScene.Add<BoxCollider>("pusher", new Vector3(0f, 0.5f, 0f));
        pusher.WithBody().isKinematic = true;
        var pushed = PhysicsScene.Add<BoxCollider>("pushed", new Vector3(1.2f, 0.5f, 0f));
        pushed.WithBody();
        run.Step(2);
        // Each pass moves the pusher 0.04 in one step, which is a speed of 2. Small moves let
        // contact build up; a single jump to x = 2 could pass over the other box.
        for (var i = 1; i <= 50; i++)
        {
            pusher.transform.position = new Vector3(i * 0.04f, 0.5f, 0f);
            run.Step(1);
        }

        Assert.Equal(2f, pusher.transform.position.x, 4);
        // The pusher ends at 2 and both boxes are 1 wide, so the pushed centre belongs at 3 or
        // beyond. The 0.1 below that allows for overlap.
        Assert.True(pushed.transform.position.x > 2.9f, $"pushed at {pushed.transform.position.x}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MovesCarryTheTransformInTheNextStep(bool kinematic)
    {
        using var run = PhysicsScene.Run();
        var box = PhysicsScene.Add<BoxCollider>("box", Vector3.zero);
        var body = box.WithBody();
        body.useGravity = false;
        body.isKinematic = kinematic;
        run.Step(1);
        body.MovePosition(new Vector3(0.5f, 0f, 0f));
        body.MoveRotation(Quaternion.AngleAxis(30f, Vector3.up));
        // The moves are only requests until the next step, so the transform must not have changed
        // yet.
        Assert.Equal(Vector3.zero, box.transform.position);
        run.Step(1);
        Assert.True(box.transform.position == new Vector3(0.5f, 0f, 0f), $"at {box.transform.position}");
        Assert.True(Quaternion.Angle(box.transform.rotation, Quaternion.AngleAxis(30f, Vector3.up)) < 0.01f);
        // Covering 0.5 in one step amounts to a speed of 25. The extra steps show that a dynamic
        // body does not keep that speed and coast on.
        run.Step(3);
        Assert.True(box.transform.position == new Vector3(0.5f, 0f, 0f), $"stays at {box.transform.position}");
    }

    [Theory]
    [InlineData(CollisionDetection.Discrete)]
    [InlineData(CollisionDetection.Continuous)]
    public void StandingCapsuleHearsTheFloorInEveryStep(CollisionDetection detection)
    {
        using var run = PhysicsScene.Run();
        var floor = PhysicsScene.Floor();
        // The number only has to differ from the default, as it is read back at the end through
        // the collision's sceneObject.
        floor.sceneObject.layer = 18;
        var log = new List<string>();
        var player = new SceneObject("player");
        player.transform.position = new Vector3(0f, 0.3f, 0f);
        var body = player.AddComponent<PhysicsBody>();
        body.freezeRotation = true;
        body.collisionDetection = detection;
        player.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
        player.AddComponent<PhysicsRecorder>().log = log;
        // Forty steps let the capsule drop and settle. Clearing the log afterwards leaves exactly
        // the 30 steps that follow to be counted.
        run.Step(40);
        log.Clear();
        run.Step(30);
        // One stay per step is required, even though nothing moves any more. A body that went
        // quiet at rest would give fewer, and a double report more.
        Assert.Equal(30, log.Count(l => l == "player:CollisionStay:floor"));
        Assert.Equal(18, player.GetComponent<PhysicsRecorder>()!.collisions.Last().sceneObject.layer);
    }

    [Fact]
    public void ALastingTouchUpdatesOneStayCollisionPerSideAndLeavesTheEnterAlone()
    {
        using var run = PhysicsScene.Run();
        var floor = PhysicsScene.Floor();
        var floorRecorder = floor.sceneObject.AddComponent<PhysicsRecorder>();
        var box = PhysicsScene.Add<BoxCollider>("box", new Vector3(0f, 0.6f, 0f), []);
        var body = box.WithBody();
        run.Step(30);
        var recorder = box.GetComponent<PhysicsRecorder>()!;
        var enter = recorder.collisions.First();
        var enterNormal = enter.normal;
        // The points are copied out now, so the comparison at the end is with the values at the
        // time of the enter and not with the same live object.
        var enterPoints = enter.points.ToArray();
        // An index in the log is also an index in collisions only because this recorder gets
        // nothing but collision events. A trigger or pointer event would add a log line without a
        // collision and shift the pairs.
        var stays = recorder.log.Select((l, i) => (l, i)).Where(x => x.l == "box:CollisionStay:floor").Select(x => recorder.collisions[x.i]).ToList();
        Assert.True(stays.Count > 20);
        Assert.All(stays, s => Assert.Same(stays[0], s));
        Assert.NotSame(enter, stays[0]);
        Assert.NotSame(stays[0], floorRecorder.collisions.Last());
        Assert.Same(floor, stays[0].collider);
        Assert.Same(box, floorRecorder.collisions.Last().collider);

        // Pushed sideways, the box slides on: the kept stay shows this step's touch, the enter still its own.
        body.velocity = new Vector3(3f, 0f, 0f);
        run.Step(5);
        Assert.True(Vector3.Dot(stays[0].normal, Vector3.up) > 0.99f, $"stay normal {stays[0].normal}");
        Assert.InRange(stays[0].contactCount, 1, 4);
        var middle = stays[0].points.Aggregate(Vector3.zero, (sum, p) => sum + p) / stays[0].contactCount;
        // The average of the contact points must have followed the box. The second condition makes
        // sure that the box really slid.
        Assert.True(MathF.Abs(middle.x - box.transform.position.x) < 0.3f && box.transform.position.x > 0.05f, $"stay points around {middle}, box at {box.transform.position}");
        Assert.Equal(enterNormal, enter.normal);
        Assert.Equal(enterPoints, enter.points.ToArray());
    }
}
