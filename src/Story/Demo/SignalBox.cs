using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Demo holder of the train's cutscene: its signal clip asks here whether to wait; the box holds
/// the clip's identity until the player releases it, then the train sounds its horn and runs on.
/// It also sets the train going again whenever its timeline has ended.
/// </summary>
public class SignalBox : Component
{
    public Director? train;
    public SceneObject? lamp;

    private int _held;

    /// <summary>How often the horn has sounded.</summary>
    public int horns { get; private set; }

    /// <summary>Whether a signal clip is being held here.</summary>
    public bool holding => _held != 0;

    /// <summary>Bound to the signal clip's skip event: captures the starting clip and holds it.</summary>
    public void Hold()
    {
        _held = GameMethods.currentEventHashCode;
        GameMethods.instance?.StopEvent(_held);
        lamp?.SetActive(true);
    }

    /// <summary>The player's "Release train" button.</summary>
    public void Release()
    {
        if (_held == 0) return;
        GameMethods.instance?.ContinueEvent(_held);
        _held = 0;
        lamp?.SetActive(false);
    }

    /// <summary>Bound to the signal clip's events.</summary>
    public void Horn() => horns++;

    protected override void OnFrame()
    {
        if (train is not null && train.state == DirectorState.Stopped) train.Play();
    }
}
