namespace Quietmere.Engine.PhysicsInternal;

/// <summary>
/// The scale rule of colliders: boxes scale per axis; a sphere's radius takes the largest
/// axis; a capsule's height and centre follow the scale along its axis and its radius the
/// larger of the other two (a crouch scales only the height). Signs are dropped.
/// </summary>
internal static class ScaledShape
{
    /// <summary>Smallest extent handed to the library, which refuses zero-sized shapes.</summary>
    public const float MinExtent = 1e-4f;

    public static Vector3 Abs(Vector3 s) => new(MathF.Abs(s.x), MathF.Abs(s.y), MathF.Abs(s.z));

    public static Vector3 BoxSize(Vector3 size, Vector3 scale)
    {
        var s = Vector3.Scale(Abs(size), Abs(scale));
        return new Vector3(MathF.Max(s.x, MinExtent), MathF.Max(s.y, MinExtent), MathF.Max(s.z, MinExtent));
    }

    public static float SphereRadius(float radius, Vector3 scale)
    {
        var a = Abs(scale);
        return MathF.Max(MathF.Abs(radius) * MathF.Max(a.x, MathF.Max(a.y, a.z)), MinExtent);
    }

    /// <summary>Scaled (radius, full height) of a capsule; the height never drops below the diameter.</summary>
    public static (float Radius, float Height) Capsule(float radius, float height, ColliderAxis axis, Vector3 scale)
    {
        var a = Abs(scale);
        var (along, across) = axis switch
        {
            ColliderAxis.X => (a.x, MathF.Max(a.y, a.z)),
            ColliderAxis.Z => (a.z, MathF.Max(a.x, a.y)),
            _ => (a.y, MathF.Max(a.x, a.z)),
        };
        var r = MathF.Max(MathF.Abs(radius) * across, MinExtent);
        var h = MathF.Max(MathF.Abs(height) * along, 2f * r);
        return (r, h);
    }

    /// <summary>The rotation that stands the library's Y-axis capsule along the given axis.</summary>
    public static Quaternion AxisRotation(ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => Quaternion.AngleAxis(-90f, Vector3.forward),
        ColliderAxis.Z => Quaternion.AngleAxis(90f, Vector3.right),
        _ => Quaternion.identity,
    };
}
