namespace Quietmere.Engine;

/// <summary>
/// A touch between two solid colliders as one side sees it: the other collider, where they
/// touch and the normal pointing toward the receiving side (the way it is pushed). An exit
/// carries no contact points.
/// </summary>
public sealed class Collision
{
    private readonly Vector3[] _points;

    internal Collision(Collider collider, Collider own, Vector3 normal, Vector3[] points)
    {
        this.collider = collider;
        ownCollider = own;
        this.normal = normal;
        _points = points;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    /// <summary>The receiving side's collider in this touch.</summary>
    public Collider ownCollider { get; }

    public SceneObject sceneObject => collider.sceneObject;

    public Transform transform => collider.transform;

    public PhysicsBody? body => collider.attachedBody;

    public Vector3 normal { get; }

    public int contactCount => _points.Length;

    public IReadOnlyList<Vector3> points => _points;

    public Vector3 GetContact(int index) => _points[index];
}
