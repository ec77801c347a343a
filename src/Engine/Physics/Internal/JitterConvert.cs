using Jitter2.LinearMath;

namespace Quietmere.Engine.PhysicsInternal;

/// <summary>
/// The only place where engine maths meets the library's maths. Both use the ordinary
/// cross product and quaternion rotation, so the conversion is component by component.
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.x, v.y, v.z);

    public static Vector3 ToEngine(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.x, q.y, q.z, q.w);

    public static Quaternion ToEngine(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
