namespace Quietmere.Engine;

/// <summary>
/// Where sound is heard from: its transform's position and orientation (left-handed, x right).
/// One is in use at a time (the first enabled). <see cref="pause"/> holds every source that does
/// not ignore it; a source started while it holds waits for the unpause.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>The run's listener pause.</summary>
    public static bool pause
    {
        get => Runtime.Current.GetSystem<AudioSystem>().listenerPaused;
        set => Runtime.Current.GetSystem<AudioSystem>().listenerPaused = value;
    }

    protected override void OnEnable() => Runtime.CurrentOrNull?.TryGetSystem<AudioSystem>()?.Register(this);

    protected override void OnDisable() => Runtime.CurrentOrNull?.TryGetSystem<AudioSystem>()?.Unregister(this);
}
