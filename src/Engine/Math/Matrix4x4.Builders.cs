namespace Quietmere.Engine;

/// <summary>Constructors of common transforms, the inverse, and the camera helpers.</summary>
public partial struct Matrix4x4
{
    public static Matrix4x4 Translate(Vector3 v)
    {
        var m = identity;
        m.m03 = v.x;
        m.m13 = v.y;
        m.m23 = v.z;
        return m;
    }

    public static Matrix4x4 Scale(Vector3 v) => new() { m00 = v.x, m11 = v.y, m22 = v.z, m33 = 1f };

    /// <summary>The rotation matrix of a quaternion (normalised first).</summary>
    public static Matrix4x4 Rotate(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Matrix4x4
        {
            m00 = 1f - (yy + zz), m01 = xy - wz, m02 = xz + wy,
            m10 = xy + wz, m11 = 1f - (xx + zz), m12 = yz - wx,
            m20 = xz - wy, m21 = yz + wx, m22 = 1f - (xx + yy),
            m33 = 1f,
        };
    }

    /// <summary>Translation · rotation · scale: scales first, then rotates, then moves.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Rotate(rotation);
        m.m00 *= scale.x; m.m10 *= scale.x; m.m20 *= scale.x;
        m.m01 *= scale.y; m.m11 *= scale.y; m.m21 *= scale.y;
        m.m02 *= scale.z; m.m12 *= scale.z; m.m22 *= scale.z;
        m.m03 = position.x;
        m.m13 = position.y;
        m.m23 = position.z;
        return m;
    }

    /// <summary>The length of each basis column: the scale of an affine matrix, signs lost.</summary>
    public readonly Vector3 lossyScale => new(
        new Vector3(m00, m10, m20).magnitude, new Vector3(m01, m11, m21).magnitude, new Vector3(m02, m12, m22).magnitude);

    /// <summary>The rotation of an affine matrix with its scale divided out; identity when a column is degenerate.</summary>
    public readonly Quaternion rotation
    {
        get
        {
            var x = new Vector3(m00, m10, m20).normalized;
            var y = new Vector3(m01, m11, m21).normalized;
            var z = new Vector3(m02, m12, m22).normalized;
            if (x.sqrMagnitude == 0f || y.sqrMagnitude == 0f || z.sqrMagnitude == 0f) return Quaternion.identity;
            // A mirrored basis is not a rotation: flip one axis back so the result is proper.
            if (Vector3.Dot(Vector3.Cross(x, y), z) < 0f) x = -x;
            return Quaternion.FromBasis(x, y, z);
        }
    }

    public readonly float determinant
    {
        get
        {
            var s0 = (m00 * m11) - (m10 * m01);
            var s1 = (m00 * m12) - (m10 * m02);
            var s2 = (m00 * m13) - (m10 * m03);
            var s3 = (m01 * m12) - (m11 * m02);
            var s4 = (m01 * m13) - (m11 * m03);
            var s5 = (m02 * m13) - (m12 * m03);
            var c5 = (m22 * m33) - (m32 * m23);
            var c4 = (m21 * m33) - (m31 * m23);
            var c3 = (m21 * m32) - (m31 * m22);
            var c2 = (m20 * m33) - (m30 * m23);
            var c1 = (m20 * m32) - (m30 * m22);
            var c0 = (m20 * m31) - (m30 * m21);
            return (s0 * c5) - (s1 * c4) + (s2 * c3) + (s3 * c2) - (s4 * c1) + (s5 * c0);
        }
    }

    /// <summary>The inverse; a singular matrix gives <see cref="zero"/> rather than infinities.</summary>
    public readonly Matrix4x4 inverse => Inverse(this);

    public static Matrix4x4 Inverse(Matrix4x4 m)
    {
        var s0 = (m.m00 * m.m11) - (m.m10 * m.m01);
        var s1 = (m.m00 * m.m12) - (m.m10 * m.m02);
        var s2 = (m.m00 * m.m13) - (m.m10 * m.m03);
        var s3 = (m.m01 * m.m12) - (m.m11 * m.m02);
        var s4 = (m.m01 * m.m13) - (m.m11 * m.m03);
        var s5 = (m.m02 * m.m13) - (m.m12 * m.m03);
        var c5 = (m.m22 * m.m33) - (m.m32 * m.m23);
        var c4 = (m.m21 * m.m33) - (m.m31 * m.m23);
        var c3 = (m.m21 * m.m32) - (m.m31 * m.m22);
        var c2 = (m.m20 * m.m33) - (m.m30 * m.m23);
        var c1 = (m.m20 * m.m32) - (m.m30 * m.m22);
        var c0 = (m.m20 * m.m31) - (m.m30 * m.m21);
        var det = (s0 * c5) - (s1 * c4) + (s2 * c3) + (s3 * c2) - (s4 * c1) + (s5 * c0);
        if (det == 0f || !float.IsFinite(det)) return zero;
        var k = 1f / det;
        return new Matrix4x4
        {
            m00 = ((m.m11 * c5) - (m.m12 * c4) + (m.m13 * c3)) * k,
            m01 = ((-m.m01 * c5) + (m.m02 * c4) - (m.m03 * c3)) * k,
            m02 = ((m.m31 * s5) - (m.m32 * s4) + (m.m33 * s3)) * k,
            m03 = ((-m.m21 * s5) + (m.m22 * s4) - (m.m23 * s3)) * k,
            m10 = ((-m.m10 * c5) + (m.m12 * c2) - (m.m13 * c1)) * k,
            m11 = ((m.m00 * c5) - (m.m02 * c2) + (m.m03 * c1)) * k,
            m12 = ((-m.m30 * s5) + (m.m32 * s2) - (m.m33 * s1)) * k,
            m13 = ((m.m20 * s5) - (m.m22 * s2) + (m.m23 * s1)) * k,
            m20 = ((m.m10 * c4) - (m.m11 * c2) + (m.m13 * c0)) * k,
            m21 = ((-m.m00 * c4) + (m.m01 * c2) - (m.m03 * c0)) * k,
            m22 = ((m.m30 * s4) - (m.m31 * s2) + (m.m33 * s0)) * k,
            m23 = ((-m.m20 * s4) + (m.m21 * s2) - (m.m23 * s0)) * k,
            m30 = ((-m.m10 * c3) + (m.m11 * c1) - (m.m12 * c0)) * k,
            m31 = ((m.m00 * c3) - (m.m01 * c1) + (m.m02 * c0)) * k,
            m32 = ((-m.m30 * s3) + (m.m31 * s1) - (m.m32 * s0)) * k,
            m33 = ((m.m20 * s3) - (m.m21 * s1) + (m.m22 * s0)) * k,
        };
    }

    /// <summary>
    /// Left-handed perspective projection: view-space +Z is forward, clip w = view z, and depth
    /// maps near → −1 and far → +1 after the divide. Field of view is vertical, in degrees.
    /// </summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * Scalar.Deg2Rad * 0.5f);
        var range = far - near;
        return new Matrix4x4
        {
            m00 = f / aspect,
            m11 = f,
            m22 = (far + near) / range,
            m23 = -2f * far * near / range,
            m32 = 1f,
        };
    }

    /// <summary>Left-handed orthographic projection: near → −1, far → +1 in depth.</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far)
    {
        return new Matrix4x4
        {
            m00 = 2f / (right - left),
            m03 = -(right + left) / (right - left),
            m11 = 2f / (top - bottom),
            m13 = -(top + bottom) / (top - bottom),
            m22 = 2f / (far - near),
            m23 = -(far + near) / (far - near),
            m33 = 1f,
        };
    }

    /// <summary>
    /// The world pose of an eye at <paramref name="eye"/> whose +Z points at
    /// <paramref name="target"/> with up as close to <paramref name="up"/> as possible
    /// (the same rule as <see cref="Quaternion.LookRotation(Vector3, Vector3)"/>).
    /// </summary>
    public static Matrix4x4 LookAt(Vector3 eye, Vector3 target, Vector3 up)
        => TRS(eye, Quaternion.LookRotation(target - eye, up), Vector3.one);

    /// <summary>The world-to-view matrix of <see cref="LookAt"/>: the eye sits at the origin looking along +Z.</summary>
    public static Matrix4x4 LookAtView(Vector3 eye, Vector3 target, Vector3 up)
    {
        var r = Rotate(Quaternion.LookRotation(target - eye, up)).transpose;
        var t = r.MultiplyVector(-eye);
        r.m03 = t.x;
        r.m13 = t.y;
        r.m23 = t.z;
        return r;
    }
}
