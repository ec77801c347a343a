/*
 * Switches the camera and room effects of Chapter1 on and off, and checks the values they pass to
 * materials, cameras and transforms. Each test gets its own scene with the effects bar already
 * open, taps a button or calls the effect, runs a number of frames and reads the result. Fades are
 * sampled about halfway and again just past their end, so both pace and final value are covered.
 * The helpers at the bottom turn layer names and angles into comparable numbers.
 */
using Quietmere.Engine;
using Quietmere.Game.Tests.StorySpine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.StoryEffects;

/// <summary>
/// Chapter1's effects bar and the room's effects, headless: the null renderer still runs every
/// camera's image hooks, so what each pass hands its material is what the window would draw.
/// </summary>
public sealed class CameraEffectTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    /// <summary>
    /// Opens the effects bar, since the tests tap the buttons on it.
    /// </summary>
    public CameraEffectTests() => _game.TapHud("EffectsButton");

    public void Dispose() => _game.Dispose();

    private T OnCamera<T>() where T : Component => _game.Camera.GetComponent<T>()!;

    /// <summary>
    /// Counts 64 frames to a second and rounds to whole frames: 0.9 s is 57.6, so 58 frames.
    /// </summary>
    private void Seconds(double s) => _game.Run.Step((int)Math.Round(s * 64));

    [Fact]
    public void LightLeaksFadeInRealTimeAndAFadeWhileOffIsSkipped()
    {
        var leaks = OnCamera<LightLeaks>();
        Assert.False(leaks.enabled);
        Assert.Null(leaks.material);
        // Off, a fade has nothing to move and is skipped.
        leaks.FadeCamera(0f, 0.5f);

        // Slow motion does not slow the fade: it runs on real time.
        _game.Find<GameMethods>("GameMethods").ChangeTimeScale(0.2f, 0f);
        // At a time scale of 0.2 a fade on game time would have covered only 0.15 s after 0.75 s,
        // about 0.1 of the way instead of the half expected below.
        _game.TapHud("LeaksButton");
        var material = leaks.material!;
        Seconds(0.75);
        Assert.InRange(material.GetFloat("_Intensity"), 0.45f, 0.55f);
        Seconds(0.9);
        Assert.Equal((6f, 1f), (material.GetFloat("_Fade"), material.GetFloat("_Intensity")));
        Assert.Equal(1f, material.GetFloat("_Red"));
        Assert.True(material.IsKeywordEnabled("SCREEN_BLENDMODE"));
        // With a zero duration the new level is set within the call. _Fade follows the intensity
        // at six to one, so 0.5 gives 3.
        leaks.FadeCamera(0f, 0.5f);
        Assert.Equal((3f, 0.5f), (material.GetFloat("_Fade"), material.GetFloat("_Intensity")));

        // Switching the effect off destroys its material, so a material reference taken earlier
        // must not be used afterwards. Switching it on makes a new one that starts at zero
        // intensity.
        leaks.enabled = false;
        Assert.True(material.isDestroyed);
        _game.TapHud("LeaksOffButton");
        Seconds(0.2);
        Assert.Empty(_game.Run.Errors);
        leaks.enabled = true;
        Assert.NotSame(material, leaks.material);
        Assert.Equal(0f, leaks.material!.GetFloat("_Intensity"));
    }

    [Fact]
    public void TheGreyScaleFadesOverFourRealSecondsAndColourComesBack()
    {
        var grey = OnCamera<GrayScaleCamera>();
        Assert.False(grey.enabled);
        // Both fields hold one material, so reading mat below covers mat2 too.
        Assert.Same(grey.mat, grey.mat2);
        _game.TapHud("GreyButton");
        Assert.True(grey.enabled);
        Seconds(2);
        Assert.InRange(grey.mat!.GetFloat("_Fade"), 0.45f, 0.55f);
        Seconds(2.1);
        Assert.Equal(1f, grey.mat.GetFloat("_Fade"));
        _game.TapHud("ColourButton");
        Assert.False(grey.enabled);
    }

    [Fact]
    public void TheWaterWarpCalmsOverTwoSecondsAndCanBeRaisedAgain()
    {
        var warp = OnCamera<WaterWarpImageEffect>();
        warp.enabled = true;
        // A zero duration does not calm the warp: half a second later it is still on at its full
        // 0.5.
        warp.DisableWaterWarp(0f);
        Seconds(0.5);
        Assert.True(warp.enabled);
        Assert.Equal(0.5f, warp.mtrl!.GetFloat("_Bump"));

        _game.TapHud("CalmButton");
        Seconds(1);
        // Halfway through the two seconds the bump has gone from 0.5 to about 0.25. At the end the
        // effect also switches itself off, so raising it again must both enable it and restore the
        // bump.
        Assert.InRange(warp.bump, 0.2f, 0.3f);
        Assert.Equal(warp.bump, warp.mtrl.GetFloat("_Bump"), 2);
        Seconds(1.1);
        Assert.False(warp.enabled);
        Assert.Equal(0f, warp.bump);

        _game.TapHud("WarpButton");
        Assert.True(warp.enabled);
        Assert.Equal(0.5f, warp.bump);
    }

    [Fact]
    public void AWarpWithoutAUsableMaterialTurnsItselfOff()
    {
        var warp = OnCamera<WaterWarpImageEffect>();
        // The material is taken away before enabling, so the effect meets the gap on its first
        // frame and must switch off without logging an error.
        warp.mtrl = null;
        warp.enabled = true;
        _game.Run.Step();
        Assert.False(warp.enabled);
        Assert.Empty(_game.Run.Errors);
    }

    [Fact]
    public void TheGlassMirrorAndSunShadowsFollowTheViewer()
    {
        // One frame must run first, so that the portal and mirror cameras have followed the
        // viewer.
        _game.Run.Step();
        var cam = _game.Camera;
        var portal = _game.Find<Camera>("GlassPortalCamera");
        var glass = _game.Find<GlassRenderer>("GlassCover");
        Assert.Equal(cam.transform.position, portal.transform.position);
        Assert.Equal(cam.fieldOfView, portal.fieldOfView);
        Assert.Same(glass._material, _game.Find<MeshRenderer>("GlassCover").sharedMaterial);
        Assert.Same(portal.targetTexture, glass._material!.mainTexture);
        // The portal's picture is drawn on the glass, so the glass itself must be left out of it,
        // while water has to be seen through it.
        Assert.False(portal.cullingMask.Contains(LayerMaskOf("Glass")));
        Assert.True(portal.cullingMask.Contains(LayerMaskOf("Water")));

        var mirror = _game.Find<Mirror>("Mirror");
        var mirrorCam = mirror.mirrorCamera!;
        var d = (mirror.plane!.position - cam.transform.position).normalized;
        var n = mirror.plane.up;
        // Reflects the line of sight about the mirror's normal. A view along (0.6, 0, 0.8) with
        // normal (0, 0, -1) gives (0.6, 0, -0.8). The mirror camera must look at the point ten
        // units along that line from the mirror.
        var r = d - (2f * Vector3.Dot(d, n) * n);
        var expected = (mirror.transform.position + (r * 10f) - mirrorCam.position).normalized;
        Assert.True(Vector3.Distance(expected, mirrorCam.forward) < 1e-3f, $"{expected} vs {mirrorCam.forward}");

        var sun = _game.Find<Light>("Sun");
        _game.TapHud("ShadowsOffButton");
        Assert.Equal(LightShadows.None, sun.shadows);
        _game.TapHud("ShadowsOnButton");
        Assert.Equal(LightShadows.Hard, sun.shadows);
    }

    [Fact]
    public void TheLampsSwingTheCascadeSwaysAndTheBoatsWakeRingsRound()
    {
        var boat = _game.Find<WakeGenerator>("WakeBoat");
        var start = boat.interaction_id;
        // The ring has 128 places, one written each frame, so 130 frames go once round and two
        // further, and no entry from before the run is left.
        _game.Run.Step(130);
        Assert.Equal((start + 130) % WakeGenerator.NB_INTERACTIONS, boat.interaction_id);
        var sent = boat.ocean!.GetVectorArray("interactions");
        Assert.Equal(WakeGenerator.NB_INTERACTIONS, sent.Length);
        var newest = sent[boat.interaction_id];
        // Written in this frame's update, before the boat's animation moved it on a little.
        var p = boat.transform.position;
        Assert.Equal(p.x + 1.5f, newest.x, 0.05f);
        Assert.Equal(p.z, newest.y, 0.05f);
        Assert.Equal((1f, GameTime.time), (newest.z, newest.w));
        // The oldest entry was written 127 frames ago and has drifted by 1.5 each frame since.
        var oldest = sent[(boat.interaction_id + 1) % WakeGenerator.NB_INTERACTIONS];
        Assert.Equal(GameTime.time - (127f / 64f), oldest.w, 3);

        var t = GameTime.time;
        var lamp = SceneObject.Find("SwingingLampNorth")!.transform;
        // Angles are read back from 0 to 360, so a swing to -4 degrees arrives as 356. Signed puts
        // both sides on the same scale.
        Assert.Equal(Signed(4f * MathF.Sin(t)), Signed(lamp.localEulerAngles.x), 2);
        var cascade = SceneObject.Find("Cascade")!.transform;
        Assert.Equal(Signed(MathF.Sin(t)), Signed(cascade.eulerAngles.x), 2);
    }

    /// <summary>
    /// Returns the layer's number, which is what cullingMask.Contains takes here, and not a bit
    /// mask.
    /// </summary>
    private static int LayerMaskOf(string name) => Runtime.Current.LayerNames.NameToLayer(name);

    /// <summary>
    /// Maps angles above 180 to their negative equal, so 356 becomes -4, while 180 itself stays as
    /// it is.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
