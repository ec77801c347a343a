/*
 * Two components that move transforms over time are tested frame by frame. The follower tests
 * compare its position and rotation with the share of the way that one frame should cover. The
 * viewer tests share TouchViewer, which opens a copy of an object on a touch device, and then send
 * finger events, each followed by a step so that a frame can act on them. Whether the turntable's
 * local rotation has left identity tells if a finger was heeded.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Core;

/// <summary>The damped camera follower, and the viewer's finger turn on touch devices.</summary>
public sealed class ViewerAndFollowerTests
{
    /// <summary>
    /// The share is damping times frame time, capped at 1: 15 / 60 = 0.25 and 30 / 60 = 0.5, while
    /// 120 / 60 = 2 becomes 1.
    /// </summary>
    public static TheoryData<float, float> Dampings => new()
    {
        // rotationDamping, fraction of the way covered in one 1/60 s frame
        { 15f, 0.25f },
        { 30f, 0.5f },
        // The fraction is at most the whole way.
        { 120f, 1f },
    };

    [Theory]
    [MemberData(nameof(Dampings))]
    public void TheFollowerCoversFrameTimeTimesItsDampingOfTheWayEachFrame(float damping, float fraction)
    {
        using var f = new FrameworkFixture();
        f.Start(
            "  - id: target\n    name: Target\n    position: [4, 0, 0]\n    rotation: [0, 90, 0]\n" +
            $"  - name: Follower\n    components: [{{ type: Orvik_Cam_Follow, target: {{ ref: target, component: Transform }}, rotationDamping: {damping.ToString(System.Globalization.CultureInfo.InvariantCulture)} }}]\n");
        var follower = f.Find<Transform>("Follower");
        // Start has already run one frame in which the follower could move, so it is put back to
        // the origin to measure exactly one step.
        follower.position = Vector3.zero;
        follower.rotation = Quaternion.identity;

        f.Run.Step();

        Assert.Equal(4f * fraction, follower.position.x, 4);
        // The turn must be spherical: at damping 15 it is 22.5 degrees, whereas a normalised
        // linear blend would give about 21.6 and fail.
        Assert.Equal(90f * fraction, Quaternion.Angle(Quaternion.identity, follower.rotation), 2);
    }

    [Fact]
    public void AFollowerWithoutATargetStaysPut()
    {
        using var f = new FrameworkFixture();
        f.Start("  - name: Follower\n    position: [1, 2, 3]\n    components: [{ type: Orvik_Cam_Follow }]\n");
        f.Run.Step(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), f.Find<Transform>("Follower").position);
    }

    /// <summary>
    /// The scene needs both touchDevice and b_DesktopInputs: false. The ids table and probe must
    /// match the references in the viewer's component.
    /// </summary>
    private static investigationCam TouchViewer(FrameworkFixture f)
    {
        f.Start(
            "  - name: CamShowObject\n    components: [{ type: investigationCam, turntable: { ref: table, component: Transform }, lightProbeRef: { ref: probe, component: Transform } }]\n" +
            "    children:\n      - { id: table, name: Turntable }\n      - { id: probe, name: Probe }\n" +
            "  - name: Cube\n    components: [{ type: MeshFilter, primitive: Box }, { type: MeshRenderer }]\n",
            touchDevice: true, managerFields: "b_DesktopInputs: false");
        var viewer = f.Find<investigationCam>("CamShowObject");
        viewer.newObjectToInvestigate(SceneObject.Find("Cube")!, 0.5f, Vector3.zero, false, false);
        return viewer;
    }

    [Fact]
    public void OnlyTheFirstTenFingersAreTracked()
    {
        using var f = new FrameworkFixture();
        TouchViewer(f);
        var table = f.Find<Transform>("Turntable");
        // Eleven fingers go down, with ids 0 to 10, one more than are tracked.
        for (var finger = 0; finger < 11; finger++) f.Run.TouchDown(finger, 100f + finger, 100f);
        f.Run.Step();
        f.Run.TouchMove(10, 400f, 100f);
        f.Run.Step();
        Assert.Equal(Quaternion.identity, table.localRotation);
        Assert.Empty(f.Errors);

        // Finger 9 is the last tracked one. It moves 291 pixels, about as far as finger 10 did
        // without effect, so only the id explains the difference.
        f.Run.TouchMove(9, 400f, 100f);
        f.Run.Step();
        Assert.True(Quaternion.Angle(Quaternion.identity, table.localRotation) > 0f);
    }

    [Fact]
    public void OnATouchDeviceAFingerTurnsTheCopyOnlyOnceItIsMoreThanFiftyPixelsFromWhereItWentDown()
    {
        using var f = new FrameworkFixture();
        var viewer = TouchViewer(f);
        var table = f.Find<Transform>("Turntable");
        // The copy's renderer takes its light probe anchor from the viewer's lightProbeRef.
        Assert.Same(f.Find<Transform>("Probe"), viewer.viewedCopy!.GetComponent<Renderer>()!.probeAnchor);

        f.Run.TouchDown(0, 100f, 100f);
        f.Run.Step();
        Assert.Equal(Quaternion.identity, table.localRotation);
        // The finger is now 40 pixels from where it went down, and the next move makes it 80. The
        // two distances bracket the limit of fifty without testing it exactly.
        f.Run.TouchMove(0, 140f, 100f);
        f.Run.Step();
        Assert.Equal(Quaternion.identity, table.localRotation);

        f.Run.TouchMove(0, 180f, 100f);
        f.Run.Step();
        Assert.True(Quaternion.Angle(Quaternion.identity, table.localRotation) > 0f);
        f.Run.TouchUp(0);
        f.Run.Step();
        Assert.Empty(f.Errors);
    }
}
