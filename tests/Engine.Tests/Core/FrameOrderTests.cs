/*
 * Pins the order of phases within one frame by comparing the whole log of that frame with a fixed
 * list. Three sources write to the log: HookRecorder for the engine systems, two Probe components
 * for component callbacks, and two routines for the points where waits resume. The test first runs
 * a warm-up frame, then queues one event for as many phases as it can, clears the log and steps
 * once more.
 */
using System.Collections;

namespace Quietmere.Engine.Tests;

/// <summary>Notes every system hook in the log; inert unless a test switches it on for its run.</summary>
[EngineSystem(int.MaxValue)]
public sealed class HookRecorder : EngineSystem
{
    /// <summary>
    /// False by default. The test does not add this system itself but fetches it from the runtime
    /// with GetSystem, then sets the flag for the one frame it measures.
    /// </summary>
    public bool recording;

    private void Note(string hook)
    {
        if (recording) Log.Info("system:{0}", hook);
    }

    protected internal override void OnFrameStart() => Note("FrameStart");
    protected internal override void OnPendingSceneActivation() => Note("PendingSceneActivation");
    protected internal override void OnInputSnapshot() => Note("InputSnapshot");
    protected internal override void OnFixedStepSimulate() => Note("FixedStepSimulate");
    protected internal override void OnFixedStepContacts() => Note("FixedStepContacts");
    protected internal override void OnPointerPhase() => Note("PointerPhase");
    protected internal override void OnUIPhase() => Note("UIPhase");
    protected internal override void OnSequencerPhase() => Note("SequencerPhase");
    protected internal override void OnNavigationPhase() => Note("NavigationPhase");
    protected internal override void OnAnimationPhase() => Note("AnimationPhase");
    protected internal override void OnRenderPhase() => Note("RenderPhase");
    protected internal override void OnEndOfFrame() => Note("EndOfFrame");
    protected internal override void OnAfterDestruction() => Note("AfterDestruction");
    protected internal override void OnComponentDestroyed(Component component) => Note("ComponentDestroyed");
}

public sealed class FrameOrderTests : IDisposable
{
    /// <summary>
    /// dt equals the fixed step, so the measured frame holds one physics step and its callbacks
    /// appear once in the list.
    /// </summary>
    private readonly HeadlessRunner _run = new(new RunOptions { dt = 0.02, fixedStep = 0.02f });

    public void Dispose() => _run.Dispose();

    [Fact]
    public void OneFrameRunsItsPhasesInTheStatedOrder()
    {
        var probe = new SceneObject("p").AddComponent<Probe>();
        var doomed = new SceneObject("doomed").AddComponent<Probe>();
        // Gets creation, enabling and the first-frame callbacks out of the way, so that the
        // measured frame is an ordinary one.
        _run.Step();
        probe.StartRoutine(Waits());
        probe.StartRoutine(NextFrame());
        _run.SetFocus(false);
        _run.Runtime.RequestSceneActivation(() => Log.Info("activation"));
        _run.Runtime.GetSystem<HookRecorder>().recording = true;
        // Destroy is requested while p handles its Frame, before doomed has had its turn. That is
        // why the list has no Frame or AfterFrame for doomed, while its Disable and Destroyed come
        // only after EndOfFrame.
        probe.onFrame = _ => EngineObject.Destroy(doomed);
        // Must stay the last call before the measured step, since the comparison covers the
        // complete log and one stray line fails it.
        _run.ClearLog();

        _run.Step();

        Assert.Equal(new[]
        {
            "system:FrameStart", "activation", "system:PendingSceneActivation",
            "system:InputSnapshot", "p:FocusLost", "doomed:FocusLost",
            "p:PhysicsStep", "doomed:PhysicsStep", "system:FixedStepSimulate", "system:FixedStepContacts", "routine:physics step",
            "system:PointerPhase", "system:UIPhase",
            "p:Frame", "routine:next frame",
            "system:SequencerPhase", "system:NavigationPhase", "system:AnimationPhase",
            "p:AfterFrame", "system:RenderPhase", "routine:end of frame", "system:EndOfFrame",
            "doomed:Disable", "doomed:Destroyed", "system:ComponentDestroyed", "system:AfterDestruction",
        }, _run.Lines());

        static IEnumerator NextFrame()
        {
            yield return Wait.NextFrame;
            Log.Info("routine:next frame");
        }

        static IEnumerator Waits()
        {
            // One routine covers two resume points in a single frame: it continues after the
            // contacts hook, then waits again and continues between RenderPhase and EndOfFrame.
            yield return Wait.PhysicsSteps(1);
            Log.Info("routine:physics step");
            yield return Wait.EndOfFrame;
            Log.Info("routine:end of frame");
        }
    }
}
