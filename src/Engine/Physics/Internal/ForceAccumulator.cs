namespace Quietmere.Engine.PhysicsInternal;

/// <summary>
/// Forces pushed into a body between two steps, kept apart by whether they scale with the step
/// length (force, acceleration) or act at once (impulse, velocity change), and whether they
/// depend on the mass. Applied and cleared by the next step.
/// </summary>
internal struct ForceAccumulator
{
    public Vector3 Force;
    public Vector3 Acceleration;
    public Vector3 Impulse;
    public Vector3 VelocityChange;

    /// <summary>World torque that acts over the step (from forces applied off-centre).</summary>
    public Vector3 Torque;

    /// <summary>World angular impulse that acts at once.</summary>
    public Vector3 AngularImpulse;

    public readonly bool IsEmpty =>
        Force.sqrMagnitude == 0f && Acceleration.sqrMagnitude == 0f && Impulse.sqrMagnitude == 0f
        && VelocityChange.sqrMagnitude == 0f && Torque.sqrMagnitude == 0f && AngularImpulse.sqrMagnitude == 0f;

    public void Add(Vector3 v, ForceKind kind)
    {
        switch (kind)
        {
            case ForceKind.Acceleration: Acceleration += v; break;
            case ForceKind.Impulse: Impulse += v; break;
            case ForceKind.VelocityChange: VelocityChange += v; break;
            default: Force += v; break;
        }
    }

    /// <summary>
    /// The turning part of a push at a world point. Mass-independent kinds turn as if the matching
    /// force (m·a, m·Δv) had been applied there, so a push keeps its turning share whatever its kind.
    /// </summary>
    public void AddTurn(Vector3 v, Vector3 arm, ForceKind kind, float mass)
    {
        switch (kind)
        {
            case ForceKind.Acceleration: Torque += Vector3.Cross(arm, v * mass); break;
            case ForceKind.Impulse: AngularImpulse += Vector3.Cross(arm, v); break;
            case ForceKind.VelocityChange: AngularImpulse += Vector3.Cross(arm, v * mass); break;
            default: Torque += Vector3.Cross(arm, v); break;
        }
    }

    public readonly Vector3 LinearChange(float mass, float dt)
        => ((Force / mass) + Acceleration) * dt + (Impulse / mass) + VelocityChange;
}
