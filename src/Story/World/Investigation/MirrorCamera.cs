using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The mirror view's orbit camera: while the pointer is held it circles its target, pitch held within ±85°.</summary>
public class MirrorCamera : Component
{
    public const float PitchLimit = 85f;

    public Transform? target;
    public float distance = 1.5f;
    public float orbitSpeed = 1f;
    public float horizontalInput;
    public float verticalInput;

    protected override void OnFrame()
    {
        if (!Input.IsMouseButtonHeld(0) || !EngineObject.IsAlive(target)) return;
        horizontalInput += Input.AxisValue("Mouse X") * orbitSpeed;
        verticalInput = Scalar.Clamp(verticalInput - (Input.AxisValue("Mouse Y") * orbitSpeed), -PitchLimit, PitchLimit);
        var centre = target!.position;
        transform.position = centre - (Quaternion.Euler(verticalInput, horizontalInput, 0f) * Vector3.forward * distance);
        transform.LookAt(centre);
    }
}
