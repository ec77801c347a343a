namespace Quietmere.Engine;

/// <summary>One thing to draw: a mesh with a material at a world pose.</summary>
public readonly record struct DrawItem(
    Mesh mesh,
    Material material,
    Matrix4x4 localToWorld,
    bool receiveShadows,
    bool castShadows,
    int layer,
    float distance)
{
    /// <summary>The part of the main texture to show (u0, v0, u1, v1): sprites draw a region of their atlas.</summary>
    public Vector4 uvRect { get; init; } = new(0, 0, 1, 1);

    /// <summary>A colour multiplied into the material's (sprite renderers' colour).</summary>
    public Color tint { get; init; } = Color.white;
}

/// <summary>One light as the forward shader sees it, in world space.</summary>
public readonly record struct LightItem(
    LightType type,
    Vector3 position,
    Vector3 direction,
    Color color,
    float intensity,
    float range,
    float spotAngle,
    LightShadows shadows);

/// <summary>
/// Everything a back-end needs to draw one camera's view: the view maths, the clear, the
/// target, and the culled, sorted lists (opaque front to back, transparent back to front).
/// The render system reuses frames and their lists from one frame to the next so that drawing
/// allocates nothing: a frame is valid until the next render phase begins, and a back-end that
/// wants anything later copies it.
/// </summary>
public sealed class CameraFrame
{
    internal readonly List<DrawItem> _opaque = [];
    internal readonly List<DrawItem> _transparent = [];
    internal readonly List<LightItem> _lights = [];
    internal readonly List<UIDrawItem> _worldUi = [];
    internal readonly List<WorldSdfText> _worldTexts = [];
    internal readonly DrawOrderMemory _opaqueOrder = new();
    internal readonly DrawOrderMemory _transparentOrder = new();

    public CameraView view { get; internal set; }

    public CameraClearMode clearMode { get; internal set; }

    public Color background { get; internal set; }

    /// <summary>Null means the screen.</summary>
    public RenderTexture? target { get; internal set; }

    /// <summary>False for the vertex-lit stand-in: no per-pixel lights and no shadows.</summary>
    public bool lighting { get; internal set; } = true;

    /// <summary>How many lights may light a pixel (the quality setting).</summary>
    public int pixelLightCount { get; internal set; } = 2;

    public ShadowQuality shadowQuality { get; internal set; } = ShadowQuality.All;

    public ShadowResolution shadowResolution { get; internal set; } = ShadowResolution.Medium;

    public ShadowProjection shadowProjection { get; internal set; } = ShadowProjection.StableFit;

    public Color ambient { get; internal set; } = new(0.35f, 0.37f, 0.42f, 1f);

    /// <summary>Opaque items by queue, then front to back. Index it in a for loop: a foreach over the interface allocates.</summary>
    public IReadOnlyList<DrawItem> opaque => _opaque;

    /// <summary>Transparent items by queue, then back to front.</summary>
    public IReadOnlyList<DrawItem> transparent => _transparent;

    /// <summary>Directional lights first, then the brightest at the eye.</summary>
    public IReadOnlyList<LightItem> lights => _lights;

    /// <summary>Graphics of world-space canvases in the culling mask, back to front within each canvas.</summary>
    public IReadOnlyList<UIDrawItem> worldUi => _worldUi;

    /// <summary>World-space texts in the culling mask and in view.</summary>
    public IReadOnlyList<WorldSdfText> worldTexts => _worldTexts;

    /// <summary>The camera's name, for the host's logs and debug overlays.</summary>
    public string name { get; internal set; } = "";

    internal void Reset()
    {
        _opaque.Clear();
        _transparent.Clear();
        _lights.Clear();
        _worldUi.Clear();
        _worldTexts.Clear();
        target = null;
    }
}

/// <summary>One corner of the immediate quad: position in 0..1, a UV in channel 0 and a vector in channel 1.</summary>
public readonly record struct QuadCorner(Vector3 position, Vector2 uv0, Vector3 uv1);
