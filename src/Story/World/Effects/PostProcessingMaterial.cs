using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>One full-screen material over the camera's picture (every pass of it); without one the picture is copied as it is.</summary>
public class PostProcessingMaterial : Component, ICameraImageEffect
{
    public Material? _mat;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination, _mat, -1);
}
