using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// What both trigger zones share: only the player's trigger collider counts; an enter or exit
/// latch set by a fire-once zone stops later firings; the collider that caused a firing is
/// <see cref="other"/> while the event's listeners run, and empty afterwards.
/// </summary>
public abstract class TriggerZone : Component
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
        if (!IsPlayer(collider) || isOnceEnter) return;
        if (onceEnter) isOnceEnter = true;
        Run(collider, actionEnter);
    }

    protected override void OnTriggerExit(Collider collider)
    {
        if (!IsPlayer(collider) || isOnceExit) return;
        if (onceExit) isOnceExit = true;
        Run(collider, actionExit);
    }

    private static bool IsPlayer(Collider collider) => collider.GetComponent<PlayerTrigger>() is not null;

    private void Run(Collider collider, BoundEvent action)
    {
        other = collider;
        action.Invoke();
        other = null;
    }
}
