using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's frame; it scales per axis.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.one;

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
    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    public override Bounds localBounds => new(center, ScaledShape.Abs(size));

    internal override ShapeDescription Describe() => ShapeDescription.Box(center, size);
}
