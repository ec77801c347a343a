namespace Quietmere.Engine;

/// <summary>
/// The root of a tree of UI elements. An overlay canvas covers the screen: its rect is the
/// screen divided by the scale factor (see <see cref="CanvasScaler"/>), centred, scaled by the
/// factor, so world positions below it are screen pixels. Overlay canvases draw and take
/// pointer hits in ascending <see cref="sortingOrder"/> (the highest is in front). A world-space
/// canvas keeps the pose and size its object was given. A canvas nested under another is part
/// of the outer one's tree and draw order.
/// </summary>
public sealed class Canvas : Component
{
    private float _scaleFactor = 1f;

    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Draw and hit order among overlay canvases; higher is in front.</summary>
    public int sortingOrder;

    /// <summary>For a world-space canvas: the camera that turns screen points into rays.</summary>
    public Camera? worldCamera;

    /// <summary>Pixels per canvas unit on an overlay canvas; set by a canvas scaler when there is one.</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (float.IsFinite(value) && value > 0f)
                _scaleFactor = value;
        }
    }

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>True when no canvas encloses this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.sceneObject.GetComponent<Canvas>() is { enabled: true })
                    return false;
            }

            return true;
        }
    }

    /// <summary>The outermost canvas of this tree.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var c = t.sceneObject.GetComponent<Canvas>();
                if (c is not null && c.enabled)
                    root = c;
            }

            return root;
        }
    }

    /// <summary>The camera used for hits on this canvas: null for overlay canvases.</summary>
    public Camera? eventCamera =>
        rootCanvas.renderMode == CanvasRenderMode.WorldSpace ? rootCanvas.worldCamera : null;

    protected override void OnEnable()
    {
        if (UISystem.TryCurrent() is not { } ui)
            return;
        ui.Register(this);

        // Fit at once, so positions read in the frame the canvas appears are already pixels.
        if (GetComponent<CanvasScaler>() is { enabled: true } scaler)
        {
            var (w, h) = ui.ScreenSize();
            scaleFactor = scaler.FactorFor(w, h);
        }

        var (width, height) = ui.ScreenSize();
        FitToScreen(width, height);
    }

    protected override void OnDisable() => UISystem.TryCurrent()?.Unregister(this);

    /// <summary>Lays an overlay root over a screen of the given pixel size.</summary>
    internal void FitToScreen(int width, int height)
    {
        if (renderMode != CanvasRenderMode.ScreenSpaceOverlay || !isRootCanvas || rectTransform is not { } rt)
            return;
        var factor = _scaleFactor;
        rt.SetRootLayout(new Vector2(width / factor, height / factor), new Vector3(width * 0.5f, height * 0.5f, 0f), new Vector3(factor, factor, factor));
    }
}
