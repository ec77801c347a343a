namespace Quietmere.Engine;

/// <summary>The world matrix of a transform, built up the parent chain (scale, shear and all); kept by the transform until it or an ancestor changes.</summary>
internal static class RenderPose
{
    public static Matrix4x4 LocalToWorld(Transform t) => t.CachedRenderMatrix();
}
