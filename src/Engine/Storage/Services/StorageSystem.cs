namespace Quietmere.Engine;

/// <summary>
/// Writes the preferences when they changed: at the end of every frame (phase 10, after deferred
/// destruction, so destroy callbacks that save are included), at quit and when the run shuts down.
/// Game code never has to flush.
/// </summary>
[EngineSystem(900)]
internal sealed class StorageSystem : EngineSystem
{
    protected internal override void OnAfterDestruction() => Runtime.OpenedPreferences?.FlushIfChanged();

    protected internal override void OnQuit() => Runtime.OpenedPreferences?.Save();

    protected internal override void OnShutdown() => Runtime.OpenedPreferences?.Save();
}
