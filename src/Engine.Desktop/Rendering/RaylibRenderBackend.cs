using Raylib_cs;
using NMatrix = System.Numerics.Matrix4x4;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// Draws the engine's render model with Raylib and OpenGL 3.3. The host loop owns
/// BeginDrawing/EndDrawing; within a frame this back-end binds targets, sets its own
/// matrices for each camera and puts Raylib's 2D state back afterwards, so overlays drawn
/// with Raylib's 2D calls (UI, debug) still land where Raylib expects.
/// </summary>
internal sealed partial class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly ShaderLibrary _shaders = new();
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly List<IOverlayDrawer> _overlays = [];
    private Raylib_cs.Material _material;
    private bool _materialLoaded;
    private int _screenWidth = 1;
    private int _screenHeight = 1;

    /// <summary>Seconds since the run started, fed to animated shaders.</summary>
    public float Time { get; set; }

    public int DrawCallsThisFrame { get; private set; }

    public GpuMeshes Meshes => _meshes;

    public GpuTextures Textures => _textures;

    public ShaderLibrary Shaders => _shaders;

    /// <summary>Drawn in <see cref="EndFrame"/>, after every camera, in the order added.</summary>
    public void AddOverlay(IOverlayDrawer drawer) => _overlays.Add(drawer);

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        _screenWidth = Math.Max(1, screenWidth);
        _screenHeight = Math.Max(1, screenHeight);
        DrawCallsThisFrame = 0;
        _textures.CollectReleased();
        _meshes.NextFrame();
        if (!_materialLoaded)
        {
            _material = Raylib.LoadMaterialDefault();
            _materialLoaded = true;
        }
    }

    public void EndFrame()
    {
        BindScreen();
        Restore2D();
        foreach (var o in _overlays)
        {
            try
            {
                o.Draw(_screenWidth, _screenHeight);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        Rlgl.DrawRenderBatchActive();
    }

    public bool IsShaderSupported(Engine.Shader shader) => _shaders.IsSupported(shader.name);

    public void Dispose()
    {
        _shaders.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shadowTarget?.Dispose();
        _shadowTarget = null;
        if (_materialLoaded)
        {
            // The default material's shader and texture belong to Raylib: free only the map array.
            unsafe { Raylib.MemFree(_material.Maps); }
            _materialLoaded = false;
        }
    }

    /// <summary>Binds a render texture (or the screen) and sets the viewport to all of it.</summary>
    private (int Width, int Height) Bind(RenderTexture? target)
    {
        Rlgl.DrawRenderBatchActive();
        if (target is null)
        {
            BindScreen();
            return (_screenWidth, _screenHeight);
        }

        var t = _textures.Target(target);
        Rlgl.EnableFramebuffer(t.Framebuffer);
        Rlgl.Viewport(0, 0, t.Width, t.Height);
        return (t.Width, t.Height);
    }

    private void BindScreen()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, _screenWidth, _screenHeight);
    }

    /// <summary>Raylib's 2D state: top-left origin orthographic projection, identity model-view, back faces culled.</summary>
    private void Restore2D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(OrthoTopLeft(_screenWidth, _screenHeight));
        Rlgl.SetMatrixModelView(NMatrix.Identity);
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableScissorTest();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static NMatrix OrthoTopLeft(int w, int h) => FrameMirror.ToRaylib(Matrix4x4Ortho(0, w, h, 0, -1, 1));

    /// <summary>OpenGL's orthographic matrix (right-handed, looking down −Z).</summary>
    private static Engine.Matrix4x4 Matrix4x4Ortho(float l, float r, float b, float t, float n, float f) => new()
    {
        m00 = 2f / (r - l),
        m03 = -(r + l) / (r - l),
        m11 = 2f / (t - b),
        m13 = -(t + b) / (t - b),
        m22 = -2f / (f - n),
        m23 = -(f + n) / (f - n),
        m33 = 1f,
    };
}
