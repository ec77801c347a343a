/*
 * Exercises the physics queries (rays, lines, overlaps and a single collider's own ray) and the
 * rules for what they report: which object and body a hit names, and which layers, triggers and
 * ignored objects count. Tests place a few colliders at known spots and often query them without a
 * step, so they also rely on queries picking up pending changes. The static Physics calls depend
 * on a live runner, which is why each test creates one first.
 */
namespace Quietmere.Engine.Tests.PhysicsTests.Components;

public class QueryFacadeTests
{
    [Fact]
    public void HitReportsTheCollidersOwnObjectAndItsBody()
    {
        using var run = PhysicsScene.Run();
        var cabinet = new SceneObject("cabinet");
        cabinet.transform.position = new Vector3(0f, 0f, 5f);
        var body = cabinet.AddComponent<PhysicsBody>();
        body.isKinematic = true;
        var handle = PhysicsScene.Add<BoxCollider>("handle", new Vector3(0f, 0f, 5f), parent: cabinet);
        handle.tag = "Item";
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out var hit, 100f));
        // The collider is on the child and the body on its parent, so the hit has to name two
        // objects: sceneObject and transform belong to the handle, body to the cabinet.
        Assert.Same(handle.sceneObject, hit.sceneObject);
        Assert.Equal("Item", hit.sceneObject.tag);
        Assert.Same(body, hit.body);
        Assert.Same(cabinet.transform, hit.transform.parent);
        Assert.Equal(4.5f, hit.distance, 3);
    }

    [Fact]
    public void QueriesSeeATransformWrittenJustBefore()
    {
        using var run = PhysicsScene.Run();
        var wall = PhysicsScene.Add<BoxCollider>("wall", new Vector3(0f, 0f, 5f));
        run.Step(1);
        // No step runs between this write and the query. The near face moves to 9 - 0.5 = 8.5.
        wall.transform.position = new Vector3(0f, 0f, 9f);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out var hit));
        Assert.Equal(8.5f, hit.distance, 3);
        wall.sceneObject.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward));
    }

    [Fact]
    public void ARayThatIgnoresAnObjectLooksPastItAndItsChildrenUntilItIsDestroyed()
    {
        using var run = PhysicsScene.Run();
        var held = PhysicsScene.Add<BoxCollider>("held", new Vector3(0f, 0f, 3f));
        var handle = PhysicsScene.Add<BoxCollider>("handle", new Vector3(0f, 0f, 4f), parent: held.sceneObject);
        handle.isTrigger = true;
        var wall = PhysicsScene.Add<BoxCollider>("wall", new Vector3(0f, 0f, 8f));
        var ray = new Ray(Vector3.zero, Vector3.forward);
        // Triggers are included so that the handle at z = 4 would be hit if ignoring its parent
        // didn't cover it too. The first collider left on the ray is the wall.
        Assert.True(Physics.Raycast(ray, out var hit, 100f, Physics.AllLayers, TriggerQuery.Include, held.transform));
        Assert.Same(wall, hit.collider);
        // Ignoring reaches down the hierarchy, not up: with the child ignored, its parent is still
        // hit.
        Assert.True(Physics.Raycast(ray, out hit, 100f, Physics.AllLayers, TriggerQuery.Include, handle.transform));
        Assert.Same(held, hit.collider);
        // The filter does not stay behind for the next query.
        Assert.True(Physics.Raycast(ray, out hit, 100f, Physics.AllLayers));
        Assert.Same(held, hit.collider);
        EngineObject.Destroy(handle.sceneObject);
        run.Step(1);
        // The transform to ignore now belongs to a destroyed object; the ray has to run all the
        // same and hit what is there.
        Assert.True(Physics.Raycast(ray, out hit, 100f, Physics.AllLayers, TriggerQuery.Include, handle.transform));
        Assert.Same(held, hit.collider);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    [InlineData(8, true)]
    public void DefaultQueriesSkipLayerTwoOnly(int layer, bool hits)
    {
        using var run = PhysicsScene.Run();
        var box = PhysicsScene.Add<BoxCollider>("box", new Vector3(0f, 0f, 5f));
        box.sceneObject.layer = layer;
        Assert.Equal(hits, Physics.Raycast(Vector3.zero, Vector3.forward));
        Assert.Equal(hits, Physics.Linecast(Vector3.zero, new Vector3(0f, 0f, 10f)));
        Assert.Equal(hits ? 1 : 0, Physics.OverlapSphere(new Vector3(0f, 0f, 5f), 0.1f).Length);
        // With a mask that admits layer 2 the box is hit, so the misses above come from the layer
        // and not from a collider that isn't there.
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, 100f, Physics.AllLayers));
    }

    [Fact]
    public void ProbeFromInsideThePlayersCapsuleFindsTheFloorAndSwitchedTriggersFollow()
    {
        using var run = PhysicsScene.Run();
        PhysicsScene.Floor();
        var player = new SceneObject("player");
        player.AddComponent<PhysicsBody>().useGravity = false;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 1f, 0f);
        // The probe starts on the capsule's axis, just above the player's origin, and has to
        // report the floor instead of the player's own collider.
        Assert.True(Physics.Raycast(new Vector3(0f, 0.1f, 0f), Vector3.down, out var hit, 100f, Physics.AllLayers));
        Assert.Equal("floor", hit.sceneObject.name);

        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, out hit));
        Assert.Same(capsule, hit.collider);
        // Default queries pass through triggers, so the same ray now reaches the floor, and it
        // finds the capsule again once triggers are asked for.
        capsule.isTrigger = true;
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, out hit));
        Assert.Equal("floor", hit.sceneObject.name);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, out hit, 100f, Physics.DefaultQueryLayers, TriggerQuery.Include));
        Assert.Same(capsule, hit.collider);
    }

    [Fact]
    public void LayerMatrixKeepsADrawerFromItsCabinet()
    {
        using var run = PhysicsScene.Run();
        Physics.IgnoreLayerCollision(20, 21);
        // Written as (20, 21) and read as (21, 20): the order of the two layers doesn't matter.
        Assert.True(Physics.GetIgnoreLayerCollision(21, 20));
        var cabinet = PhysicsScene.Add<BoxCollider>("cabinet", Vector3.zero);
        cabinet.sceneObject.layer = 20;
        // The two unit boxes overlap by 0.8 in y, so a collision between them would push the
        // drawer out. Gravity is off as well, so the drawer has to stay exactly where it was put.
        var drawer = PhysicsScene.Add<BoxCollider>("drawer", new Vector3(0f, 0.2f, 0f));
        drawer.sceneObject.layer = 21;
        drawer.WithBody().useGravity = false;
        run.Step(20);
        Assert.Equal(new Vector3(0f, 0.2f, 0f), drawer.transform.position);
    }

    [Fact]
    public void BoundsOfADisabledRotatedColliderFollowItsTransform()
    {
        using var run = PhysicsScene.Run();
        var leaf = PhysicsScene.Add<BoxCollider>("leaf", new Vector3(1f, 0f, 0f));
        leaf.size = new Vector3(1f, 2f, 0.1f);
        leaf.center = new Vector3(0.5f, 0f, 0f);
        leaf.enabled = false;
        leaf.transform.rotation = Quaternion.AngleAxis(90f, Vector3.up);
        var b = leaf.bounds;
        // A quarter turn about up carries local +x to world -z, so the centre offset of 0.5
        // becomes z = -0.5 beside the object's own x = 1, and the x and z sizes swap.
        Assert.True(b.center == new Vector3(1f, 0f, -0.5f), $"centre {b.center}");
        Assert.True(b.size == new Vector3(0.1f, 2f, 1f), $"size {b.size}");
    }

    [Fact]
    public void ColliderRaycastSeesOnlyThatColliderTriggersIncluded()
    {
        using var run = PhysicsScene.Run();
        PhysicsScene.Add<BoxCollider>("front", new Vector3(0f, 0f, 3f));
        var back = PhysicsScene.Add<SphereCollider>("back", new Vector3(0f, 0f, 6f));
        back.isTrigger = true;
        // The nearer front box isn't considered, and the trigger is hit without any option. The
        // sphere's surface is at 6 - 0.5 = 5.5, so the later limit of 5 falls short of it.
        Assert.True(back.Raycast(new Ray(Vector3.zero, Vector3.forward), out var hit, 100f));
        Assert.Same(back, hit.collider);
        Assert.Equal(5.5f, hit.distance, 3);
        Assert.False(back.Raycast(new Ray(Vector3.zero, Vector3.forward), out _, 5f));
        back.enabled = false;
        Assert.False(back.Raycast(new Ray(Vector3.zero, Vector3.forward), out _, 100f));
    }

    [Fact]
    public void OverlapIntoACallersArrayStopsAtItsLength()
    {
        using var run = PhysicsScene.Run();
        var a = PhysicsScene.Add<BoxCollider>("a", new Vector3(0.8f, 0f, 0f));
        PhysicsScene.Add<BoxCollider>("b", new Vector3(-0.8f, 0f, 0f));
        var two = new Collider[2];
        // Box a covers x from 0.3 to 1.3 and b mirrors it, so a sphere of radius 0.5 touches both.
        // With a single slot the result is the number stored, 1, and not the number touching; a,
        // which was added first, takes the slot.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.zero, 0.5f, two));
        var one = new Collider[1];
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.zero, 0.5f, one));
        Assert.Same(a, one[0]);
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0f, 5f, 0f), 0.5f, two));
    }
}
