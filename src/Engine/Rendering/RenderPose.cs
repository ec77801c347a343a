namespace Quietmere.Engine;

/// <summary>The world matrix of a transform, built up the parent chain (scale, shear and all).</summary>
internal static class RenderPose
{
    public static Matrix4x4 LocalToWorld(Transform t)
    {
        var m = Matrix4x4.TRS(t.localPosition, t.localRotation, t.localScale);
        for (var p = t.parent; p is not null; p = p.parent)
            m = Matrix4x4.TRS(p.localPosition, p.localRotation, p.localScale) * m;
        return m;
    }
}
