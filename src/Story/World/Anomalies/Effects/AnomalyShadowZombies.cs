using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The long-room quest: switched on, its shadow figures, its trigger zone (bound to the room's
/// stretch) and its key appear; switched off, they go, the trigger is armed anew and the room is
/// put back.
/// </summary>
public class AnomalyShadowZombies : Component
{
    public LongRoomController? _longRoomController;
    public SceneObject? _zombies;
    public TriggerActivator2? _trigger;
    public SceneObject? _key;

    protected override void OnEnable()
    {
        if (IsAlive(_trigger)) _trigger!.sceneObject.SetActive(true);
        if (IsAlive(_key)) _key!.SetActive(true);
        if (IsAlive(_zombies)) _zombies!.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (IsAlive(_zombies)) _zombies!.SetActive(false);
        if (IsAlive(_trigger))
        {
            _trigger!.sceneObject.SetActive(false);
            _trigger.ResetOnces();
        }

        if (IsAlive(_key)) _key!.SetActive(false);
        if (IsAlive(_longRoomController)) _longRoomController!.DisableRoom();
    }
}
