/*
 * Holds a sphere's local centre and radius, reporting each set through ShapeChanged; Describe
 * passes them unscaled, since the physics sync supplies the lossy scale separately.
 */
using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

/// <summary>A sphere around <see cref="center"/>; its radius follows the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    [Serialized]
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    [Serialized]
    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Abs keeps the box size non-negative: radius -0.5 gives 1 per axis.
    /// </summary>
    public override Bounds localBounds => new(center, Vector3.one * (2f * MathF.Abs(radius)));

    internal override ShapeDescription Describe() => ShapeDescription.Sphere(center, radius);

    private protected override Bounds WorldBounds()
    {
        // The radius is scaled separately from the centre, so the box stays a cube under uneven
        // scale.
        var r = ScaledShape.SphereRadius(radius, transform.lossyScale);
        return new Bounds(transform.TransformPoint(center), Vector3.one * (2f * r));
    }
}
