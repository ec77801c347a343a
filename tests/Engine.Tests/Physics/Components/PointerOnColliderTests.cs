namespace Quietmere.Engine.Tests.PhysicsTests.Components;

public class PointerOnColliderTests
{
    /// <summary>Looks down +Z from the origin; screen x (pixels from the centre) turns into a sideways offset of the ray.</summary>
    private sealed class StraightCamera : IEventCamera
    {
        public Ray ScreenPointToRay(Vector2 screenPoint) => new(new Vector3((screenPoint.x - 640f) / 100f, 0f, -10f), Vector3.forward);
    }

    private static (HeadlessRunner Run, List<string> Log) Scene(bool overUi = false)
    {
        var run = PhysicsScene.Run();
        var physics = run.Runtime.GetSystem<PhysicsSystem>();
        physics.mainCamera = static () => new StraightCamera();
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
        Assert.Equal(["door:Down", "door:Drag", "door:Drag", "door:Up", "door:Click"], log);
    }

    [Fact]
    public void ReleasedOverAnotherColliderGoesUpOnTheDoorWithoutAClick()
    {
        var (run, log) = Scene();
        using var _ = run;
        run.SetMouseButton(0, true);
        run.Step(1);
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
    public void DisabledReceiverHearsNothing()
    {
        var (run, log) = Scene();
        using var _ = run;
        SceneObject.Find("door")!.GetComponent<PhysicsRecorder>()!.enabled = false;
        run.SetMouseButton(0, true);
        run.Step(1);
        run.SetMouseButton(0, false);
        run.Step(1);
        Assert.Empty(log);
    }
}
