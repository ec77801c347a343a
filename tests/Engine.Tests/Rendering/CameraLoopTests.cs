/*
 * Checks what happens in a frame in which cameras draw: which cameras run and in what order, what
 * each one draws, and when its hooks are called. Each test builds a scene through RenderRig, steps
 * a frame, and reads the draws that the rig's backend recorded. HookRecorder sits on a camera's
 * object and logs its hook calls, so the tests can compare exact sequences. The main camera tests
 * instead ask Camera.main directly, in places without any step in between.
 */
namespace Quietmere.Engine.Tests.Rendering;

/// <summary>
/// Several recorders can share one camera, each with its own log; onPre lets a test run code in the
/// middle of a draw.
/// </summary>
public sealed class HookRecorder : Component, ICameraPreRender, ICameraPostRender, ICameraImageEffect
{
    public List<string> log = [];
    public Action? onPre;
    /// <summary>
    /// When false, the effect is still logged but writes nothing to its destination.
    /// </summary>
    public bool drawsEffect = true;

    public void OnPreRender()
    {
        log.Add("pre");
        onPre?.Invoke();
    }

    public void OnPostRender() => log.Add("post");

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        // A null destination means the screen. Otherwise the texture's name shows whether the
        // effect wrote to an intermediate or to the camera's own target.
        log.Add($"effect {source.name} -> {(destination is null ? "screen" : destination.name)}");
        if (drawsEffect)
            Graphics.Blit(source, destination);
    }
}

