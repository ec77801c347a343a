/*
 * Checks that the coroutine from DoorAnimation.WaitForSwing calls its callback once the swing is
 * over, and also when there is no swing to wait for. Door builds a scene object with an animator
 * and a host component, a test sets the OpenDoor trigger, starts the wait on the host, then steps
 * the fixture's run and counts callbacks in done. The trigger has to be set before the wait
 * starts, as the wait watches the animator leave its rest state and come back.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.World;

/// <summary>The wait for an animated door's swing, which must always end.</summary>
public sealed class DoorSwingWaitTests : IDisposable
{
    private readonly StoryFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Without the swing the OpenDoor parameter still exists, so setting the trigger is accepted
    /// but no transition answers it and the animator stays in Default.
    /// </summary>
    private static AnimatorController Controller(bool withSwing)
    {
        var c = new AnimatorController { defaultState = "Default" };
        c.parameters.Add(new AnimatorParameter { name = "OpenDoor", kind = AnimatorParameterKind.Trigger });
        c.states.Add(new AnimatorControllerState { name = "Default", loop = true });
        if (withSwing)
        {
            var swing = new AnimationClip { length = 0.5f };
            c.states.Add(new AnimatorControllerState { name = "Open", clip = swing });
            c.transitions.Add(new AnimatorTransition { from = "Default", to = "Open", conditions = [new AnimatorCondition { parameter = "OpenDoor" }] });
            // Open falls back to Default by itself at the end of its clip, so a swing lasts about
            // 0.5 s with no second trigger.
            c.transitions.Add(new AnimatorTransition { from = "Open", to = "Default", hasExitTime = true, exitTime = 1f });
        }

        return c;
    }

    private (Component host, Animator animator) Door(bool withSwing)
    {
        var o = new SceneObject("Door");
        var animator = o.AddComponent<Animator>();
        animator.controller = Controller(withSwing);
        var host = o.AddComponent<PlayerTrigger>();
        return (host, animator);
    }

    [Fact]
    public void TheWaitEndsWhenTheSwingIsBackAtRest()
    {
        var (host, animator) = Door(withSwing: true);
        var done = 0;
        animator.SetTrigger("OpenDoor");
        host.StartRoutine(DoorAnimation.WaitForSwing(animator, () => done++, "Door"));
        // 16 steps of 1/64 s are 0.25 s, half the clip, so the door must still be in Open and the
        // callback not yet made.
        _f.Run.Step(16);
        Assert.Equal(0, done);
        Assert.True(animator.IsInState("Open"));
        Assert.True(_f.Run.StepUntil(() => done == 1, 64));
        Assert.True(animator.IsInState("Default"));
    }

    [Fact]
    public void WithoutAnAnimatorTheWaitEndsAtOnce()
    {
        var host = new SceneObject("Door").AddComponent<PlayerTrigger>();
        var done = 0;
        // No step is run before the assert: StartRoutine runs the routine up to its first yield
        // within the call, so a null animator has to finish there.
        host.StartRoutine(DoorAnimation.WaitForSwing(null, () => done++, "Door"));
        Assert.Equal(1, done);
    }

    [Fact]
    public void AnAnimatorThatNeverLeavesItsRestStateEndsTheWaitAfterTheGrace()
    {
        var (host, animator) = Door(withSwing: false);
        var done = 0;
        animator.SetTrigger("OpenDoor");
        host.StartRoutine(DoorAnimation.WaitForSwing(animator, () => done++, "Door"));
        // 60 steps are about 0.94 s and the 8 after them reach about 1.06 s, which brackets a
        // grace of roughly one second. Changing the grace means changing both counts.
        _f.Run.Step(60);
        Assert.Equal(0, done);
        _f.Run.Step(8);
        Assert.Equal(1, done);
        Assert.Contains(_f.Run.Messages, m => m.kind == LogKind.Warning && m.message.Contains("did not leave", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAnimatorSwitchedOffMidSwingEndsTheWait()
    {
        var (host, animator) = Door(withSwing: true);
        var done = 0;
        animator.SetTrigger("OpenDoor");
        host.StartRoutine(DoorAnimation.WaitForSwing(animator, () => done++, "Door"));
        _f.Run.Step(8);
        animator.enabled = false;
        _f.Run.Step(2);
        Assert.Equal(1, done);
    }
}
