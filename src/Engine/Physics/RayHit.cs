namespace Quietmere.Engine;

/// <summary>
/// What a ray or line met first; filled only when the query returned true (a default value has
/// no collider). <see cref="sceneObject"/> is the collider's own object (not the body's): its
/// name, tag, layer and parent are what callers read.
/// </summary>
public readonly struct RayHit
{
    internal RayHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Collider collider { get; }

    public Vector3 point { get; }

    /// <summary>Unit surface normal at the hit, facing the ray.</summary>
    public Vector3 normal { get; }

    public float distance { get; }

    public PhysicsBody? body => collider?.attachedBody;

    public SceneObject sceneObject => collider.sceneObject;

    public Transform transform => collider.transform;
}
