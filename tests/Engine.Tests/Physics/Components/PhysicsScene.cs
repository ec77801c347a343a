/*
 * Builds the run and the colliders that the component tests start from. Add can attach a
 * PhysicsRecorder as well, and Floor uses Add for a wide slab whose top is at y = 0.
 */
namespace Quietmere.Engine.Tests.PhysicsTests.Components;

/// <summary>Small scenes for the component tests: one physics step per frame.</summary>
internal static class PhysicsScene
{
    public static HeadlessRunner Run() => new(new RunOptions { dt = 0.02, fixedStep = 0.02f });

    public static T Add<T>(string name, Vector3 position, List<string>? log = null, SceneObject? parent = null)
        where T : Collider
    {
        var o = new SceneObject(name);
        if (parent is not null) o.transform.SetParent(parent.transform, false);
        // The position is in world space even with a parent, and is set before the collider is
        // added.
        o.transform.position = position;
        var c = o.AddComponent<T>();
        if (log is not null) o.AddComponent<PhysicsRecorder>().log = log;
        return c;
    }

    public static BoxCollider Floor()
    {
        var floor = Add<BoxCollider>("floor", new Vector3(0f, -0.5f, 0f));
        floor.size = new Vector3(40f, 1f, 40f);
        return floor;
    }
}
