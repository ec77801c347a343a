namespace Quietmere.Story;

/// <summary>The trigger zone whose fire-once latches can be cleared again, so the zone is armed anew.</summary>
public class TriggerActivator2 : TriggerZone
{
    public void ResetOnces()
    {
        isOnceEnter = false;
        isOnceExit = false;
    }
}
