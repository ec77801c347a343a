namespace Quietmere.Engine;

/// <summary>
/// Motion a body is not allowed, about or along the world axes. Read again in every physics
/// step, so only the value at simulation time counts. <see cref="All"/> keeps the body still
/// under forces, gravity and contacts while it stays solid for others.
/// </summary>
[Flags]
public enum BodyFreeze
{
    None = 0,
    PositionX = 1 << 1,
    PositionY = 1 << 2,
    PositionZ = 1 << 3,
    RotationX = 1 << 4,
    RotationY = 1 << 5,
    RotationZ = 1 << 6,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}
