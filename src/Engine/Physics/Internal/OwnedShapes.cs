using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quietmere.Engine.PhysicsInternal;

/// <summary>
/// A library shape that knows the collider it belongs to, so the query filters and contact
/// rules find the collider without a table look-up on their hot path.
/// </summary>
internal interface IOwnedShape
{
    SimCollider? Collider { get; set; }
}

internal sealed class OwnedBoxShape(JVector size) : BoxShape(size), IOwnedShape
{
    public SimCollider? Collider { get; set; }
}

internal sealed class OwnedSphereShape(float radius) : SphereShape(radius), IOwnedShape
{
    public SimCollider? Collider { get; set; }
}

internal sealed class OwnedCapsuleShape(float radius, float length) : CapsuleShape(radius, length), IOwnedShape
{
    public SimCollider? Collider { get; set; }
}

internal sealed class OwnedPointCloudShape(JVector[] vertices) : PointCloudShape(vertices), IOwnedShape
{
    public SimCollider? Collider { get; set; }
}

internal sealed class OwnedTransformedShape(RigidBodyShape shape, JVector translation, JMatrix transform)
    : TransformedShape(shape, translation, transform), IOwnedShape
{
    public SimCollider? Collider { get; set; }
}
