using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo stand-in for a movable door: a leaf on the engine's hinge drive, held kinematic (shut)
/// until <see cref="F_Open"/> lets its motor swing it into its limit. A solved puzzle's method
/// list opens it, until movable doors are built.
/// </summary>
public class demoHingeDoor : Component
{
    public void F_Open()
    {
        if (GetComponent<HingeDrive>() is not { } hinge) return;
        hinge.useMotor = true;
        if (GetComponent<PhysicsBody>() is { } body) body.isKinematic = false;
    }
}
