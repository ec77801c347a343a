namespace Quietmere.Engine;

public partial class Transform
{
    /// <summary>Local space to world space: the product of every ancestor's translation, rotation and scale.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get => CachedMatrix();
    }

    /// <summary>World space to local space (the inverse of <see cref="localToWorldMatrix"/>).</summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Inverse(localToWorldMatrix);
}
