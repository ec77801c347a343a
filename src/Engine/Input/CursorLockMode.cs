namespace Quietmere.Engine;

/// <summary>How the pointer is held. Confined is kept as a state and behaves as free on the desktop, which has no OS confine.</summary>
public enum CursorLockMode
{
    None = 0,
    Locked = 1,
    Confined = 2,
}
