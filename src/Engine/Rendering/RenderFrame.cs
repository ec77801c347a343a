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
/// </summary>
public sealed class CameraFrame
{
    public required CameraView view { get; init; }

    public required CameraClearMode clearMode { get; init; }

    public required Color background { get; init; }

    /// <summary>Null means the screen.</summary>
    public RenderTexture? target { get; init; }

    /// <summary>False for the vertex-lit stand-in: no per-pixel lights and no shadows.</summary>
    public bool lighting { get; init; } = true;

    /// <summary>How many lights may light a pixel (the quality setting).</summary>
    public int pixelLightCount { get; init; } = 2;

    public ShadowQuality shadowQuality { get; init; } = ShadowQuality.All;

    public ShadowResolution shadowResolution { get; init; } = ShadowResolution.Medium;

    public ShadowProjection shadowProjection { get; init; } = ShadowProjection.StableFit;

    public Color ambient { get; init; } = new(0.35f, 0.37f, 0.42f, 1f);

    public IReadOnlyList<DrawItem> opaque { get; init; } = [];

    public IReadOnlyList<DrawItem> transparent { get; init; } = [];

    public IReadOnlyList<LightItem> lights { get; init; } = [];

    /// <summary>Graphics of world-space canvases in the culling mask, back to front within each canvas.</summary>
    public IReadOnlyList<UIDrawItem> worldUi { get; init; } = [];

    /// <summary>World-space texts in the culling mask and in view.</summary>
    public IReadOnlyList<WorldSdfText> worldTexts { get; init; } = [];

    /// <summary>The camera's name, for the host's logs and debug overlays.</summary>
    public string name { get; init; } = "";
}

/// <summary>One corner of the immediate quad: position in 0..1, a UV in channel 0 and a vector in channel 1.</summary>
public readonly record struct QuadCorner(Vector3 position, Vector2 uv0, Vector3 uv1);
