/*
 * Checks the conversion between the engine's left-handed frame and OpenGL's right-handed one. Each
 * test sends a point down two routes, through the engine's own matrices and through FrameMirror's
 * converted ones, and expects the same place at the end. The tests share the Apply helper, and the
 * two theories share the poses.
 */
namespace Quietmere.Engine.Desktop.Tests;

public sealed class FrameMirrorTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(1, 2, 3), new Vector3(10, 20, 30), new Vector3(1, 1, 1) },
        { new Vector3(-4, 0, 7), new Vector3(0, 90, 0), new Vector3(2, 1, 0.5f) },
        { new Vector3(0, -1, -2), new Vector3(45, -30, 60), new Vector3(1, 3, 1) },
    };

    /// <summary>
    /// Multiplies matrix by column vector, so a translation is read from M14, M24 and M34.
    /// System.Numerics' own Vector4.Transform treats the vector as a row and would need the
    /// transposed matrix.
    /// </summary>
    private static System.Numerics.Vector4 Apply(System.Numerics.Matrix4x4 m, System.Numerics.Vector4 v) => new(
        (m.M11 * v.X) + (m.M12 * v.Y) + (m.M13 * v.Z) + (m.M14 * v.W),
        (m.M21 * v.X) + (m.M22 * v.Y) + (m.M23 * v.Z) + (m.M24 * v.W),
        (m.M31 * v.X) + (m.M32 * v.Y) + (m.M33 * v.Z) + (m.M34 * v.W),
        (m.M41 * v.X) + (m.M42 * v.Y) + (m.M43 * v.Z) + (m.M44 * v.W));

    [Fact]
    public void AQuarterTurnAboutUpTakesRightToTheBackInEachFramesOwnTerms()
    {
        // The engine is left-handed with +z ahead: a quarter turn about up takes right (+x) to the back (-z).
        var m = Matrix4x4.TRS(Vector3.zero, Quaternion.Euler(0f, 90f, 0f), Vector3.one);
        var engine = m.MultiplyPoint3x4(Vector3.right);
        Assert.Equal((0f, 0f, -1f), (MathF.Round(engine.x, 4), MathF.Round(engine.y, 4), MathF.Round(engine.z, 4)));

        // OpenGL is right-handed with -z ahead: the same back is its +z, and a point keeps x and y.
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, -3f), FrameMirror.Point(new Vector3(1f, 2f, 3f)));
        var gl = Apply(FrameMirror.MirroredModel(m), new System.Numerics.Vector4(1f, 0f, 0f, 1f));
        Assert.Equal(0f, gl.X, 4);
        Assert.Equal(0f, gl.Y, 4);
        Assert.Equal(1f, gl.Z, 4);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void AMirroredModelMovesMirroredVerticesWhereTheEngineMovesTheOriginals(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var m = Matrix4x4.TRS(position, Quaternion.Euler(euler), scale);
        // Three different sizes and mixed signs make a swapped axis or a missed flip show up.
        var p = new Vector3(0.3f, -1.2f, 2.5f);
        var gl = Apply(FrameMirror.MirroredModel(m), new System.Numerics.Vector4(FrameMirror.Point(p), 1f));
        var expected = FrameMirror.Point(m.MultiplyPoint3x4(p));
        Assert.Equal(expected.X, gl.X, 4);
        Assert.Equal(expected.Y, gl.Y, 4);
        Assert.Equal(expected.Z, gl.Z, 4);
    }

    /// <summary>
    /// The poses carry a scale for the model test. A camera has none, so the third argument is
    /// discarded.
    /// </summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void TheRightHandedChainGivesTheEnginesOwnClipCoordinates(Vector3 eye, Vector3 euler, Vector3 _)
    {
        var view = new CameraView(eye, Quaternion.Euler(euler), 60f, 0.3f, 100f, new Rect(0, 0, 640, 360));
        // The offset is turned by the camera's own rotation, so the point lies six units ahead of
        // the eye in each pose.
        var world = eye + (Quaternion.Euler(euler) * new Vector3(1f, 0.5f, 6f));
        var local = view.worldToCamera.MultiplyPoint3x4(world);
        var engine = view.projection * new Vector4(local.x, local.y, local.z, 1f);

        // The z flips cancel along the chain: the mirrored view takes a mirrored point to a
        // mirrored camera-space point, and the converted projection absorbs that last flip. Clip
        // coordinates therefore equal the engine's without a flip of their own.
        var proj = FrameMirror.ToRaylib(FrameMirror.RightHandedProjection(view.projection));
        var mv = FrameMirror.ToRaylib(FrameMirror.Mirror(view.worldToCamera));
        var gl = Apply(proj, Apply(mv, new System.Numerics.Vector4(FrameMirror.Point(world), 1f)));

        Assert.Equal(engine.x, gl.X, 3);
        Assert.Equal(engine.y, gl.Y, 3);
        Assert.Equal(engine.z, gl.Z, 3);
        Assert.Equal(engine.w, gl.W, 3);
        Assert.True(gl.W > 0f, "A point ahead must be in front for OpenGL.");
    }
}
