namespace Quietmere.Engine;

/// <summary>The built-in shapes scene files and game code can ask for by name.</summary>
public enum PrimitiveKind
{
    /// <summary>A unit cube centred on the origin.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>Height 2 along Y, radius 0.5, with hemispherical caps.</summary>
    Capsule,

    /// <summary>Height 2 along Y, radius 0.5.</summary>
    Cylinder,

    /// <summary>10 × 10 in XZ, facing +Y.</summary>
    Plane,

    /// <summary>1 × 1 in XY, facing −Z (towards a camera that looks along +Z).</summary>
    Quad,
}
