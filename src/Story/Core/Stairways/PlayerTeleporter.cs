using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A trigger zone across a corridor that runs along world z. When the player leaves it in the set
/// direction, having gone more than half a unit along the corridor since he came in, he is
/// shifted by the offset between the two reference points into the twin corridor, and his walk
/// goes on there toward the same point relative to him, so he does not notice the jump.
/// </summary>
public class PlayerTeleporter : Component
{
    /// <summary>How far along z the player must have come through the zone for a crossing to count.</summary>
    public const float CrossingDistance = 0.5f;

    public const float WalkOnDistance = 0.3f;

    public Transform? _offsetPlayerTeleport;
    public Transform? _otherOffsetPlayerTeleport;
    public DoorPositionInRoom _doorPositionInRoom;
    public BoundEvent _onTeleported = new();
    public bool _isTeleportEventEnabled;

    [NonSerialized]
    public Vector3 _lastPositionPlayer;

    public void SetTeleportEventActive(bool isActive) => _isTeleportEventEnabled = isActive;

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponent<PlayerTrigger>()?.player;
        if (IsAlive(player)) _lastPositionPlayer = player!.transform.position;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var player = other.GetComponent<PlayerTrigger>()?.player;
        if (!IsAlive(player)) return;
        var gain = player!.transform.position.z - _lastPositionPlayer.z;
        var crossed = _doorPositionInRoom == DoorPositionInRoom.Right ? gain > CrossingDistance : gain < -CrossingDistance;
        if (!crossed || !IsAlive(_offsetPlayerTeleport) || !IsAlive(_otherOffsetPlayerTeleport)) return;

        if (_isTeleportEventEnabled) _onTeleported.Invoke();
        var destination = player.GetTarget();
        var shifted = _otherOffsetPlayerTeleport!.position + (player.transform.position - _offsetPlayerTeleport!.position);
        var agent = player.agent;
        if (agent is not null) agent.enabled = false;
        player.StopAllRoutines();
        player.transform.position = shifted;
        if (agent is not null) agent.enabled = true;
        player.StartMoveCharForPortal(shifted + (destination - _lastPositionPlayer), null, WalkOnDistance);
        if (IsAlive(_CameraControls.instance)) _CameraControls.instance!.FastLerpCamera();
    }
}
