namespace Quietmere.Engine;

/// <summary>
/// A hinge motor: it drives the angular velocity toward <see cref="targetVelocity"/> (degrees per
/// second, positive increases the angle) with at most <see cref="force"/>. A free-spinning motor
/// only drives and never brakes.
/// </summary>
public struct HingeMotor
{
    public float force;
    public float targetVelocity;
    public bool freeSpin;

    public HingeMotor(float force, float targetVelocity, bool freeSpin = false)
    {
        this.force = force;
        this.targetVelocity = targetVelocity;
        this.freeSpin = freeSpin;
    }
}
