using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The link of the scare chain from the watching head to the screamer: fires
/// <see cref="onWatchedOut"/> once, on the first frame the head's progress reaches 1 after this
/// component was switched on.
/// </summary>
public class CamHeadProgressTrigger : Component
{
    public AnomalyCamHeadTracker? tracker;
    public BoundEvent onWatchedOut = new();

    private bool _fired;

    protected override void OnEnable() => _fired = false;

    protected override void OnAfterFrame()
    {
        if (_fired || !IsAlive(tracker) || tracker!.progress < 1f) return;
        _fired = true;
        onWatchedOut.Invoke();
    }
}
