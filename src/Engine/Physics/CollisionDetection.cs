namespace Quietmere.Engine;

/// <summary>
/// How carefully a body's contacts are found. <see cref="Continuous"/> asks the library for
/// its continuous detection so that a fast body does not pass through thin geometry.
/// </summary>
public enum CollisionDetection
{
    Discrete = 0,
    Continuous = 1,
}
