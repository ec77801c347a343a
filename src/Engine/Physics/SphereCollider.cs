using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

/// <summary>A sphere around <see cref="center"/>; its radius follows the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    public override Bounds localBounds => new(center, Vector3.one * (2f * MathF.Abs(radius)));

    internal override ShapeDescription Describe() => ShapeDescription.Sphere(center, radius);

    private protected override Bounds WorldBounds()
    {
        var r = ScaledShape.SphereRadius(radius, transform.lossyScale);
        return new Bounds(transform.TransformPoint(center), Vector3.one * (2f * r));
    }
}
