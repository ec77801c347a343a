namespace Quietmere.Engine;

/// <summary>
/// A touch between two solid colliders as one side sees it: the other collider, where they
/// touch and the normal pointing toward the receiving side (the way it is pushed). An exit
/// carries no contact points. The collision handed to a stay callback is the same object for a
/// touch every step, updated in place (a touch that lasts costs nothing per step); one handed to
/// an enter or exit callback is never changed afterwards.
/// </summary>
public sealed class Collision
{
    // A touch has at most four points: one array per count, so an update never allocates.
    private const int MaxPoints = 4;
    private Vector3[] _points;
    private Vector3[]?[]? _byCount;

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

    public Vector3 normal { get; private set; }

    public int contactCount => _points.Length;

    public IReadOnlyList<Vector3> points => _points;

    public Vector3 GetContact(int index) => _points[index];

    /// <summary>Puts this step's normal and points into a stay collision that is kept for its touch.</summary>
    internal void Update(Vector3 newNormal, in PhysicsInternal.ContactPatch patch)
    {
        normal = newNormal;
        var count = patch.PointCount;
        if (count <= 0)
        {
            _points = [];
            return;
        }

        _byCount ??= new Vector3[]?[MaxPoints + 1];
        var array = _byCount[Math.Min(count, MaxPoints)] ??= new Vector3[Math.Min(count, MaxPoints)];
        for (var k = 0; k < array.Length; k++) array[k] = patch.PointAt(k);
        _points = array;
    }

    /// <summary>A stay without contact data this step: no points, no normal.</summary>
    internal void Clear()
    {
        normal = Vector3.zero;
        _points = [];
    }
}
