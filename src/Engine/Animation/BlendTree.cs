namespace Quietmere.Engine;

/// <summary>How a blend tree places its children in parameter space.</summary>
public enum BlendTreeKind
{
    /// <summary>Children on a line by <see cref="BlendTreeChild.x"/>; the two around the parameter blend linearly.</summary>
    Simple1D,

    /// <summary>Children on a rectangular grid of (x, y); the four corners of the cell around the point blend bilinearly.</summary>
    Grid2D,
}

/// <summary>One clip of a blend tree and its place in parameter space.</summary>
public sealed class BlendTreeChild
{
    public AnimationClip? clip;
    public float x;
    public float y;
}

/// <summary>A state's blend of several clips, weighted by one or two float parameters.</summary>
public sealed class BlendTree
{
    public BlendTreeKind kind = BlendTreeKind.Simple1D;
    public string parameterX = "";
    public string parameterY = "";
    public List<BlendTreeChild> children = new();
}
