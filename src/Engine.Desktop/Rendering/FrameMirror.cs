using NMatrix = System.Numerics.Matrix4x4;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// The one place that converts the engine's left-handed frame for OpenGL. With
/// S = diag(1, 1, −1): vertex data is uploaded as S·p, model and view matrices become S·M·S,
/// and the projection is the ordinary right-handed one (the engine's times S). The product is
/// then exactly the engine's own transform, so a triangle wound clockwise on screen in the
/// engine stays clockwise: the host culls with a flipped front face (clockwise is front).
/// </summary>
internal static class FrameMirror
{
    public static System.Numerics.Vector3 Point(Vector3 p) => new(p.x, p.y, -p.z);

    public static System.Numerics.Vector3 Direction(Vector3 d) => new(d.x, d.y, -d.z);

    /// <summary>S·M·S: every entry where exactly one of row and column is the z axis changes sign.</summary>
    public static Matrix4x4 Mirror(Matrix4x4 m)
    {
        m.m02 = -m.m02;
        m.m12 = -m.m12;
        m.m32 = -m.m32;
        m.m20 = -m.m20;
        m.m21 = -m.m21;
        m.m23 = -m.m23;
        return m;
    }

    /// <summary>The engine's projection of the view times S: the right-handed projection OpenGL expects.</summary>
    public static Matrix4x4 RightHandedProjection(Matrix4x4 leftHanded)
    {
        leftHanded.m02 = -leftHanded.m02;
        leftHanded.m12 = -leftHanded.m12;
        leftHanded.m22 = -leftHanded.m22;
        leftHanded.m32 = -leftHanded.m32;
        return leftHanded;
    }

    /// <summary>Engine (row, column) entries to Raylib's matrix (the same layout: translation in the last column).</summary>
    public static NMatrix ToRaylib(Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    public static NMatrix MirroredModel(Matrix4x4 localToWorld) => ToRaylib(Mirror(localToWorld));
}
