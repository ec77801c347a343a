using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The demo chair: bound to its zone's success event it slides the player onto the seat (input and
/// navigation off, the zone in use) and waits for a tap anywhere; bound to the exit event it puts
/// him back on the stand point and frees the zone. It counts both so the bench can show them.
/// </summary>
public class DemoSitInteraction : ObjectInteraction
{
    public const float MoveTime = 0.5f;

    public ObjectInteractor? zone;
    public Transform? seat;
    public Transform? standPoint;

    [NonSerialized]
    public int sitCount;

    [NonSerialized]
    public int standCount;

    public void Sit()
    {
        var player = _PlayerController.instance;
        if (!EngineObject.IsAlive(zone) || zone!.isUsing || !EngineObject.IsAlive(player) || !EngineObject.IsAlive(seat)) return;
        sitCount++;
        zone.isUsing = true;
        readyForAction = false;
        if (EngineObject.IsAlive(player!.agent)) player.agent!.enabled = false;
        player.InputControl(false);
        StartRoutine(GameMethods.LerpPositionCoroutine(player.transform, seat!.position, MoveTime, () =>
        {
            readyForAction = true;
            zone.TapAnywhere(this);
        }));
    }

    public void StandUp()
    {
        var player = _PlayerController.instance;
        if (!EngineObject.IsAlive(zone) || !zone!.isUsing || !EngineObject.IsAlive(player) || !EngineObject.IsAlive(standPoint)) return;
        standCount++;
        readyForAction = false;
        StartRoutine(GameMethods.LerpPositionCoroutine(player!.transform, standPoint!.position, MoveTime, () =>
        {
            readyForAction = true;
            if (EngineObject.IsAlive(player.agent)) player.agent!.enabled = true;
            player.InputControl(true);
            zone.isUsing = false;
        }));
    }
}
