using Quietmere.Engine;

namespace Orvik;

/// <summary>An on-screen stick; the touch controls fill it in. Its x is sideways and its z forward.</summary>
public sealed class VirtualController : Component
{
    public Vector3 inputVector;
}
