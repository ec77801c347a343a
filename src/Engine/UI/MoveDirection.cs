namespace Quietmere.Engine;

/// <summary>A step of keyboard or gamepad navigation between selectables.</summary>
public enum MoveDirection
{
    None = 0,
    Left = 1,
    Up = 2,
    Right = 3,
    Down = 4,
}
