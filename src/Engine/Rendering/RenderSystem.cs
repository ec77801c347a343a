namespace Quietmere.Engine;

/// <summary>
/// Phase 8: draws every enabled camera on an active object in depth order (ties by creation),
/// each with its pre-render hooks, culling, effect chain and post-render notices, then the
/// overlay, through the run's <see cref="IRenderBackend"/> (the null one headless). Also holds
/// the run's quality settings and display state.
/// </summary>
[EngineSystem(800)]
public sealed partial class RenderSystem : EngineSystem
{
    /// <summary>How deep cameras may render inside each other's hooks before a loop is assumed.</summary>
    private const int MaxNesting = 4;

    private readonly List<Renderer> _renderers = [];

    // Moves on whenever a renderer joins or leaves the list (its order is the collection order).
    private int _renderersVersion;
    private readonly List<Light> _lights = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Camera> _drawOrder = [];
    private readonly List<Camera> _frameCameras = [];
    private Camera? _main;
    private int _mainPresence = -1;
    private int _mainVersion = -1;
    private readonly List<bool> _mainFlags = [];
    private int _camerasVersion;
    private readonly List<Camera> _rendering = [];
    private readonly Dictionary<PrimitiveKind, Mesh> _primitives = [];
    private readonly Dictionary<Texture, Material> _spriteMaterials = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Camera> _loopReported = new(ReferenceEqualityComparer.Instance);
    private readonly VisibilityNotices _notices = new();
    private readonly List<UIDrawItem> _worldUi = [];
    private readonly List<WorldSdfText> _worldTexts = [];
    private int _worldTextsPresence = -1;
    private readonly List<Camera> _mainCandidates = [];
    private readonly List<CameraFrame> _framePool = [];
    private int _framesUsed;

    public IRenderBackend backend { get; set; } = new NullRenderBackend();

    internal QualityState Quality { get; } = new();

    internal DisplayState Display { get; } = new();

    internal ImmediateQuadState Immediate { get; } = new();

    /// <summary>The camera whose hooks or draw are running, else null.</summary>
    public Camera? currentCamera => _rendering.Count > 0 ? _rendering[^1] : null;

    /// <summary>The render system of the current run, or null outside a run.</summary>
    public static RenderSystem? Current => Runtime.CurrentOrNull?.TryGetSystem<RenderSystem>();

    internal static IRenderBackend? CurrentBackend => Current?.backend;

    /// <summary>Renderers drawn by some camera this frame.</summary>
    public int visibleRenderers { get; private set; }

    /// <summary>A shared primitive mesh (one per run, so every box shares its GPU copy).</summary>
    public Mesh Primitive(PrimitiveKind kind)
    {
        if (!_primitives.TryGetValue(kind, out var mesh))
        {
            mesh = PrimitiveMeshes.Create(kind);
            _primitives[kind] = mesh;
        }

        return mesh;
    }

    internal Material DefaultSpriteMaterial(Texture texture)
    {
        if (!_spriteMaterials.TryGetValue(texture, out var m))
        {
            m = new Material(Shader.Find(ShaderCatalog.Sprite)!) { mainTexture = texture, blendMode = MaterialBlendMode.AlphaBlend, name = "Sprite" };
            _spriteMaterials[texture] = m;
        }

        return m;
    }

    internal void Register(Renderer r)
    {
        if (!_renderers.Contains(r))
        {
            _renderers.Add(r);
            _renderersVersion++;
        }
    }

    internal void Unregister(Renderer r)
    {
        if (_renderers.Remove(r))
            _renderersVersion++;
    }

    internal void Register(Camera c)
    {
        _camerasVersion++;
        if (!_cameras.Contains(c))
            _cameras.Add(c);
    }

    internal void Unregister(Camera c)
    {
        _camerasVersion++;
        _cameras.Remove(c);
    }

    internal void Register(Light l)
    {
        if (!_lights.Contains(l))
            _lights.Add(l);
    }

    internal void Unregister(Light l) => _lights.Remove(l);

    /// <summary>
    /// The first enabled camera on an active object, in scene order, with the main flag. Game code
    /// asks for it many times a frame, so the answer is kept while no camera was enabled or
    /// disabled, nothing became present or absent or moved in the hierarchy, no enabled camera's
    /// main flag changed, and the kept one still qualifies; only then is the scene walked again.
    /// </summary>
    internal Camera? FindMainCamera()
    {
        if (_mainVersion == _camerasVersion && _mainPresence == Runtime.Lifecycle.PresenceVersion && MainFlagsAsSeen() && (_main is null || (_main.isMain && _main.isActiveAndEnabled)))
            return _main;
        _main = null;
        _mainCandidates.Clear();
        SceneObject.CollectAllComponents(_mainCandidates);
        foreach (var c in _mainCandidates)
        {
            if (c.isMain && c.isActiveAndEnabled)
            {
                _main = c;
                break;
            }
        }

        _mainCandidates.Clear();
        _mainPresence = Runtime.Lifecycle.PresenceVersion;
        _mainVersion = _camerasVersion;
        _mainFlags.Clear();
        foreach (var c in _cameras)
            _mainFlags.Add(c.isMain);
        return _main;
    }

    private bool MainFlagsAsSeen()
    {
        if (_mainFlags.Count != _cameras.Count)
            return false;
        for (var i = 0; i < _cameras.Count; i++)
        {
            if (_cameras[i].isMain != _mainFlags[i])
                return false;
        }

        return true;
    }

    /// <summary>Enabled cameras on active objects by depth, equal depths in creation order (a list reused every frame).</summary>
    internal List<Camera> CamerasInDrawOrder()
    {
        _drawOrder.Clear();
        foreach (var c in _cameras)
        {
            if (c.isActiveAndEnabled)
                _drawOrder.Add(c);
        }

        _drawOrder.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.id.CompareTo(b.id));
        return _drawOrder;
    }

    protected internal override void OnRenderPhase()
    {
        _framesUsed = 0;
        backend.BeginFrame(Application.screenWidth, Application.screenHeight);
        foreach (var r in _renderers)
            r.isVisible = false;
        _notices.BeginFrame();
        // World-space UI and texts are gathered once per frame; each camera filters them by its mask.
        _worldUi.Clear();
        Runtime.TryGetSystem<UISystem>()?.CollectWorldDrawList(_worldUi);
        // The scene is walked for its world texts only when what is present changed.
        if (_worldTextsPresence != Runtime.Lifecycle.PresenceVersion)
        {
            _worldTextsPresence = Runtime.Lifecycle.PresenceVersion;
            _worldTexts.Clear();
            SceneObject.CollectAllComponents(_worldTexts);
        }
        // A copy: a camera's hooks may enable or disable cameras while the loop runs.
        var order = _frameCameras;
        order.Clear();
        order.AddRange(CamerasInDrawOrder());
        foreach (var cam in order)
        {
            // A camera disabled by an earlier camera's hook this frame no longer draws.
            if (IsAlive(cam) && cam.isActiveAndEnabled)
                RenderCamera(cam);
        }

        var visible = 0;
        foreach (var r in _renderers)
        {
            if (r.isVisible)
                visible++;
        }

        visibleRenderers = visible;
        backend.EndFrame();
        _notices.EndFrame(_renderers);
    }

    protected internal override void OnComponentDestroyed(Component component)
    {
        switch (component)
        {
            case Renderer r:
                Unregister(r);
                break;
            case Light l:
                _lights.Remove(l);
                break;
            case Camera c:
                _cameras.Remove(c);
                ReleaseSightSlot(c);
                break;
        }
    }

    private static bool IsAlive(EngineObject o) => EngineObject.IsAlive(o);
}
