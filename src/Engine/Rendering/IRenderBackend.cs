namespace Quietmere.Engine;

/// <summary>
/// What the render system asks of a host, all inside phase 8 on the game thread. The
/// desktop host draws with Raylib; <see cref="NullRenderBackend"/> draws nothing and answers
/// read-backs with textures of the right size, so the camera loop runs headless too.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Start of phase 8, before the first camera.</summary>
    void BeginFrame(int screenWidth, int screenHeight);

    /// <summary>Clears and draws one camera's view into its target (or the screen).</summary>
    void DrawCamera(CameraFrame frame);

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (null:
    /// the screen) through a material pass, or every pass when <paramref name="pass"/> is −1.
    /// With no material the source is copied.
    /// </summary>
    void Blit(Texture? source, RenderTexture? destination, Material? material, int pass);

    /// <summary>The immediate quad: an orthographic 0..1 projection into the destination, one material pass.</summary>
    void DrawQuad(RenderTexture? destination, Material material, int pass, ReadOnlySpan<QuadCorner> corners);

    /// <summary>Copies a region of a render texture (origin bottom-left) into <paramref name="destination"/>'s pixels.</summary>
    void ReadPixels(RenderTexture source, int x, int y, int width, int height, Texture2D destination);

    /// <summary>Whether the shader's program compiled and linked on this device.</summary>
    bool IsShaderSupported(Shader shader);

    /// <summary>Draws the overlay layer (UI, debug) on top of every camera, then ends the frame.</summary>
    void EndFrame();
}
