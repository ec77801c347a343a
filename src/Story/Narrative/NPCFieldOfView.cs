using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>A scene-bound event raised with the vision zone and the collider inside it.</summary>
[Serializable]
public class ColliderEvent : BoundEvent<NPCFieldOfView, Collider>
{
}

/// <summary>
/// A character's vision: a trigger zone that raises <see cref="onTrigger"/> in every physics step
/// for every collider inside it (the first step included), and a line-of-sight test from the eye
/// to the player's shoulders through walls and doors. Guards use both.
/// </summary>
public class NPCFieldOfView : Component
{
    public NPCController? npc;
    public Director? director;

    /// <summary>The eye point.</summary>
    public Transform? npcHead;

    /// <summary>The two points of the player the eye must see; either one free is enough.</summary>
    public Transform? leftShoulder;
    public Transform? rightShoulder;

    public ColliderEvent onTrigger = new();

    private int _sightMask = -1;

    public NPCController? NPC() => npc;

    public Director? Director() => director;

    protected override void OnTriggerStay(Collider other) => onTrigger.Invoke(this, other);

    /// <summary>True when a ray from the eye reaches either shoulder without meeting a wall or a door (triggers ignored).</summary>
    public bool CanSeePlayer()
    {
        if (npcHead is null) return false;
        if (_sightMask < 0) _sightMask = Layers.GetMask("Wall", "Door");
        return RayFree(npcHead.position, leftShoulder) || RayFree(npcHead.position, rightShoulder);
    }

    private bool RayFree(Vector3 eye, Transform? point)
    {
        if (!EngineObject.IsAlive(point)) return false;
        var to = point!.position - eye;
        return !Physics.Raycast(eye, to.normalized, out _, to.magnitude, _sightMask, TriggerQuery.Ignore);
    }
}
