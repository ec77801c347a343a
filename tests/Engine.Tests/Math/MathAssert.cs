/*
 * Tolerant float, vector and rotation assertions for the math tests, where rounding rules out
 * exact equality.
 */
namespace Quietmere.Engine.Tests.Math;

internal static class MathAssert
{
    /// <summary>
    /// The bound is inclusive, and a NaN fails because comparing it gives false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-4f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance limits the length of the difference, not each component separately.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected:F5}, got {actual}");

    /// <summary>Same rotation, whatever the sign of the quaternion.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
