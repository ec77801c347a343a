using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The walk to the item, its photo, the pick-up and the preview.</summary>
public partial class HiddenItem
{
    public const string PickUpTrigger = "PickUp";

    /// <summary>The arrival distance of an item that has no place.</summary>
    public const float DefaultPickDistance = 2f;

    public const float FaceTime = 0.5f;

    /// <summary>The roll of a photo taken of an item on the floor or a table.</summary>
    public const float FlatPhotoRoll = 15f;

    protected override void OnPointerClick()
    {
        if (EngineObject.IsAlive(_PlayerController.instance)) PickUp(_PlayerController.instance!);
    }

    public void PickUp(_PlayerController player)
    {
        if (!onceIC && (!player.inputControl || player.blockOnce)) return;
        onceIC = false;
        player.blockOnce = true;
        player.StopAllRoutines();
        var distance = EngineObject.IsAlive(place) ? place!.pickDistance : DefaultPickDistance;
        player.StartMoveChar(transform.position, () => Arrived(player), distance);
    }

    private void Arrived(_PlayerController player)
    {
        player.inputControl = false;
        if (boxCollider is not null) boxCollider.enabled = false;
        player.LookAt(transform.position, FaceTime);
        StartRoutine(TakeIt(player));
    }

    private IEnumerator TakeIt(_PlayerController player)
    {
        var camera = _PhotoCamera.instance;
        if (EngineObject.IsAlive(camera) && boxCollider is not null && image is not null)
            yield return camera!.Shoot(boxCollider, CalculateCameraDirection(), image);

        if (onClick.persistentListenerCount == 0) player.animator?.SetTrigger(PickUpTrigger);
        else onClick.Invoke();
        while (!actionIsDone) yield return null;

        var inventory = _Inventory.instance;
        if (EngineObject.IsAlive(inventory)) inventory!.StartRoutine(inventory.Add(this));
        player.inputControl = true;
        if (boxCollider is not null) boxCollider.enabled = true;
    }

    /// <summary>
    /// The photo's direction (x, y, z, toward the camera) and roll (w). On the floor or a table the
    /// item is taken along its own photo axis with a slight roll; elsewhere straight from its front,
    /// or from 45° above the front when the photo axis points well away from it.
    /// </summary>
    public Vector4 CalculateCameraDirection()
    {
        var d = transform.TransformDirection(initialCamDirection);
        var kind = EngineObject.IsAlive(place) ? place!.placeType : PlaceType.None;
        if ((kind & (PlaceType.Floor | PlaceType.Table)) != 0) return new Vector4(d.x, d.y, d.z, FlatPhotoRoll);
        var forward = transform.forward;
        if (Vector3.Angle(d, forward) > 5f)
        {
            var tilted = Quaternion.AngleAxis(-45f, transform.right) * forward;
            return new Vector4(tilted.x, tilted.y, tilted.z, 0f);
        }

        return new Vector4(forward.x, forward.y, forward.z, 0f);
    }
}
