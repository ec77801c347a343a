namespace Quietmere.Engine.Tests;

/// <summary>
/// A component that writes every callback it gets to the run's log as "label:Callback", so a test
/// reads the order of events from the captured log without any shared state.
/// </summary>
public class Probe : Component
{
    public string label = "?";

    public Action<Probe>? onCreate;
    public Action<Probe>? onEnable;
    public Action<Probe>? onFirstFrame;
    public Action<Probe>? onFrame;
    public Action<Probe>? onDestroyed;

    protected override void OnCreate()
    {
        Note("Create");
        onCreate?.Invoke(this);
    }

    protected override void OnEnable()
    {
        Note("Enable");
        onEnable?.Invoke(this);
    }

    protected override void OnDisable() => Note("Disable");

    protected override void OnFirstFrame()
    {
        Note("FirstFrame");
        onFirstFrame?.Invoke(this);
    }

    protected override void OnFrame()
    {
        Note("Frame");
        onFrame?.Invoke(this);
    }

    protected override void OnPhysicsStep() => Note("PhysicsStep");

    protected override void OnAfterFrame() => Note("AfterFrame");

    protected override void OnDestroyed()
    {
        Note("Destroyed");
        onDestroyed?.Invoke(this);
    }

    protected override void OnApplicationFocus(bool focused) => Note(focused ? "Focus" : "FocusLost");

    protected override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");

    /// <summary>The label is set only after AddComponent returns; the object's name stands in before.</summary>
    private void Note(string what) => Log.Info("{0}:{1}", label == "?" ? name : label, what);
}

/// <summary>Helpers for reading what probes and routines wrote.</summary>
public static class RunnerExtensions
{
    /// <summary>The plain log lines since the last clear, in order.</summary>
    public static string[] Lines(this HeadlessRunner runner)
        => runner.Messages.Where(static m => m.kind == LogKind.Log).Select(static m => m.message).ToArray();

    /// <summary>The plain log lines that mention <paramref name="part"/>.</summary>
    public static string[] Lines(this HeadlessRunner runner, string part)
        => runner.Lines().Where(l => l.Contains(part, StringComparison.Ordinal)).ToArray();

    public static Probe AddProbe(this SceneObject o, string? label = null)
    {
        var p = o.AddComponent<Probe>();
        p.label = label ?? o.name;
        return p;
    }
}
