namespace Quietmere.Engine;

/// <summary>
/// A part of the engine that runs in the frame's phases (physics, navigation, animation, UI,
/// input, rendering, ...). Derive, mark with <see cref="EngineSystemAttribute"/>, and override the
/// hooks of the phases it works in; <c>FrameLoop</c> calls them in the order it states. Components
/// reach a system through <c>Runtime.Current.GetSystem&lt;T&gt;()</c>. An exception escaping a hook
/// is logged and the frame goes on.
/// </summary>
public abstract class EngineSystem
{
    private Runtime? _runtime;

    /// <summary>The run this system belongs to.</summary>
    public Runtime Runtime
    {
        get => _runtime ?? throw new InvalidOperationException("The system is not attached to a run yet.");
        internal set => _runtime = value;
    }

    /// <summary>Once, after every system of the run exists and before the first frame.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Phase 0, first thing in the frame (before any pending scene activation).</summary>
    protected internal virtual void OnFrameStart() { }

    /// <summary>Phase 0: a system that owns scene loads activates a ready one here.</summary>
    protected internal virtual void OnPendingSceneActivation() { }

    /// <summary>Right after a scene became loaded and its activation batch ran.</summary>
    protected internal virtual void OnSceneActivated(Scene scene) { }

    /// <summary>Phase 1: fix the frame's input state.</summary>
    protected internal virtual void OnInputSnapshot() { }

    /// <summary>Phase 2, each fixed step, after the physics-step callbacks: advance the simulation.</summary>
    protected internal virtual void OnFixedStepSimulate() { }

    /// <summary>Phase 2, each fixed step, after the simulation: deliver trigger and collision callbacks.</summary>
    protected internal virtual void OnFixedStepContacts() { }

    /// <summary>Phase 3: pointer events on colliders.</summary>
    protected internal virtual void OnPointerPhase() { }

    /// <summary>Phase 3, after the collider pointer events: UI event dispatch.</summary>
    protected internal virtual void OnUIPhase() { }

    /// <summary>Phase 6: directors.</summary>
    protected internal virtual void OnSequencerPhase() { }

    /// <summary>Phase 6, after the directors: navigation agents.</summary>
    protected internal virtual void OnNavigationPhase() { }

    /// <summary>Phase 6, after navigation: animators and particles.</summary>
    protected internal virtual void OnAnimationPhase() { }

    /// <summary>Phase 8: rendering (headless too, with the null renderer).</summary>
    protected internal virtual void OnRenderPhase() { }

    /// <summary>Phase 9, after the end-of-frame routines.</summary>
    protected internal virtual void OnEndOfFrame() { }

    /// <summary>Phase 10, after deferred destruction (the preferences flush sits here).</summary>
    protected internal virtual void OnAfterDestruction() { }

    /// <summary>When an object is removed for good (phase 10, a scene unload or quit), after its callbacks.</summary>
    protected internal virtual void OnObjectDestroyed(SceneObject sceneObject) { }

    /// <summary>When a component is removed for good, after its disable and destroy callbacks.</summary>
    protected internal virtual void OnComponentDestroyed(Component component) { }

    /// <summary>When a quit takes effect, before the objects are destroyed: flush what must survive.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>When the run is disposed.</summary>
    protected internal virtual void OnShutdown() { }
}
