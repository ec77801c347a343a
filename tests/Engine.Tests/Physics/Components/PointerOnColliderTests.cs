/*
 * Drives pointer input against colliders and compares the callbacks they receive through a log of
 * "object:Event" strings shared by the recorders in a scene. Apart from two tests that pick
 * through a real camera, the tests start from Scene, which installs a straight picking ray and a
 * UI check with a fixed answer. Input set on the runner is acted on when it steps, so the tests
 * set a button or position first and step afterwards.
 */
using Quietmere.Engine.Tests.UI;

namespace Quietmere.Engine.Tests.PhysicsTests.Components;

public class PointerOnColliderTests
{
    // Looks along +Z; screen x (pixels from the centre) becomes a sideways offset of the ray.
    private static Ray? StraightRay(Vector2 screenPoint) => new Ray(new Vector3((screenPoint.x - 640f) / 100f, 0f, -10f), Vector3.forward);

    /// <summary>
    /// Screen x = 640 aims at the door at x = 0, and 1140 at the wall, since (1140 - 640) / 100 =
    /// 5. The trigger sphere spans z = -5 to -1, so a ray to the door passes through it first. The
    /// runner is returned running, and the caller has to dispose it.
    /// </summary>
    private static (HeadlessRunner Run, List<string> Log) Scene(bool overUi = false)
    {
        var run = PhysicsScene.Run();
        var physics = run.Runtime.GetSystem<PhysicsSystem>();
        physics.pickingRay = StraightRay;
        physics.pressStartsOverUi = _ => overUi;
        var log = new List<string>();
        PhysicsScene.Add<BoxCollider>("door", Vector3.zero, log);
        PhysicsScene.Add<BoxCollider>("wall", new Vector3(5f, 0f, 0f), log);
        var zone = PhysicsScene.Add<SphereCollider>("zone", new Vector3(0f, 0f, -3f), log);
        zone.isTrigger = true;
        zone.radius = 2f;
        run.SetMousePosition(640f, 360f);
        run.Step(1);
        return (run, log);
    }

    [Fact]
    public void PressHoldAndReleaseOnTheDoorGoesDownDragsAndClicksThroughTheTriggerZone()
    {
        var (run, log) = Scene();
        using var _ = run;
        run.SetMouseButton(0, true);
        run.Step(3);
        run.SetMouseButton(0, false);
        run.Step(1);
        // Three steps with the button held give one Down and two Drags; the release step gives Up
        // and Click without a further Drag.
        Assert.Equal(["door:Down", "door:Drag", "door:Drag", "door:Up", "door:Click"], log);
    }

    [Fact]
    public void ReleasedOverAnotherColliderGoesUpOnTheDoorWithoutAClick()
    {
        var (run, log) = Scene();
        using var _ = run;
        run.SetMouseButton(0, true);
        run.Step(1);
        // The move and the release fall in the same step. Up still goes to the pressed door, and
        // the wall, which writes to the same log, hears nothing.
        run.SetMousePosition(1140f, 360f);
        run.SetMouseButton(0, false);
        run.Step(1);
        Assert.Equal(["door:Down", "door:Up"], log);
    }

    [Fact]
    public void PressStartingOverTheUiGivesNoColliderEvents()
    {
        var (run, log) = Scene(overUi: true);
        using var _ = run;
        run.SetMouseButton(0, true);
        run.Step(2);
        run.SetMouseButton(0, false);
        run.Step(1);
        Assert.Empty(log);
    }

    [Fact]
    public void TouchZeroIsThePrimaryPointer()
    {
        var (run, log) = Scene();
        using var _ = run;
        run.TouchDown(0, 640f, 360f);
        run.Step(2);
        run.TouchUp(0);
        run.Step(1);
        Assert.Equal(["door:Down", "door:Drag", "door:Up", "door:Click"], log);
    }

    [Fact]
    public void ColliderSwitchedOffAfterTheDownStillGetsTheUpButNoClick()
    {
        var (run, log) = Scene();
        using var _ = run;
        run.SetMouseButton(0, true);
        run.Step(1);
        // Up follows the object that took the Down, but Click also needs the release to land on
        // it, and a disabled collider can't be hit.
        SceneObject.Find("door")!.GetComponent<BoxCollider>()!.enabled = false;
        run.SetMouseButton(0, false);
        run.Step(1);
        Assert.Equal(["door:Down", "door:Up"], log);
    }

    [Fact]
    public void DestroyedTargetGetsNothingMore()
    {
        var (run, log) = Scene();
        using var _ = run;
        run.SetMouseButton(0, true);
        run.Step(1);
        EngineObject.Destroy(SceneObject.Find("door")!);
        // Gives the destruction a step to take effect while the button is still held.
        run.Step(1);
        run.SetMouseButton(0, false);
        run.Step(1);
        Assert.Equal(["door:Down"], log);
    }

    [Fact]
    public void DisabledReceiverHearsNothing()
    {
        var (run, log) = Scene();
        using var _ = run;
        // The collider stays enabled and in the ray's way; the recorder alone is switched off.
        SceneObject.Find("door")!.GetComponent<PhysicsRecorder>()!.enabled = false;
        run.SetMouseButton(0, true);
        run.Step(1);
        run.SetMouseButton(0, false);
        run.Step(1);
        Assert.Empty(log);
    }

    [Fact]
    public void ByDefaultTheMainCameraPicks()
    {
        using var run = PhysicsScene.Run();
        var log = new List<string>();
        PhysicsScene.Add<BoxCollider>("door", Vector3.zero, log);
        var eye = new SceneObject("eye");
        eye.transform.position = new Vector3(0f, 0f, -10f);
        // No picking ray is set here, so the main camera supplies it. From z = -10 and unrotated,
        // the screen's centre looks straight at the door.
        eye.AddComponent<Camera>().isMain = true;
        run.SetMousePosition(run.Options.screenWidth / 2f, run.Options.screenHeight / 2f);
        run.Step(1);
        run.Click(run.Options.screenWidth / 2f, run.Options.screenHeight / 2f);
        run.Step(2);
        Assert.Contains("door:Click", log);
    }

    [Fact]
    public void RunnerClicksAColliderByAimingAtIt()
    {
        var (run, log) = Scene();
        using var _ = run;
        run.ClickCollider(SceneObject.Find("wall")!.GetComponent<BoxCollider>()!);
        // No step follows the call, so ClickCollider has to play the press and the release itself
        // before it returns.
        Assert.Equal(["wall:Down", "wall:Up", "wall:Click"], log);
    }

    [Fact]
    public void ActiveFadeLayerAtAlphaZeroKeepsClicksOffTheDoorBehindItUntilDeactivated()
    {
        var ui = new UIScene(1280, 720);
        using var _ = ui;
        var run = ui.runner;
        var log = new List<string>();
        PhysicsScene.Add<BoxCollider>("door", Vector3.zero, log);
        var eye = new SceneObject("eye");
        eye.transform.position = new Vector3(0f, 0f, -10f);
        eye.AddComponent<Camera>().isMain = true;
        // The image is as large as the 1280 x 720 screen and centred on it, so it covers the click
        // point. At alpha 0 it can't be seen, yet it still takes the press.
        var fade = ui.Image("fade", null, 640, 360, 1280, 720);
        var group = fade.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        run.Step(1);
        run.Click(640, 360);
        run.Step(2);
        Assert.Empty(log);
        // The same click at the same point now gets through, which shows that the layer was what
        // held the first one back.
        fade.sceneObject.SetActive(false);
        run.Click(640, 360);
        run.Step(2);
        Assert.Contains("door:Click", log);
    }
}
