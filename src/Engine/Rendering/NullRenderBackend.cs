namespace Quietmere.Engine;

/// <summary>
/// The headless back-end: draws nothing, remembers each target's last clear colour so a
/// read-back returns it, and counts what it was asked to do (tests read the counts).
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    private readonly Dictionary<RenderTexture, Color> _lastClear = [];

    public int framesBegun { get; private set; }

    public int camerasDrawn { get; private set; }

    public int blits { get; private set; }

    public int quads { get; private set; }

    /// <summary>The frames of this frame's cameras, in the order they were drawn.</summary>
    public List<CameraFrame> drawnThisFrame { get; } = [];

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        framesBegun++;
        drawnThisFrame.Clear();
    }

    public void DrawCamera(CameraFrame frame)
    {
        camerasDrawn++;
        drawnThisFrame.Add(frame);
        if (frame.target is not null && frame.clearMode is CameraClearMode.SolidColor or CameraClearMode.Skybox)
            _lastClear[frame.target] = frame.background;
    }

    public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass)
    {
        blits++;
        if (destination is not null && source is RenderTexture rt && _lastClear.TryGetValue(rt, out var c))
            _lastClear[destination] = c;
    }

    public void DrawQuad(RenderTexture? destination, Material material, int pass, ReadOnlySpan<QuadCorner> corners) => quads++;

    public void ReadPixels(RenderTexture source, int x, int y, int width, int height, Texture2D destination)
    {
        if (_lastClear.TryGetValue(source, out var c))
            destination.Fill(c);
    }

    public bool IsShaderSupported(Shader shader) => ShaderCatalog.IsKnown(shader.name);

    public void EndFrame()
    {
    }
}
