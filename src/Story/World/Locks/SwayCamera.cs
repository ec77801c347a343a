/*
 * Eases the camera each frame toward its starting local position, offset by the reversed pointer
 * motion, so it settles back when the pointer rests.
 */
using Quietmere.Engine;

namespace UnlockSystem;

/// <summary>Lets a close-up camera drift a little against the pointer's motion.</summary>
public class SwayCamera : Component
{
    public float amount = 5f;
    public float maxAmount = 10f;
    public float smooth = 3f;

    [NonSerialized]
    public Vector3 defaultPosition;

    protected override void OnFirstFrame() => defaultPosition = transform.localPosition;

    protected override void OnFrame()
    {
        // With amount at 5, an axis value of 3 gives -15, held to -10 by maxAmount.
        var x = Scalar.Clamp(-(Input.AxisValue("Mouse X") * amount), -maxAmount, maxAmount);
        var y = Scalar.Clamp(-(Input.AxisValue("Mouse Y") * amount), -maxAmount, maxAmount);
        transform.localPosition = Vector3.Lerp(transform.localPosition, defaultPosition + new Vector3(x, y, 0f), Scalar.Clamp01(GameTime.frameTime * smooth));
    }
}
