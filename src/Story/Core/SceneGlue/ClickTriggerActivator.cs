using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A clickable object. A press fires <see cref="actionDown"/> and the release <see cref="actionUp"/>,
/// each optionally once. With <see cref="isMovingToItem"/> the press does nothing and the release
/// first walks the player to the object and lets him pick it up: half a second after he arrives the
/// up event fires, then the down event.
/// </summary>
public class ClickTriggerActivator : Component
{
    /// <summary>How long the player takes to turn to the object on arrival.</summary>
    public const float TurnTime = 0.5f;

    /// <summary>Scaled seconds between the arrival and the events.</summary>
    public const float PickUpDelay = 0.5f;

    public bool isMovingToItem;
    public Transform? actPoint;
    public float moveDistance = 1f;
    public bool onceDown;
    public BoundEvent actionDown = new();
    public bool onceUp;
    public BoundEvent actionUp = new();
    public bool isOnceDown;
    public bool isOnceUp;

    protected override void OnFirstFrame()
    {
        if (EngineObject.IsAlive(ObjectSerializer.instance)) ObjectSerializer.instance!.Register(this);
    }

    protected override void OnPointerDown()
    {
        if (isOnceDown || isMovingToItem) return;
        if (onceDown) isOnceDown = true;
        actionDown.Invoke();
    }

    protected override void OnPointerUp()
    {
        if (isOnceUp) return;
        if (!isMovingToItem)
        {
            FireUp();
            return;
        }

        PickUpItem(() =>
        {
            FireUp();
            actionDown.Invoke();
        });
    }

    private void FireUp()
    {
        if (onceUp) isOnceUp = true;
        actionUp.Invoke();
    }

    /// <summary>
    /// Walks the player to the object and has him take it, then runs <paramref name="action"/>.
    /// Refused while the player's input is off or a release is being swallowed; this release is
    /// swallowed, so it does not also walk the player to the floor behind the object.
    /// </summary>
    public void PickUpItem(Action? action)
    {
        var player = _PlayerController.instance;
        if (!EngineObject.IsAlive(player) || !player!.inputControl || player.blockOnce) return;
        player.blockOnce = true;
        player.StopAllRoutines();
        var item = transform;
        var point = EngineObject.IsAlive(actPoint) ? actPoint! : item;
        player.StartMoveChar(point, () => Take(player, item, action), moveDistance);
    }

    private static void Take(_PlayerController player, Transform item, Action? action)
    {
        if (!EngineObject.IsAlive(item)) return;
        player.LookAt(item, TurnTime);
        player.boneController?.StartRotateHead(item);
        player.PickUp(item);
        var wait = GameMethods.WaitForSecondsCoroutine(PickUpDelay, null, action);
        var library = GameMethods.instance;
        // The events must come even in a scene without a live library: the player hosts the wait then.
        if (EngineObject.IsAlive(library) && library!.sceneObject.activeInHierarchy) library.StartRoutine(wait);
        else player.StartRoutine(wait);
    }
}
