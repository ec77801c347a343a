/*
 * Combines and applies 3D transforms held as sixteen floats in row order. A product is built one
 * row at a time in 128-bit vectors, or by MultiplyByEntries where the hardware has none. The
 * result is applied through MultiplyPoint, MultiplyPoint3x4, MultiplyVector or the Vector4
 * operator, which differ in how they treat translation and w. Equality, isIdentity and the
 * comparison operators all come down to one exact entry-by-entry test through the indexer. The
 * vector path reads and writes whole rows from their first field, so it depends on the declaration
 * order of the fields.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Quietmere.Engine;

/// <summary>
/// A 4×4 float matrix for column vectors: a point p maps to M·p, so in <c>A * B</c> the matrix B
/// acts first. Field <c>mRC</c> is row R, column C. The helpers build left-handed matrices only
/// (+Z forward in view space), matching the engine's frame; the host mirrors at the render boundary.
/// </summary>
public partial struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>
    /// Keep this order: the product loads and stores four adjacent floats starting at m00, m10, m20
    /// and m30, so each row must stay contiguous.
    /// </summary>
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    /// <summary>Builds a matrix from its four columns.</summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        // Each argument runs down a column while storage runs along rows. Columns 0 to 2 are where
        // the X, Y and Z axes land, and column 3 is the translation.
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    public static Matrix4x4 zero => default;

    /// <summary>
    /// The default value of the struct is all zeros, not this, so a matrix meant to change nothing
    /// has to start from here.
    /// </summary>
    public static Matrix4x4 identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };

    public float this[int row, int column]
    {
        readonly get => (row, column) switch
        {
            (0, 0) => m00, (0, 1) => m01, (0, 2) => m02, (0, 3) => m03,
            (1, 0) => m10, (1, 1) => m11, (1, 2) => m12, (1, 3) => m13,
            (2, 0) => m20, (2, 1) => m21, (2, 2) => m22, (2, 3) => m23,
            (3, 0) => m30, (3, 1) => m31, (3, 2) => m32, (3, 3) => m33,
            _ => throw new IndexOutOfRangeException($"Matrix index ({row}, {column}) is outside 0..3."),
        };
        set
        {
            // Numbers the entries in field order for indices in 0..3: row 2, column 1 gives 2 * 4
            // + 1 = 9, which is m21.
            switch (row * 4 + column)
            {
                case 0: m00 = value; break;
                case 1: m01 = value; break;
                case 2: m02 = value; break;
                case 3: m03 = value; break;
                case 4: m10 = value; break;
                case 5: m11 = value; break;
                case 6: m12 = value; break;
                case 7: m13 = value; break;
                case 8: m20 = value; break;
                case 9: m21 = value; break;
                case 10: m22 = value; break;
                case 11: m23 = value; break;
                case 12: m30 = value; break;
                case 13: m31 = value; break;
                case 14: m32 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException($"Matrix index ({row}, {column}) is outside 0..3.");
            }
        }
    }

    /// <summary>
    /// Reads through the indexer, so an index outside 0..3 throws IndexOutOfRangeException; GetRow
    /// does the same.
    /// </summary>
    public readonly Vector4 GetColumn(int i) => new(this[0, i], this[1, i], this[2, i], this[3, i]);

    public readonly Vector4 GetRow(int i) => new(this[i, 0], this[i, 1], this[i, 2], this[i, 3]);

    /// <summary>The translation part (the last column).</summary>
    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    /// <summary>
    /// Exact, with no tolerance: a product that rounds to 0.9999999 on the diagonal is not the
    /// identity.
    /// </summary>
    public readonly bool isIdentity => Equals(identity);

    /// <summary>
    /// The right-hand names read this matrix and the left-hand ones fill a new one, so no entry is
    /// overwritten before it is read. For a pure rotation the result is also the inverse.
    /// </summary>
    public readonly Matrix4x4 transpose => new()
    {
        m00 = m00, m01 = m10, m02 = m20, m03 = m30,
        m10 = m01, m11 = m11, m12 = m21, m13 = m31,
        m20 = m02, m21 = m12, m22 = m22, m23 = m32,
        m30 = m03, m31 = m13, m32 = m23, m33 = m33,
    };

    /// <summary>Maps a point with the full matrix, dividing by w (projection matrices included).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        var x = (m00 * p.x) + (m01 * p.y) + (m02 * p.z) + m03;
        var y = (m10 * p.x) + (m11 * p.y) + (m12 * p.z) + m13;
        var z = (m20 * p.x) + (m21 * p.y) + (m22 * p.z) + m23;
        // An affine last row of 0, 0, 0, 1 makes w exactly 1, so the division below changes
        // nothing; a projection makes w depend on the point.
        var w = (m30 * p.x) + (m31 * p.y) + (m32 * p.z) + m33;
        // With w at zero there is no finite point to return, so the undivided sums go back instead
        // of infinities or NaN.
        if (w == 0f) return new Vector3(x, y, z);
        var inv = 1f / w;
        return new Vector3(x * inv, y * inv, z * inv);
    }

    /// <summary>Maps a point with an affine matrix (the last row is taken as 0, 0, 0, 1).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        (m00 * p.x) + (m01 * p.y) + (m02 * p.z) + m03,
        (m10 * p.x) + (m11 * p.y) + (m12 * p.z) + m13,
        (m20 * p.x) + (m21 * p.y) + (m22 * p.z) + m23);

    /// <summary>Maps a direction: the translation does not apply.</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        (m00 * v.x) + (m01 * v.y) + (m02 * v.z),
        (m10 * v.x) + (m11 * v.y) + (m12 * v.z),
        (m20 * v.x) + (m21 * v.y) + (m22 * v.z));

    /// <summary>
    /// The product, a row of four at a time where the processor has vector units: each entry is
    /// summed in the same order as <c>(a0·b0 + a1·b1) + a2·b2) + a3·b3</c> with separate multiplies
    /// and adds, so both paths give the same bits.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        if (!Vector128.IsHardwareAccelerated)
            return MultiplyByEntries(a, b);
        // Loads the rows of b, not its columns: row i of the product is the sum of b's rows
        // weighted by the four entries of row i of a.
        var b0 = Vector128.LoadUnsafe(ref b.m00);
        var b1 = Vector128.LoadUnsafe(ref b.m10);
        var b2 = Vector128.LoadUnsafe(ref b.m20);
        var b3 = Vector128.LoadUnsafe(ref b.m30);
        // Leaves r uninitialised to save clearing it, so the four stores below must together write
        // all sixteen entries before it is returned.
        Unsafe.SkipInit(out Matrix4x4 r);
        Row(a.m00, a.m01, a.m02, a.m03, b0, b1, b2, b3).StoreUnsafe(ref r.m00);
        Row(a.m10, a.m11, a.m12, a.m13, b0, b1, b2, b3).StoreUnsafe(ref r.m10);
        Row(a.m20, a.m21, a.m22, a.m23, b0, b1, b2, b3).StoreUnsafe(ref r.m20);
        Row(a.m30, a.m31, a.m32, a.m33, b0, b1, b2, b3).StoreUnsafe(ref r.m30);
        return r;
    }

    /// <summary>
    /// Spreads each scalar over four lanes, so lane 1 of the first row becomes a.m00·b.m01 +
    /// a.m01·b.m11 + a.m02·b.m21 + a.m03·b.m31. A fused multiply-add would round once instead of
    /// twice and could break bit equality with MultiplyByEntries.
    /// </summary>
    private static Vector128<float> Row(float x, float y, float z, float w, Vector128<float> b0, Vector128<float> b1, Vector128<float> b2, Vector128<float> b3)
        => (((Vector128.Create(x) * b0) + (Vector128.Create(y) * b1)) + (Vector128.Create(z) * b2)) + (Vector128.Create(w) * b3);

    /// <summary>
    /// The scalar path. C# adds from left to right, which matches the brackets in Row; a change to
    /// the order of terms in one has to be made in the other.
    /// </summary>
    internal static Matrix4x4 MultiplyByEntries(Matrix4x4 a, Matrix4x4 b) => new()
    {
        m00 = (a.m00 * b.m00) + (a.m01 * b.m10) + (a.m02 * b.m20) + (a.m03 * b.m30),
        m01 = (a.m00 * b.m01) + (a.m01 * b.m11) + (a.m02 * b.m21) + (a.m03 * b.m31),
        m02 = (a.m00 * b.m02) + (a.m01 * b.m12) + (a.m02 * b.m22) + (a.m03 * b.m32),
        m03 = (a.m00 * b.m03) + (a.m01 * b.m13) + (a.m02 * b.m23) + (a.m03 * b.m33),
        m10 = (a.m10 * b.m00) + (a.m11 * b.m10) + (a.m12 * b.m20) + (a.m13 * b.m30),
        m11 = (a.m10 * b.m01) + (a.m11 * b.m11) + (a.m12 * b.m21) + (a.m13 * b.m31),
        m12 = (a.m10 * b.m02) + (a.m11 * b.m12) + (a.m12 * b.m22) + (a.m13 * b.m32),
        m13 = (a.m10 * b.m03) + (a.m11 * b.m13) + (a.m12 * b.m23) + (a.m13 * b.m33),
        m20 = (a.m20 * b.m00) + (a.m21 * b.m10) + (a.m22 * b.m20) + (a.m23 * b.m30),
        m21 = (a.m20 * b.m01) + (a.m21 * b.m11) + (a.m22 * b.m21) + (a.m23 * b.m31),
        m22 = (a.m20 * b.m02) + (a.m21 * b.m12) + (a.m22 * b.m22) + (a.m23 * b.m32),
        m23 = (a.m20 * b.m03) + (a.m21 * b.m13) + (a.m22 * b.m23) + (a.m23 * b.m33),
        m30 = (a.m30 * b.m00) + (a.m31 * b.m10) + (a.m32 * b.m20) + (a.m33 * b.m30),
        m31 = (a.m30 * b.m01) + (a.m31 * b.m11) + (a.m32 * b.m21) + (a.m33 * b.m31),
        m32 = (a.m30 * b.m02) + (a.m31 * b.m12) + (a.m32 * b.m22) + (a.m33 * b.m32),
        m33 = (a.m30 * b.m03) + (a.m31 * b.m13) + (a.m32 * b.m23) + (a.m33 * b.m33),
    };

    /// <summary>
    /// Keeps the resulting w and does not divide by it, unlike MultiplyPoint. An input w of 1 adds
    /// the translation column and 0 drops it.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        (m.m00 * v.x) + (m.m01 * v.y) + (m.m02 * v.z) + (m.m03 * v.w),
        (m.m10 * v.x) + (m.m11 * v.y) + (m.m12 * v.z) + (m.m13 * v.w),
        (m.m20 * v.x) + (m.m21 * v.y) + (m.m22 * v.z) + (m.m23 * v.w),
        (m.m30 * v.x) + (m.m31 * v.y) + (m.m32 * v.z) + (m.m33 * v.w));

    /// <summary>Exact comparison of all sixteen entries.</summary>
    public readonly bool Equals(Matrix4x4 other)
    {
        for (var i = 0; i < 16; i++)
        {
            // Index i walks the rows, so 6 is row 1, column 2. float.Equals treats NaN as equal to
            // NaN, unlike the == operator, so a matrix holding NaN still equals itself.
            if (!this[i / 4, i % 4].Equals(other[i / 4, i % 4])) return false;
        }
        return true;
    }

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);

    /// <summary>
    /// Hashes the columns of the same entries that Equals compares; keep the two in step so that
    /// equal matrices share a hash.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(GetColumn(0), GetColumn(1), GetColumn(2), GetColumn(3));

    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);

    /// <summary>
    /// Rows are separated by semicolons and the decimal point ignores the current culture. Four
    /// decimals can make unequal matrices print alike.
    /// </summary>
    public override readonly string ToString() => FormattableString.Invariant(
        $"[{m00:F4} {m01:F4} {m02:F4} {m03:F4}; {m10:F4} {m11:F4} {m12:F4} {m13:F4}; {m20:F4} {m21:F4} {m22:F4} {m23:F4}; {m30:F4} {m31:F4} {m32:F4} {m33:F4}]");
}
