using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// What both trigger zones share: only the player's trigger collider counts, an enter or exit
/// latch set by a fire-once zone stops later firings, and the collider that caused the firing is
/// readable in <c>other</c> while the event's listeners run.
/// </summary>
internal static class TriggerZoneLatch
{
    public static bool IsPlayer(Collider collider) => collider.GetComponent<PlayerTrigger>() is not null;

    /// <summary>Fires through <paramref name="invoke"/> unless latched; latches first when fire-once.</summary>
    public static void Fire(ref bool latch, bool once, Action invoke)
    {
        if (latch) return;
        if (once) latch = true;
        invoke();
    }
}
