namespace Quietmere.Engine;

/// <summary>
/// A view of the scene. Every enabled camera on an active object draws in phase 8, in
/// ascending <see cref="depth"/> (ties by creation order), into <see cref="targetTexture"/> or
/// the screen. <see cref="Render"/> draws it once at any time, also while disabled and from
/// inside another camera's hooks. Screen points are pixels with the origin at the bottom-left
/// of the screen (or of the target texture).
/// </summary>
public sealed class Camera : Component, IEventCamera
{
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    /// <summary>Draw order: lower depths draw first, so higher ones draw over them.</summary>
    public float depth;

    public CameraClearMode clearFlags = CameraClearMode.Skybox;

    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>The layers it draws: bit n set means layer n is drawn.</summary>
    public LayerMask cullingMask = -1;

    public bool orthographic;

    public float orthographicSize = 5f;

    /// <summary>The part of the target it draws into, in 0..1 (origin bottom-left).</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Marks a camera that may act as the main camera: <see cref="main"/> is the first enabled
    /// camera on an active object, in scene order, with this flag set.
    /// </summary>
    public bool isMain;

    /// <summary>Draw without per-pixel lights or shadows (the vertex-lit stand-in).</summary>
    public bool noLighting;

    /// <summary>Raised just before this camera draws, after its <see cref="ICameraPreRender"/> components.</summary>
    public event Action<Camera>? preRender;

    /// <summary>Raised right after this camera drew and its effects ran, after its <see cref="ICameraPostRender"/> components.</summary>
    public event Action<Camera>? postRender;

    /// <summary>
    /// Null means the screen. Setting it (or clearing it) takes effect at the next draw. Scene
    /// data names it by asset path (a ".rendertexture.yaml" file); a copied camera shares it.
    /// </summary>
    [Serialized]
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Width over height of what it draws into.</summary>
    public float aspect => pixelRect.height > 0f ? pixelRect.width / pixelRect.height : 1f;

    /// <summary>Its area in pixels of the target (or the screen).</summary>
    public Rect pixelRect
    {
        get
        {
            var (w, h) = TargetSize();
            var x0 = Scalar.Clamp01(rect.x) * w;
            var y0 = Scalar.Clamp01(rect.y) * h;
            var x1 = Scalar.Clamp01(rect.xMax) * w;
            var y1 = Scalar.Clamp01(rect.yMax) * h;
            return Rect.MinMaxRect(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
        }
    }

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    /// <summary>The main camera (see <see cref="isMain"/>), or null when none qualifies.</summary>
    public static Camera? main => RenderSystem.Current?.FindMainCamera();

    /// <summary>The camera drawing right now (inside its hooks), else null.</summary>
    public static Camera? current => RenderSystem.Current?.currentCamera;

    /// <summary>Every enabled camera on an active object, in draw order.</summary>
    public static Camera[] allCameras => RenderSystem.Current?.CamerasInDrawOrder().ToArray() ?? [];

    /// <summary>The view maths of this camera as it stands now.</summary>
    public CameraView view => new(transform.position, transform.rotation, fieldOfView, nearClipPlane, farClipPlane, pixelRect, orthographic, orthographicSize);

    public Matrix4x4 worldToCameraMatrix => view.worldToCamera;

    public Matrix4x4 cameraToWorldMatrix => view.cameraToWorld;

    public Matrix4x4 projectionMatrix => view.projection;

    /// <summary>Pixels (origin bottom-left) and, in z, the distance along the camera's forward axis; behind the camera is off screen with z below 0.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => view.WorldToScreenPoint(world);

    public Vector3 WorldToViewportPoint(Vector3 world) => view.WorldToViewportPoint(world);

    /// <summary>The world point under a screen point, <c>z</c> units along forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => view.ScreenToWorldPoint(screen);

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => view.ViewportToWorldPoint(viewport);

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => view.ScreenPointToRay(screen);

    public Ray ScreenPointToRay(Vector2 screen) => view.ScreenPointToRay(new Vector3(screen.x, screen.y, 0f));

    public Ray ViewportPointToRay(Vector3 viewport) => view.ViewportPointToRay(viewport);

    /// <summary>Draws this camera now, with its hooks and effects, whether or not it is enabled.</summary>
    public void Render() => RenderSystem.Current?.RenderCamera(this);

    protected override void OnEnable() => RenderSystem.Current?.Register(this);

    protected override void OnDisable() => RenderSystem.Current?.Unregister(this);

    protected override void OnDestroyed() => RenderSystem.Current?.Unregister(this);

    /// <summary>Which slot of the renderers' kept sight verdicts is this camera's (-1 while it has none).</summary>
    internal int _sightSlot = -1;

    /// <summary>Names the view volume this camera drew with last; a new volume gets a new number.</summary>
    internal int _sightStamp;

    /// <summary>The planes of that volume.</summary>
    internal Plane[]? _sightPlanes;

    /// <summary>This camera's last draw lists, while they may be replayed.</summary>
    internal DrawMemo? _drawMemo;

    /// <summary>The hook components on this camera's object, as last collected.</summary>
    internal RenderSystem.CameraHookLists? _hooks;

    /// <summary>The view those planes were worked out from.</summary>
    internal CameraView _sightView;

    internal void RaisePreRender() => preRender?.Invoke(this);

    internal void RaisePostRender() => postRender?.Invoke(this);

    internal (float Width, float Height) TargetSize()
    {
        if (targetTexture is { } t)
            return (t.width, t.height);
        if (Runtime.CurrentOrNull is null)
            return (1f, 1f);
        return (Application.screenWidth, Application.screenHeight);
    }
}
