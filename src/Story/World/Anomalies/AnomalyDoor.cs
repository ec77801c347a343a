using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The trigger zone across one of the anomaly room's doors. It notes on which side the player
/// stepped in; stepping out on the other side is a crossing, reported to the manager and followed
/// by the door's fade cube (its exit action when he came from the room, its enter action when
/// from the corridor). Stepping out on the same side is no crossing.
/// </summary>
public class AnomalyDoor : Component, IContentValidation
{
    public AnomalyManager? _anomalyManager;
    public DoorPositionInRoom _isDoorPosition;
    public TriggerActivator? _fadeCube;
    public BoundEvent? _onRoomToCorridor;

    /// <summary>Fired when the player steps into the zone from the corridor side.</summary>
    public BoundEvent? _onCorridorToRoom;

    private Zone _currentZone;

    /// <summary>
    /// The room lies toward +z of the left door and toward -z of the right one; only world z is
    /// compared, and standing level with the door counts as the corridor.
    /// </summary>
    public static Zone ZoneOf(DoorPositionInRoom door, float playerZ, float doorZ)
    {
        var dz = playerZ - doorZ;
        var inRoom = door == DoorPositionInRoom.Left ? dz > 0f : dz < 0f;
        return inRoom ? Zone.Room : Zone.Corridor;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerTrigger>() is null) return;
        _currentZone = ZoneOf(_isDoorPosition, other.transform.position.z, transform.position.z);
        if (_currentZone == Zone.Room) _onRoomToCorridor?.Invoke();
        else _onCorridorToRoom?.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerTrigger>() is null) return;
        if (ZoneOf(_isDoorPosition, other.transform.position.z, transform.position.z) == _currentZone) return;
        if (IsAlive(_anomalyManager)) _anomalyManager!.ExitRoom(_currentZone, _isDoorPosition);
        if (!IsAlive(_fadeCube)) return;
        if (_currentZone == Zone.Room) _fadeCube!.InvokeActionExit();
        else _fadeCube!.InvokeActionEnter();
    }

    public void ValidateContent(ContentCheck check)
    {
        if (_anomalyManager is null) check.Report(this, "_anomalyManager is not set: crossings would not be judged");
        if (_fadeCube is null) check.Report(this, "_fadeCube is not set");
    }
}
