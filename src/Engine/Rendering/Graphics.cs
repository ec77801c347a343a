namespace Quietmere.Engine;

/// <summary>Full-screen passes for image effects, drawn at once through the run's back-end.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws <paramref name="source"/> over all of <paramref name="destination"/> (null: the screen)
    /// through the material's pass <paramref name="pass"/>, or every pass when it is −1. Without
    /// a material the source is copied. A destroyed material draws nothing.
    /// </summary>
    public static void Blit(Texture? source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        if (material is { isDestroyed: true })
            return;
        if (material is not null && source is not null)
            material.mainTexture = source;
        RenderSystem.CurrentBackend?.Blit(source, destination, material, pass);
    }
}
