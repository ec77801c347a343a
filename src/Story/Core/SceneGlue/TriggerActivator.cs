using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A trigger zone that fires its enter and exit events when the player's trigger collider comes
/// in or goes out; each can be set to fire once. During the listeners <see cref="other"/> is the
/// collider that caused them.
/// </summary>
public class TriggerActivator : Component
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

    /// <summary>Fires the enter event by hand; the latches are neither read nor set.</summary>
    public void InvokeActionEnter() => actionEnter.Invoke();

    public void InvokeActionExit() => actionExit.Invoke();

    private void Run(Collider collider, BoundEvent action)
    {
        other = collider;
        action.Invoke();
        other = null;
    }
}