public sealed class CameraLoopTests : IDisposable
{
    private readonly RenderRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void CamerasDrawInDepthOrderWithTiesInCreationOrder()
    {
        // Created as b, a, c: a comes first by its depth of -1, and b and c tie at 1 and keep
        // their creation order. The two cameras at depth 0 would appear between a and b if being
        // disabled or inactive did not keep them out.
        RenderRig.Camera("b", depth: 1f);
        RenderRig.Camera("a", depth: -1f);
        RenderRig.Camera("c", depth: 1f);
        RenderRig.Camera("off", depth: 0f).enabled = false;
        var inactive = RenderRig.Camera("hidden", depth: 0f);
        inactive.sceneObject.SetActive(false);

        _rig.Run.Step();

        Assert.Equal(new[] { "a", "b", "c" }, _rig.Drawn());
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledFlaggedCameraOnAnActiveObjectInSceneOrder()
    {
        var plain = RenderRig.Camera("plain");
        var first = RenderRig.Camera("first", main: true);
        var second = RenderRig.Camera("second", main: true);
        // The plain camera is created first but carries no flag, so it must be passed over.
        Assert.Same(first, Camera.main);

        first.enabled = false;
        Assert.Same(second, Camera.main);

        // Here the camera itself stays enabled and only its object goes inactive, which must rule
        // it out just the same.
        second.sceneObject.SetActive(false);
        Assert.Null(Camera.main);

        first.enabled = true;
        Assert.Same(first, Camera.main);
        Assert.False(plain.isMain);
    }

    /// <summary>The answer is kept between frames: each change that moves it must show in the next ask, with or without a frame.</summary>
    [Fact]
    public void MainCameraFollowsFlagsOrderAndPresenceAcrossFrames()
    {
        var plain = RenderRig.Camera("plain");
        var flagged = RenderRig.Camera("flagged", main: true);
        // The step and the ask put an answer in place before the flags change, so a kept answer
        // that is not renewed would fail below.
        _rig.Run.Step();
        Assert.Same(flagged, Camera.main);

        plain.isMain = true;
        Assert.Same(plain, Camera.main);
        _rig.Run.Step();
        Assert.Same(plain, Camera.main);

        // Both cameras are flagged at this point, so only the sibling order can change the answer.
        flagged.transform.SetAsFirstSibling();
        plain.transform.SetAsLastSibling();
        Assert.Same(flagged, Camera.main);

        flagged.isMain = false;
        Assert.Same(plain, Camera.main);
        plain.sceneObject.SetActive(false);
        // One camera has lost its flag and the other is on an inactive object, so there is no
        // candidate until a new one is created.
        Assert.Null(Camera.main);
        var late = RenderRig.Camera("late", main: true);
        Assert.Same(late, Camera.main);
    }

    /// <summary>
    /// The third mask clears only bits 11 and 12, so of these boxes it drops just the character on
    /// layer 12.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { "default", "water", "character" })]
    [InlineData(1 << 4, new[] { "water" })]
    [InlineData(~((1 << 11) | (1 << 12)), new[] { "default", "water" })]
    [InlineData(0, new string[0])]
    public void TheCullingMaskPicksLayers(int mask, string[] expected)
    {
        var cam = RenderRig.Camera("cam");
        cam.cullingMask = mask;
        RenderRig.Box("default", new Vector3(0, 0, 0));
        RenderRig.Box("water", new Vector3(1, 0, 0), layer: 4);
        RenderRig.Box("character", new Vector3(-1, 0, 0), layer: 12);

        _rig.Run.Step();

        // One frame is expected even for a mask of zero: the camera still draws, with an empty
        // list. Both name lists are sorted, as order is not the point here.
        var frame = Assert.Single(_rig.Backend.drawnThisFrame);
        Assert.Equal(expected.Order(), frame.opaque.Select(NameOf).Order());
    }

    [Fact]
    public void OpaqueDrawsFrontToBackAndTransparentBackToFront()
    {
        RenderRig.Camera("cam");
        // A shared base for the glass. Each box gets its own named copy, because NameOf tells
        // draws apart by material name.
        var fade = new Material(Shader.Find(ShaderCatalog.Transparent)!) { blendMode = MaterialBlendMode.AlphaBlend };
        // Far is created before near and glassNear before glassFar, so plain creation order would
        // fail both checks. The box at z = -20 must be in neither list.
        RenderRig.Box("far", new Vector3(0, 0, 8));
        RenderRig.Box("near", new Vector3(0, 0, 2));
        RenderRig.Box("glassNear", new Vector3(0, 0, 1), material: new Material(fade) { name = "glassNear" });
        RenderRig.Box("glassFar", new Vector3(0, 0, 6), material: new Material(fade) { name = "glassFar" });
        RenderRig.Box("behind", new Vector3(0, 0, -20));

        _rig.Run.Step();

        var frame = Assert.Single(_rig.Backend.drawnThisFrame);
        Assert.Equal(new[] { "near", "far" }, frame.opaque.Select(NameOf));
        Assert.Equal(new[] { "glassFar", "glassNear" }, frame.transparent.Select(NameOf));
    }

    [Fact]
    public void HooksRunAroundTheDrawAndEffectsChainFromAnIntermediateToTheTarget()
    {
        var cam = RenderRig.Camera("cam");
        var first = cam.sceneObject.AddComponent<HookRecorder>();
        var second = cam.sceneObject.AddComponent<HookRecorder>();
        var disabled = cam.sceneObject.AddComponent<HookRecorder>();
        disabled.enabled = false;
        cam.targetTexture = new RenderTexture(64, 32) { name = "target" };

        _rig.Run.Step();

        // The effects form a chain: the first writes to an intermediate, the second writes to the
        // camera's target. Both log post after their effect, and the disabled recorder is left out
        // altogether.
        Assert.Equal(new[] { "pre", "effect Temporary -> Temporary", "post" }, first.log);
        Assert.Equal(new[] { "pre", "effect Temporary -> target", "post" }, second.log);
        Assert.Empty(disabled.log);
        var frame = Assert.Single(_rig.Backend.drawnThisFrame);
        // With effects present, the scene itself goes to an intermediate of the target's size,
        // which gives the first effect a source to read.
        Assert.NotSame(cam.targetTexture, frame.target);
        Assert.Equal(64, frame.target!.width);
        Assert.Equal(new Rect(0, 0, 64, 32), frame.view.pixelRect);
    }

    /// <summary>The camera's hooks are kept between frames; every hook added, destroyed or switched must show in the next draw, and an effect a pre-render hook adds runs in the same draw.</summary>
    [Fact]
    public void HooksAddedDestroyedOrSwitchedBetweenAndDuringDrawsAreHeard()
    {
        var cam = RenderRig.Camera("cam");
        var first = cam.sceneObject.AddComponent<HookRecorder>();
        _rig.Run.Step();
        // The camera has no target texture here, so the last effect in the chain writes to the
        // screen.
        Assert.Equal(new[] { "pre", "effect Temporary -> screen", "post" }, first.log);

        first.log.Clear();
        var late = cam.sceneObject.AddComponent<HookRecorder>();
        _rig.Run.Step();
        // A second hook pushes the first one's output from the screen to an intermediate.
        Assert.Equal(new[] { "pre", "effect Temporary -> Temporary", "post" }, first.log);
        Assert.Equal(new[] { "pre", "effect Temporary -> screen", "post" }, late.log);

        first.log.Clear();
        late.log.Clear();
        EngineObject.Destroy(late);
        _rig.Run.Step();
        // With the late hook destroyed, the first is last in the chain again and must go back to
        // writing to the screen.
        Assert.Equal(new[] { "pre", "effect Temporary -> screen", "post" }, first.log);
        Assert.Empty(late.log);

        first.log.Clear();
        first.enabled = false;
        _rig.Run.Step();
        Assert.Empty(first.log);

        HookRecorder? added = null;
        first.enabled = true;
        // The ??= adds a recorder on the first call only, so further pre-render calls would not
        // lengthen the chain.
        first.onPre = () => added ??= cam.sceneObject.AddComponent<HookRecorder>();
        first.log.Clear();
        _rig.Run.Step();
        Assert.Equal(new[] { "pre", "effect Temporary -> Temporary", "post" }, first.log);
        // The new hook came too late for its own pre-render call, but it takes part in the effects
        // and the post-render call of the same draw.
        Assert.Equal(new[] { "effect Temporary -> screen", "post" }, added!.log);
    }

    [Fact]
    public void ADisabledCameraRendersOnDemandFromInsideAnotherCamerasPreRenderHook()
    {
        var portal = RenderRig.Camera("portal");
        // Being disabled keeps the portal out of the normal camera order, so its one draw comes
        // from the hook on main. That hook runs before main draws, which puts the portal first.
        portal.enabled = false;
        portal.targetTexture = new RenderTexture(32, 32);
        var main = RenderRig.Camera("main");
        main.sceneObject.AddComponent<HookRecorder>().onPre = portal.Render;

        _rig.Run.Step();

        Assert.Equal(new[] { "portal", "main" }, _rig.Drawn());
        Assert.Same(portal.targetTexture, _rig.Backend.drawnThisFrame[0].target);
    }

    [Fact]
    public void ACameraAskedToRenderItselfFromItsOwnHookDrawsOnceAndWarnsOnce()
    {
        var cam = RenderRig.Camera("loop");
        var hook = cam.sceneObject.AddComponent<HookRecorder>();
        // The hook asks for a draw of the camera that is already drawing. The inner request has to
        // be turned down, or it would call the hook again without end.
        hook.onPre = cam.Render;
        hook.drawsEffect = false;

        _rig.Run.Step(3);

        Assert.Equal(new[] { "loop" }, _rig.Drawn());
        // Three frames ran and each met the same request, yet a single warning is expected.
        Assert.Single(_rig.Run.Messages, m => m.kind == LogKind.Warning && m.message.Contains("already rendering"));
    }

    [Fact]
    public void CamerasWithoutLightingGetNoLightsAndNoShadows()
    {
        var cam = RenderRig.Camera("cam");
        cam.noLighting = true;
        // A directional light with hard shadows is in the scene, so their absence from the frame
        // can only come from the camera's setting.
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.lightType = LightType.Directional;
        sun.shadows = LightShadows.Hard;

        _rig.Run.Step();

        var frame = Assert.Single(_rig.Backend.drawnThisFrame);
        Assert.False(frame.lighting);
        Assert.Equal(ShadowQuality.Disable, frame.shadowQuality);
    }

    [Fact]
    public void LightsComeDirectionalFirstAndSwitchedOffOnesStayOut()
    {
        RenderRig.Camera("cam");
        // The point light is created before the sun, so creation order would give the wrong list.
        // A light of zero intensity is left out like a disabled one.
        var point = new SceneObject("point").AddComponent<Light>();
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.lightType = LightType.Directional;
        var dark = new SceneObject("dark").AddComponent<Light>();
        dark.intensity = 0f;
        new SceneObject("off").AddComponent<Light>().enabled = false;

        _rig.Run.Step();

        var frame = Assert.Single(_rig.Backend.drawnThisFrame);
        Assert.Equal(new[] { LightType.Directional, LightType.Point }, frame.lights.Select(l => l.type));
        _ = point;
    }

    /// <summary>
    /// Strips the suffix that a material instance carries in its name, so that draws can be matched
    /// to the names the tests gave.
    /// </summary>
    private static string NameOf(DrawItem d) => d.material.name.Replace(" (Instance)", "", StringComparison.Ordinal);
}
