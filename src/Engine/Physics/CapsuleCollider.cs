using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

/// <summary>
/// A capsule standing along <see cref="axis"/>, <see cref="height"/> tall overall (caps
/// included) around <see cref="center"/>. Its height and centre follow the scale along the axis
/// and its radius the larger of the other two axes, so scaling the object's height (a crouch)
/// shortens it without thinning it. A body whose origin is at the feet puts the centre at half
/// the height.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private ColliderAxis _axis = ColliderAxis.Y;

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

    [Serialized]
    public float height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    [Serialized]
    public ColliderAxis axis
    {
        get => _axis;
        set
        {
            _axis = value;
            ShapeChanged();
        }
    }

    public override Bounds localBounds
    {
        get
        {
            var r = MathF.Abs(radius);
            var h = MathF.Max(MathF.Abs(height), 2f * r);
            var size = new Vector3(2f * r, 2f * r, 2f * r);
            size[(int)axis] = h;
            return new Bounds(center, size);
        }
    }

    internal override ShapeDescription Describe() => ShapeDescription.Capsule(center, radius, height, axis);

    private protected override Bounds WorldBounds()
    {
        var (r, h) = ScaledShape.Capsule(radius, height, axis, transform.lossyScale);
        var along = transform.rotation * (ScaledShape.AxisRotation(axis) * Vector3.up);
        var middle = transform.TransformPoint(center);
        var half = along * ((h * 0.5f) - r);
        var result = new Bounds(middle + half, Vector3.one * (2f * r));
        result.Encapsulate(new Bounds(middle - half, Vector3.one * (2f * r)));
        return result;
    }
}
