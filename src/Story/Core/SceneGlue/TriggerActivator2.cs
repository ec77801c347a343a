using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The trigger zone of <see cref="TriggerActivator"/> whose latches can be cleared again
/// (<see cref="ResetOnces"/>), so a fire-once zone can be armed anew.
/// </summary>
public class TriggerActivator2 : Component
{
    public Collider? other;
    public bool onceEnter;
    public BoundEvent actionEnter = new();
    public bool onceExit;
    public BoundEvent actionExit = new();
    public bool isOnceEnter;
    public bool isOnceExit;

    protected override void OnTriggerEnter(Collider collider)
    {
        if (!TriggerZoneLatch.IsPlayer(collider)) return;
        TriggerZoneLatch.Fire(ref isOnceEnter, onceEnter, () => Run(collider, actionEnter));
    }

    protected override void OnTriggerExit(Collider collider)
    {
        if (!TriggerZoneLatch.IsPlayer(collider)) return;
        TriggerZoneLatch.Fire(ref isOnceExit, onceExit, () => Run(collider, actionExit));
    }

    public void ResetOnces()
    {
        isOnceEnter = false;
        isOnceExit = false;
    }

    private void Run(Collider collider, BoundEvent action)
    {
        other = collider;
        action.Invoke();
        other = null;
    }
}
