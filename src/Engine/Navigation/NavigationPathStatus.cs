namespace Quietmere.Engine;

/// <summary>How far a computed path gets.</summary>
public enum NavigationPathStatus
{
    /// <summary>The start or the target could not be mapped onto the mesh, or nothing was computed.</summary>
    Invalid,

    /// <summary>The target is unreachable; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>The path ends at the target projected onto the mesh.</summary>
    Complete,
}
