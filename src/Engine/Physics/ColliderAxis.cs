namespace Quietmere.Engine;

/// <summary>The local axis along which a capsule collider stands.</summary>
public enum ColliderAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
