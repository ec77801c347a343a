/*
 * Pins the conventions of Matrix4x4: composition order, inverses, projections, views and
 * decomposition. Shared poses feed the TRS tests, which compare matrix results with the same
 * transform worked out through quaternions and vectors. The projection and view tests fix +z as
 * the viewing direction. The last test holds the product to bit-exact results, so a change to the
 * order of its arithmetic can fail there even when the values look right.
 */
using static Quietmere.Engine.Tests.Math.MathAssert;

namespace Quietmere.Engine.Tests.Math;

public class MatrixTests
{
    /// <summary>
    /// Position, Euler angles and scale: a pure move, an uneven scale with a full rotation, and a
    /// mirrored pose at gimbal-lock pitch.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { V(1f, 2f, 3f), V(0f, 0f, 0f), V(1f, 1f, 1f) },
        { V(-4f, 0.5f, 9f), V(30f, 45f, 60f), V(2f, 0.5f, 3f) },
        { V(0f, 0f, 0f), V(270f, 10f, 190f), V(-1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void TrsScalesThenRotatesThenMoves(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var q = Quaternion.Euler(euler);
        var m = Matrix4x4.TRS(position, q, scale);
        var p = V(0.3f, -2f, 5f);
        var expected = position + (q * Vector3.Scale(scale, p));
        Near(expected, m.MultiplyPoint(p));
        Near(expected, m.MultiplyPoint3x4(p));
        // A direction takes the scale and rotation but not the position.
        Near(q * Vector3.Scale(scale, p), m.MultiplyVector(p));
        Near(position, m.GetPosition());
        // The rightmost factor acts first, so this scales, rotates and then moves; another order
        // would differ for the uneven scale.
        var composed = Matrix4x4.Translate(position) * Matrix4x4.Rotate(q) * Matrix4x4.Scale(scale);
        Near(expected, composed.MultiplyPoint(p));
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void InverseUndoesTheMatrix(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var m = Matrix4x4.TRS(position, Quaternion.Euler(euler), scale);
        var product = m * m.inverse;
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++) Near(r == c ? 1f : 0f, product[r, c], 1e-5f);
        }
        var p = V(7f, -1f, 2f);
        Near(p, m.inverse.MultiplyPoint(m.MultiplyPoint(p)), 1e-4f);
        // A rotation has determinant 1 and a move adds nothing, so the product of the scales
        // remains; the mirrored pose gives −1.
        Near(scale.x * scale.y * scale.z, m.determinant, 1e-4f);
    }

    [Fact]
    public void InverseOfAGeneralMatrixIsExact()
    {
        // The bottom row is not 0, 0, 0, 1, so an inverse that assumed an affine matrix would fail
        // here.
        var m = new Matrix4x4(new Vector4(2f, 0f, 1f, 0f), new Vector4(1f, 3f, 0f, 1f), new Vector4(0f, 1f, 4f, 0f), new Vector4(1f, 0f, 0f, 2f));
        var product = m.inverse * m;
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++) Near(r == c ? 1f : 0f, product[r, c], 1e-5f);
        }
    }

    [Fact]
    public void InverseOfASingularMatrixIsZeroNotInfinite()
    {
        // Scaling y by zero flattens space and cannot be undone. The inverse is then exactly the
        // zero matrix, so callers see no infinities or NaN.
        var m = Matrix4x4.Scale(V(1f, 0f, 1f));
        Assert.Equal(0f, m.determinant);
        Assert.True(m.inverse.Equals(Matrix4x4.zero));
    }

    [Fact]
    public void PerspectiveLooksAlongPositiveZWithRightAndUpKept()
    {
        var p = Matrix4x4.Perspective(90f, 2f, 1f, 100f);
        // Depth runs from −1 at the near plane to 1 at the far plane.
        Near(-1f, p.MultiplyPoint(V(0f, 0f, 1f)).z);
        Near(1f, p.MultiplyPoint(V(0f, 0f, 100f)).z);
        // At depth 10 with a 90° vertical field the view is 20 high and 40 wide.
        var corner = p.MultiplyPoint(V(20f, 10f, 10f));
        Near(1f, corner.x);
        Near(1f, corner.y);
        // Clip w carries the view depth, with a positive sign because the view looks along +z;
        // dividing by it gives the perspective.
        var clip = p * new Vector4(1f, 1f, 5f, 1f);
        Assert.Equal(5f, clip.w);
    }

    [Fact]
    public void OrthographicMapsTheBoxOntoTheUnitCube()
    {
        var o = Matrix4x4.Orthographic(-4f, 4f, -2f, 2f, 0.5f, 10.5f);
        Near(V(-1f, -1f, -1f), o.MultiplyPoint(V(-4f, -2f, 0.5f)));
        Near(V(1f, 1f, 1f), o.MultiplyPoint(V(4f, 2f, 10.5f)));
    }

    [Fact]
    public void LookAtViewPutsTheTargetAheadOnPositiveZ()
    {
        var eye = V(3f, 4f, -5f);
        var target = V(-2f, 1f, 7f);
        var view = Matrix4x4.LookAtView(eye, target, Vector3.up);
        var seen = view.MultiplyPoint(target);
        // The target lands on the z axis at its distance from the eye, √(25 + 9 + 144) ≈ 13.34.
        Near(V(0f, 0f, (target - eye).magnitude), seen);
        Near(Vector3.zero, view.MultiplyPoint(eye));
        // A point to the eye's right reads as +x in view space (no mirroring).
        var world = Matrix4x4.LookAt(eye, target, Vector3.up);
        // LookAt takes view space to the world and LookAtView goes the other way, so a local (1,
        // 0, 0) must survive the round trip.
        var rightOfEye = world.MultiplyPoint(V(1f, 0f, 0f));
        Near(V(1f, 0f, 0f), view.MultiplyPoint(rightOfEye));
        Assert.True(view.MultiplyPoint(eye + Vector3.up).y > 0f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void RotationAndScaleComeBackOutOfATrs(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var q = Quaternion.Euler(euler);
        var m = Matrix4x4.TRS(position, q, scale);
        // Signs are lost in lossyScale: the mirrored pose, scaled by −1 in x, reads back as 1.
        Near(V(MathF.Abs(scale.x), MathF.Abs(scale.y), MathF.Abs(scale.z)), m.lossyScale);
        // A mirrored matrix does not tell which axis was flipped, so its original rotation need
        // not come back and is not compared.
        if (scale.x > 0f) SameRotation(q, m.rotation);
        // Whatever the mirroring, the result is a proper rotation.
        Near(1f, MathF.Abs(Quaternion.Dot(m.rotation, m.rotation)), 1e-5f);
    }

    /// <summary>
    /// The product is worked out a row at a time on vector units; it must give the same bits as
    /// summing each entry's four products in order, signed zeros, tiny and huge values included.
    /// </summary>
    [Fact]
    public void TheProductHasTheBitsOfTheEntryByEntrySum()
    {
        // The fixed seed repeats the same sequence on each run, so a failure can be reproduced.
        var random = new System.Random(17);
        float[] special = [0f, -0f, 1f, -1f, 1e-38f, 3e38f, 0.1f, -7.25f];
        for (var round = 0; round < 2000; round++)
        {
            var a = default(Matrix4x4);
            var b = default(Matrix4x4);
            for (var i = 0; i < 16; i++)
            {
                // Every fourth round draws a from the special values and every third round draws
                // b, so special values meet ordinary ones and, every twelfth round, each other.
                a[i / 4, i % 4] = round % 4 == 0 ? special[random.Next(special.Length)] : (float)((random.NextDouble() - 0.5) * 200.0);
                b[i / 4, i % 4] = round % 3 == 0 ? special[random.Next(special.Length)] : (float)((random.NextDouble() - 0.5) * 200.0);
            }

            var product = a * b;
            for (var r = 0; r < 4; r++)
            {
                for (var c = 0; c < 4; c++)
                {
                    // Float addition is not associative, so the terms must be added left to right
                    // to give a fixed bit pattern.
                    var sum = (a[r, 0] * b[0, c]) + (a[r, 1] * b[1, c]) + (a[r, 2] * b[2, c]) + (a[r, 3] * b[3, c]);
                    // Comparing bits tells −0 from 0, which a float comparison would treat as
                    // equal.
                    Assert.Equal(BitConverter.SingleToInt32Bits(sum), BitConverter.SingleToInt32Bits(product[r, c]));
                }
            }
        }
    }
}
