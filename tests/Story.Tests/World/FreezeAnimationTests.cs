/*
 * Checks that FreezeAnimation holds the listed bones still while the Animator's clip runs on
 * beneath. The constructor writes the controller before loading the scene that names it by path,
 * then steps the run so that the arm has left its zero pose. The test toggles the freeze on and
 * off and compares the arm's angle between steps.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.World;

public sealed class FreezeAnimationTests : IDisposable
{
    /// <summary>
    /// The arm turns 90° in 2 s, so about 0.7° per step of 1/64 s, and the 29 steps of the test
    /// stay far from the loop at 128.
    /// </summary>
    private const string Controller = """
        parameters: []
        states:
          - name: Swing
            loop: true
            clip:
              length: 2
              curves:
                - { path: Arm, property: localEulerAngles.z, interpolation: Linear, curve: [{ time: 0, value: 0 }, { time: 2, value: 90 }] }
        defaultState: Swing
        transitions: []
        """;

    private const string Scene = """
        objects:
          - id: rig
            name: Rig
            components:
              - { type: Animator, controller: animations/swing }
              - { type: FreezeAnimation, bones: [{ ref: rig/Arm, component: Transform }] }
            children:
              - { name: Arm }
        """;

    private readonly StoryFixture _story = new();

    public FreezeAnimationTests()
    {
        _story.Write("animations/swing.controller.yaml", Controller);
        _story.Load(Scene);
        _story.Run.Step(8);
    }

    public void Dispose() => _story.Dispose();

    private float ArmAngle => SceneObject.Find("Rig")!.transform.Find("Arm")!.localEulerAngles.z;

    [Fact]
    public void FrozenBonesKeepTheirPoseAndFollowTheAnimationAgainFromTheFrameAfterASecondToggle()
    {
        var freeze = _story.Find<FreezeAnimation>("Rig");
        freeze.ToggleStateFreeze();
        var held = ArmAngle;
        Assert.True(held > 1f);

        _story.Run.Step(20);
        Assert.Equal(held, ArmAngle, 3);

        freeze.ToggleStateFreeze();
        _story.Run.Step();
        // A clip paused by the freeze would move the arm only about 0.7° here. Passing held + 5
        // shows that its time ran on: 21 steps are worth nearly 15°.
        Assert.True(ArmAngle > held + 5f, $"the arm stayed at {ArmAngle}");
    }
}
