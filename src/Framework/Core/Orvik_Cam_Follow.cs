using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// A damped follower: after every frame's updates its object moves and turns toward the target's
/// pose by the fraction frame time × <see cref="rotationDamping"/> (at most the whole way), so a
/// camera trails a moving target smoothly.
/// </summary>
public class Orvik_Cam_Follow : Component
{
    public Transform? target;
    public float rotationDamping = 15f;

    protected override void OnAfterFrame()
    {
        if (target is null || !EngineObject.IsAlive(target)) return;
        var f = Scalar.Clamp01(GameTime.frameTime * rotationDamping);
        transform.position = Vector3.Lerp(transform.position, target.position, f);
        transform.rotation = Quaternion.Slerp(transform.rotation, target.rotation, f);
    }
}
