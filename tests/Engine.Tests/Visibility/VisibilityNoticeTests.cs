/*
 * Checks when components are told that a renderer on their object came into view or left it. Some
 * tests drive VisibilityNotices by hand through Frame, with BeginFrame, the sighting and EndFrame
 * in that order; others set up a camera and a renderer and step the runner. SightingProbe sits on
 * the same object as the renderer and keeps the notices in order. Notices mark changes, so the
 * tests compare the complete list, where a repeated or missing one shows.
 */
namespace Quietmere.Engine.Tests.Visibility;

public sealed class SightingProbe : Component
{
    public List<string> notices = new();

    protected override void OnBecameVisible() => notices.Add("visible");

    protected override void OnBecameInvisible() => notices.Add("invisible");
}

/// <summary>Stands in for a renderer: any component the render phase reports on.</summary>
public sealed class FakeRenderer : Component
{
}

public sealed class VisibilityNoticeTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    private static void Frame(VisibilityNotices notices, FakeRenderer renderer, bool seen)
    {
        notices.BeginFrame();
        if (seen)
        {
            notices.ReportSeen(renderer);
        }

        // EndFrame gets the renderer whether it was seen or not, which lets it notice one that has
        // gone out of sight.
        notices.EndFrame(new[] { renderer });
    }

    [Fact]
    public void NoticesFollowSightingsAndTheFirstSightingSaysVisible()
    {
        var zone = new SceneObject("zone");
        FakeRenderer renderer = zone.AddComponent<FakeRenderer>();
        SightingProbe probe = zone.AddComponent<SightingProbe>();
        var notices = new VisibilityNotices();

        Frame(notices, renderer, seen: false);
        Frame(notices, renderer, seen: true);
        Frame(notices, renderer, seen: true);
        Frame(notices, renderer, seen: false);
        Frame(notices, renderer, seen: true);
        // The five frames so far gave nothing, visible, nothing, invisible, visible. A disabled
        // renderer counts as out of view even when it is reported seen, which adds the last
        // invisible.
        renderer.enabled = false;
        Frame(notices, renderer, seen: true);

        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, probe.notices);
    }

    [Fact]
    public void DestroyedRendererHearsNothingMore()
    {
        var zone = new SceneObject("zone");
        FakeRenderer renderer = zone.AddComponent<FakeRenderer>();
        SightingProbe probe = zone.AddComponent<SightingProbe>();
        var notices = new VisibilityNotices();
        Frame(notices, renderer, seen: true);

        EngineObject.Destroy(zone);
        // The destroyed renderer is still handed to EndFrame, yet its probe gets no invisible.
        Frame(notices, renderer, seen: false);

        Assert.Equal(new[] { "visible" }, probe.notices);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(0f, 0f, -5f, false)]
    [InlineData(1.4f, 0f, -0.5f, true)]
    [InlineData(20f, 0f, 5f, false)]
    public void BoxesAreTestedAgainstTheFrustumPlanes(float x, float y, float z, bool inside)
    {
        // A 90-degree view along +z from the origin: near plane z = 0, sides x = ±z.
        Plane[] planes =
        {
            new(new Vector3(0f, 0f, 1f), 0f),
            new(new Vector3(1f, 0f, 1f).normalized, 0f),
            new(new Vector3(-1f, 0f, 1f).normalized, 0f),
        };

        // The box reaches 1 each way from its centre. For (1.4, 0, -0.5) the centre is 0.5 behind
        // the near plane and 1.9/√2 = 1.34 outside one side plane, but the box reaches 1 and 2/√2
        // = 1.41 towards them, so it counts as inside.
        Assert.Equal(inside, VisibilityNotices.InFrustum(planes, new Bounds(new Vector3(x, y, z), new Vector3(2f, 2f, 2f))));
    }

    [Fact]
    public void CamerasSeeRenderersInTheirFrustumAndCullingMaskEachFrame()
    {
        var eye = new SceneObject("eye");
        eye.AddComponent<Camera>();
        var box = new SceneObject("box");
        box.AddComponent<MeshFilter>().primitive = "Box";
        box.AddComponent<MeshRenderer>().sharedMaterial = Material.FromShaderName(ShaderCatalog.Lit);
        SightingProbe probe = box.AddComponent<SightingProbe>();
        box.transform.position = new Vector3(0f, 0f, 5f);

        _run.Step();
        box.transform.position = new Vector3(0f, 0f, -5f);
        _run.Step();
        box.transform.position = new Vector3(0f, 0f, 5f);
        _run.Step();
        box.layer = 5;
        // The mask has each bit set but that of layer 5. The box is still in front of the camera,
        // so the last invisible comes from the mask and not from the position.
        eye.GetComponent<Camera>()!.cullingMask = ~(1 << 5);
        _run.Step();

        // Once per change, however many systems look at the cameras.
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, probe.notices);
    }

    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(false, 30f, false)]
    [InlineData(true, 30f, true)]
    public void EmptyRendererIsSeenByItsCollidersOrAsAPoint(bool withCollider, float x, bool seen)
    {
        new SceneObject("eye").AddComponent<Camera>();
        var zone = new SceneObject("zone");
        // Without a mesh or collider the renderer counts as a point, and x 30 at depth 10 is too
        // far to the side. The 60 wide collider reaches from x 0 to 60 and so touches the middle
        // of the view.
        zone.transform.position = new Vector3(x, 0f, 10f);
        if (withCollider)
        {
            BoxCollider trigger = zone.AddComponent<BoxCollider>();
            trigger.size = new Vector3(60f, 1f, 1f);
        }

        zone.AddComponent<MeshRenderer>();
        SightingProbe probe = zone.AddComponent<SightingProbe>();

        _run.Step();

        Assert.Equal(seen ? new[] { "visible" } : System.Array.Empty<string>(), probe.notices);
    }
}
