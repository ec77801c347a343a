using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A trigger zone in a doorway. The player stepping in fires <see cref="actionEnter"/>; stepping
/// out behind the doorway's forward side (more than <see cref="angleThreshold"/> degrees from its
/// forward direction, seen from the doorway) fires <see cref="actionExit"/>.
/// </summary>
public class DoorwayController : Component
{
    public BoundEvent actionEnter = new();
    public BoundEvent actionExit = new();

    /// <summary>Degrees from the doorway's forward direction beyond which leaving counts as going through.</summary>
    public int angleThreshold = 90;

    public void ActionEnter() => actionEnter.Invoke();

    public void ActionExit() => actionExit.Invoke();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerTrigger>() is null) return;
        actionEnter.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerTrigger>() is null) return;
        if (Vector3.Angle(transform.forward, other.transform.position - transform.position) > angleThreshold) actionExit.Invoke();
    }
}
