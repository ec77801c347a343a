using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The black-room quest: switched on, its trigger zone (which the scene binds to the room's fall)
/// and its key (which opens the doors again) appear; switched off, both go, the trigger is armed
/// anew and the room is put back.
/// </summary>
public class AnomalyBlackRoom : Component
{
    public BlackRoomController? _blackRoomController;
    public TriggerActivator2? _trigger;
    public SceneObject? _key;

    protected override void OnEnable()
    {
        if (IsAlive(_trigger)) _trigger!.sceneObject.SetActive(true);
        if (IsAlive(_key)) _key!.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (IsAlive(_trigger))
        {
            _trigger!.sceneObject.SetActive(false);
            _trigger.ResetOnces();
        }

        if (IsAlive(_key)) _key!.SetActive(false);
        if (IsAlive(_blackRoomController)) _blackRoomController!.DisableRoom();
    }
}
