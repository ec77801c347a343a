namespace Quietmere.Engine;

public partial class Transform
{
    /// <summary>Local space to world space: the product of every ancestor's translation, rotation and scale.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var m = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
            return _parent is null ? m : _parent.localToWorldMatrix * m;
        }
    }

    /// <summary>World space to local space (the inverse of <see cref="localToWorldMatrix"/>).</summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Inverse(localToWorldMatrix);
}
