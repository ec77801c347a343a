/*
 * Checks that a collider change made by code reaches the physics world in time for the next query
 * and for the next fixed step. Both theories work alike: the scene is built and measured, a switch
 * applies the change named by a string, and the scene is measured again. The names in the data
 * tables have to match the case labels exactly, because a name without a label changes nothing.
 * The row "nothing" uses that as its control.
 */
namespace Quietmere.Engine.Tests.PhysicsTests.Components;

/// <summary>
/// A query pushes only what changed since the last push: every kind of change made between two
/// queries must still show in the second one. The ray runs from the origin along +z.
/// </summary>
public class QueryAfterChangeTests
{
    /// <summary>
    /// A hit distance can't be negative, so -1 can't be mistaken for one. The constant is passed
    /// along unchanged, which is why exact comparisons with it work.
    /// </summary>
    private const float Miss = -1f;

    /// <summary>
    /// The numbers are the hit distance before and after the change. A unit box at z = 5 is hit at
    /// 4.5. Scaling the holder by 2 puts the wall at z = 10 with a half depth of 1, hence 9. The
    /// sphere of radius 3.5 stands 3 to the side, so the ray meets it at 5 - sqrt(12.25 - 9) =
    /// 3.197. The capsule of height 8 centred at x = 3 reaches from x = -1 to 7 and so crosses the
    /// ray.
    /// </summary>
    public static TheoryData<string, float, float> Changes => new()
    {
        { "holder moved away", 4.5f, Miss },
        { "holder turned away", 4.5f, Miss },
        { "holder scaled up", 4.5f, 9f },
        { "wall moved nearer", 4.5f, 1.5f },
        { "wall reparented under a far holder", 4.5f, Miss },
        { "body moved with its child collider", 4.5f, Miss },
        { "box shrunk", 4.5f, 4.995f },
        { "box centre moved aside", 4.5f, Miss },
        { "made a trigger", 4.5f, Miss },
        { "moved to the ignore-ray layer", 4.5f, Miss },
        { "collider disabled", 4.5f, Miss },
        { "holder deactivated", 4.5f, Miss },
        { "hull vertices swapped", 4.5f, Miss },
        { "sphere grown onto the ray", Miss, 3.197f },
        { "capsule laid across the ray", Miss, 4.5f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheNextQuerySeesTheChange(string change, float before, float after)
    {
        using var run = PhysicsScene.Run();
        var holder = new SceneObject("holder");
        var far = new SceneObject("far");
        far.transform.position = new Vector3(30f, 0f, 0f);
        Collider target;
        switch (change)
        {
            case "body moved with its child collider":
                var crate = new SceneObject("crate");
                crate.transform.position = new Vector3(0f, 0f, 5f);
                crate.AddComponent<PhysicsBody>().isKinematic = true;
                // Add takes a world position even with a parent: crate and lid are both given z =
                // 5, and the lid is still hit at 4.5.
                target = PhysicsScene.Add<BoxCollider>("lid", new Vector3(0f, 0f, 5f), parent: crate);
                break;
            case "hull vertices swapped":
                var hull = PhysicsScene.Add<MeshCollider>("hull", new Vector3(0f, 0f, 5f));
                hull.vertices = Cube(Vector3.zero);
                target = hull;
                break;
            case "sphere grown onto the ray":
                target = PhysicsScene.Add<SphereCollider>("ball", new Vector3(3f, 0f, 5f));
                break;
            case "capsule laid across the ray":
                target = PhysicsScene.Add<CapsuleCollider>("pole", new Vector3(3f, 0f, 5f));
                break;
            default:
                target = PhysicsScene.Add<BoxCollider>("wall", new Vector3(0f, 0f, 5f), parent: holder);
                break;
        }

        run.Step(1);
        // This first query pushes the starting state, so the second has just the change to pick
        // up. No step runs between them that could carry it across instead.
        Assert.Equal(before, Distance(), 2);
        switch (change)
        {
            case "holder moved away": holder.transform.position = new Vector3(10f, 0f, 0f); break;
            case "holder turned away": holder.transform.Rotate(0f, 90f, 0f); break;
            case "holder scaled up": holder.transform.localScale = new Vector3(2f, 2f, 2f); break;
            case "wall moved nearer": target.transform.localPosition = new Vector3(0f, 0f, 2f); break;
            // Passing false keeps the local position, so the wall lands at (30, 0, 5), off the
            // ray.
            case "wall reparented under a far holder": target.transform.SetParent(far.transform, false); break;
            case "body moved with its child collider": target.transform.parent!.position = new Vector3(5f, 0f, 5f); break;
            case "box shrunk": ((BoxCollider)target).size = new Vector3(0.01f, 0.01f, 0.01f); break;
            case "box centre moved aside": ((BoxCollider)target).center = new Vector3(4f, 0f, 0f); break;
            case "made a trigger": target.isTrigger = true; break;
            case "moved to the ignore-ray layer": target.sceneObject.layer = 2; break;
            case "collider disabled": target.enabled = false; break;
            case "holder deactivated": holder.SetActive(false); break;
            case "hull vertices swapped": ((MeshCollider)target).vertices = Cube(new Vector3(10f, 0f, 0f)); break;
            case "sphere grown onto the ray": ((SphereCollider)target).radius = 3.5f; break;
            case "capsule laid across the ray":
                var pole = (CapsuleCollider)target;
                pole.axis = ColliderAxis.X;
                pole.height = 8f;
                break;
        }

        Assert.Equal(after, Distance(), 2);
        // An overlap query has to agree with the ray. After a hit the sphere's centre lies 0.1
        // behind the struck surface, within its radius of 0.2; after a miss it sits at z = 5,
        // where the target used to be.
        Assert.Equal(after != Miss, Physics.OverlapSphere(new Vector3(0f, 0f, after == Miss ? 5f : after + 0.1f), 0.2f).Length > 0);
    }

    private static float Distance() => Physics.Raycast(Vector3.zero, Vector3.forward, out var hit, 100f) ? hit.distance : Miss;

    /// <summary>
    /// The three low bits of i choose the side on x, y and z: i = 5 is binary 101 and gives (0.5,
    /// -0.5, 0.5), then shifted by at.
    /// </summary>
    private static Vector3[] Cube(Vector3 at)
    {
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++) corners[i] = at + new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        return corners;
    }

    /// <summary>
    /// The flag tells whether the box is still held up after the change. The icy floor counts as
    /// true, since the box slides on it without falling.
    /// </summary>
    public static TheoryData<string, bool> StepChanges => new()
    {
        { "nothing", true },
        { "floor's holder moved away", false },
        { "floor shrunk", false },
        { "floor made a trigger", false },
        { "floor disabled", false },
        { "floor given an icy material", true },
    };

    /// <summary>A fixed step pushes only moved colliders too: a change made between two steps, with no query, must reach the step.</summary>
    [Theory]
    [MemberData(nameof(StepChanges))]
    public void TheNextStepSeesTheChange(string change, bool stillResting)
    {
        using var run = PhysicsScene.Run();
        var holder = new SceneObject("holder");
        var floor = PhysicsScene.Add<BoxCollider>("floor", new Vector3(0f, -0.5f, 0f), parent: holder);
        floor.size = new Vector3(4f, 1f, 4f);
        var box = PhysicsScene.Add<BoxCollider>("box", new Vector3(0f, 0.5f, 0f));
        var body = box.WithBody();
        // The floor's top is at y = 0, so the unit box comes to rest with its centre near 0.5.
        run.Step(40);
        Assert.InRange(box.transform.position.y, 0.4f, 0.55f);

        switch (change)
        {
            case "floor's holder moved away": holder.transform.position = new Vector3(20f, 0f, 0f); break;
            case "floor shrunk": floor.size = new Vector3(0.01f, 0.01f, 0.01f); break;
            case "floor made a trigger": floor.isTrigger = true; break;
            case "floor disabled": floor.enabled = false; break;
            case "floor given an icy material":
                floor.material = new PhysicsMaterial("ice", 0f, 0f, 0f, PhysicsMaterialCombine.Minimum);
                // At speed 1 the box slides about 0.6 in 30 steps, well within the floor's half
                // width of 2. Friction left over from the old material would show as lost speed in
                // the last check.
                body.velocity = new Vector3(1f, 0f, 0f);
                break;
        }

        run.Step(30);
        // The limit works for the shrunken floor too: its top is at -0.495, so a box landing flat
        // on it has its centre near 0.005, still below 0.3.
        Assert.Equal(stillResting, box.transform.position.y > 0.3f);
        if (change == "floor given an icy material") Assert.True(body.velocity.x > 0.9f, $"sliding at {body.velocity.x}");
    }
}
