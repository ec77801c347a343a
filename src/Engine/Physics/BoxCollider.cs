using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's frame; it scales per axis.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.one;

    public override Bounds localBounds => new(center, ScaledShape.Abs(size));

    internal override ShapeDescription Describe() => ShapeDescription.Box(center, size);
}
