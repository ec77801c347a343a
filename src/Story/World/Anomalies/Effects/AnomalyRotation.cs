using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// An object that turns while the player does not look at it, or while he looks at it in the dark
/// (his lighter off). "In view" is a horizontal angle between <see cref="leftAngle"/> and
/// <see cref="rightAngle"/> from his forward direction, both ends included. Switched off, the
/// object is back at the angles it had when the scene began.
/// </summary>
public class AnomalyRotation : Component
{
    public Light? zippo;
    public Transform? player;
    public Transform? objectToRotate;
    public float rotationSpeed = 45f;
    public float leftAngle;
    public float rightAngle;

    [NonSerialized]
    public bool isVisible;

    private Vector3 initialRotation;

    protected override void OnCreate()
    {
        if (IsAlive(objectToRotate)) initialRotation = objectToRotate!.localEulerAngles;
    }

    protected override void OnDisable()
    {
        if (IsAlive(objectToRotate)) objectToRotate!.localEulerAngles = initialRotation;
    }

    /// <summary>The horizontal angle from the forward direction to the object, positive toward the right (about world up).</summary>
    public static float ViewAngle(Vector3 playerPosition, Vector3 playerForward, Vector3 objectPosition)
    {
        var toObject = objectPosition - playerPosition;
        toObject.y = 0f;
        playerForward.y = 0f;
        return Vector3.SignedAngle(playerForward, toObject, Vector3.up);
    }

    protected override void OnFrame()
    {
        if (!IsAlive(player) || !IsAlive(objectToRotate)) return;
        var angle = ViewAngle(player!.position, player.forward, objectToRotate!.position);
        isVisible = angle >= leftAngle && angle <= rightAngle;
        if (isVisible && IsAlive(zippo) && zippo!.isActiveAndEnabled) return;
        objectToRotate.Rotate(0f, rotationSpeed * GameTime.frameTime, 0f);
    }
}
