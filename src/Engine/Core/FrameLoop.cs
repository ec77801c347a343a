namespace Quietmere.Engine;

/// <summary>
/// The one place that states the order of a frame. Every phase runs headless as well as in the
/// window, so a test sees the same order the player gets.
/// </summary>
public static class FrameLoop
{
    /// <summary>The phase running now; between frames it is <see cref="BetweenFrames"/>.</summary>
    public const int BetweenFrames = 11;

    internal static void RunFrame(Runtime rt, double dt)
    {
        if (rt.HasQuit) return;
        try
        {
            RunPhases(rt, dt);
        }
        catch (Exception e)
        {
            // Callbacks, routines and system hooks catch their own exceptions; this is the last
            // guard for a fault in the engine itself, so the host never goes down with a frame.
            Log.Exception(e);
            rt.Routines.Phase = BetweenFrames;
        }
    }

    private static void RunPhases(Runtime rt, double dt)
    {
        var clock = rt.Clock;
        var lifecycle = rt.Lifecycle;
        var routines = rt.Routines;

        // 0. Pending scene activation. Structural changes asked for last frame land before anything
        //    reads the scene graph, so every later phase of this frame sees the new scene whole and its
        //    first-frame callbacks run in this frame's phase 4.
        routines.Phase = 0;
        clock.BeginFrame(dt);
        rt.Logger.DrainOtherThreads();
        rt.ForEachSystem(static s => s.OnFrameStart());
        rt.RunPendingActivations();
        rt.ForEachSystem(static s => s.OnPendingSceneActivation());

        // 1. Input snapshot: keys, pointer and axes are fixed for the frame. Focus and pause changes
        //    follow, so a component that pauses on focus loss reads this frame's input.
        routines.Phase = 1;
        rt.ForEachSystem(static s => s.OnInputSnapshot());
        lifecycle.DeliverApplicationChanges();

        // 2. Fixed steps, 0..N from the accumulator. Each step: physics-step callbacks move bodies,
        //    the simulation runs, contacts are reported, then routines waiting on physics steps
        //    resume and see that step's results.
        routines.Phase = 2;
        var steps = clock.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            clock.EnterFixedStep();
            lifecycle.DispatchPhysicsStep();
            rt.ForEachSystem(static s => s.OnFixedStepSimulate());
            rt.ForEachSystem(static s => s.OnFixedStepContacts());
            routines.ResumePhysicsStepWaits();
            clock.ExitFixedStep();
        }

        // 3. Pointer events on colliders, then UI events. Before the per-frame callbacks, so a click
        //    handler's flag is seen by the player's per-frame step of the same frame.
        routines.Phase = 3;
        rt.ForEachSystem(static s => s.OnPointerPhase());
        rt.ForEachSystem(static s => s.OnUIPhase());

        // 4. First-frame callbacks, then per-frame callbacks: a component's first frame always comes
        //    before its first per-frame call, and sees every creation callback of its batch.
        routines.Phase = 4;
        lifecycle.RunFirstFrames();
        lifecycle.DispatchFrame();

        // 5. Routines waiting on the next frame, seconds, conditions or async operations, in the
        //    order they were started; after the per-frame callbacks so they see this frame's state.
        routines.Phase = 5;
        routines.ResumeFrameWaits();

        // 6. Directors, then navigation agents, then animators and particles. A destination a
        //    timeline clip sets is walked in the same frame; bones are posed before after-frame.
        routines.Phase = 6;
        rt.ForEachSystem(static s => s.OnSequencerPhase());
        rt.ForEachSystem(static s => s.OnNavigationPhase());
        rt.ForEachSystem(static s => s.OnAnimationPhase());

        // 7. After-frame callbacks: cameras and followers read everyone's final pose of the frame.
        routines.Phase = 7;
        lifecycle.DispatchAfterFrame();

        // 8. Rendering, with the null renderer headless: camera hooks and visibility notices still fire.
        routines.Phase = 8;
        rt.ForEachSystem(static s => s.OnRenderPhase());

        // 9. End-of-frame routines, after the frame was drawn.
        routines.Phase = 9;
        routines.ResumeEndOfFrameWaits();
        rt.ForEachSystem(static s => s.OnEndOfFrame());

        // 10. Deferred destruction, then what must be flushed (preferences), then a requested quit:
        //     last, so nothing of this frame touches an object that is gone.
        routines.Phase = 10;
        lifecycle.ProcessDestruction();
        rt.ForEachSystem(static s => s.OnAfterDestruction());
        routines.Compact();
        if (rt.App.QuitRequested) lifecycle.QuitNow();

        routines.Phase = BetweenFrames;
    }
}
