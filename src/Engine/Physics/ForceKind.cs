namespace Quietmere.Engine;

/// <summary>
/// How a pushed vector changes a body's velocity. Everything added before a physics step is
/// summed and applied in that step. With m the mass and dt the fixed step:
/// <see cref="Force"/> Δv = F/m·dt, <see cref="Acceleration"/> Δv = a·dt,
/// <see cref="Impulse"/> Δv = J/m, <see cref="VelocityChange"/> Δv = v.
/// </summary>
public enum ForceKind
{
    Force = 0,
    Acceleration = 1,
    Impulse = 2,
    VelocityChange = 3,
}
