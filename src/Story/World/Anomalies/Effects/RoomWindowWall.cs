using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// What the black room and the long room do alike with the window wall they move: keep the pose
/// the scene gave it, open the room (the wall's collider off so the player can pass, the wall
/// shown, the room's own sound) and put the wall back on the kept pose.
/// </summary>
internal sealed class RoomWindowWall
{
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.identity;

    /// <summary>Keeps where the wall stands now, for <see cref="PutBack"/>; a missing wall keeps the origin.</summary>
    public void Keep(Wall? wall)
    {
        if (!EngineObject.IsAlive(wall)) return;
        _position = wall!.transform.position;
        _rotation = wall.transform.rotation;
    }

    /// <summary>The first steps of opening either room, each skipped when its object is missing.</summary>
    public static void Open(Wall? wall, BoxCollider? collider, AudioSource? sound)
    {
        if (EngineObject.IsAlive(collider)) collider!.enabled = false;
        if (EngineObject.IsAlive(wall)) wall!.TurnOnTheWalls();
        if (EngineObject.IsAlive(sound)) sound!.Play();
    }

    /// <summary>Sets the wall back on the pose <see cref="Keep"/> saw.</summary>
    public void PutBack(Wall? wall)
    {
        if (EngineObject.IsAlive(wall)) wall!.transform.SetPositionAndRotation(_position, _rotation);
    }
}
