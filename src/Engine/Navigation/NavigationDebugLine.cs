namespace Quietmere.Engine;

/// <summary>What a debug line of the navigation overlay shows.</summary>
public enum NavigationDebugKind
{
    /// <summary>A polygon edge on the mesh border.</summary>
    MeshBorder,

    /// <summary>An edge shared by two polygons.</summary>
    MeshInner,

    /// <summary>A leg of an agent's path.</summary>
    Path,

    /// <summary>An off-mesh link that searches may use.</summary>
    Link,

    /// <summary>A link that is deactivated or has a missing end.</summary>
    InactiveLink,
}

/// <summary>One line of the navigation debug overlay, in world space.</summary>
public readonly record struct NavigationDebugLine(Vector3 from, Vector3 to, NavigationDebugKind kind);
