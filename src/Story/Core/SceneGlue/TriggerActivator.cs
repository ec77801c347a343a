namespace Quietmere.Story;

/// <summary>
/// A trigger zone that fires its enter and exit events when the player's trigger collider comes
/// in or goes out; each can be set to fire once. Its events can also be fired by hand.
/// </summary>
public class TriggerActivator : TriggerZone
{
    /// <summary>Fires the enter event by hand; the latches are neither read nor set.</summary>
    public void InvokeActionEnter() => actionEnter.Invoke();

    public void InvokeActionExit() => actionExit.Invoke();
}
