namespace Quietmere.Engine;

/// <summary>
/// Something drawn on a canvas: a colour, a place in the draw order (its position in the
/// canvas tree, siblings in order) and whether pointer hits can land on it. Alpha does not
/// matter for hits: a graphic at alpha 0 with <see cref="raycastTarget"/> on still takes them.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.white;

    [Serialized]
    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether pointer hits can land on this graphic.</summary>
    public bool raycastTarget = true;

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The nearest enabled canvas over this graphic, or null when it is on none.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                if (t.sceneObject.GetComponent<Canvas>() is { enabled: true } c)
                    return c;
            }

            return null;
        }
    }

    /// <summary>Place in its root canvas's draw order (0 first); set each frame by the UI system, -1 when not drawn.</summary>
    public int depth { get; internal set; } = -1;

    // The raycaster that covers this graphic, and the presence version it was found at.
    internal GraphicRaycaster? _owningRaycaster;
    internal int _ownerPresence = -1;

    /// <summary>
    /// The colour as drawn: its alpha multiplied by the canvas groups over it, and the whole
    /// multiplied by the selected tint while a widget that names it as its graphic is selected.
    /// </summary>
    public Color drawColor
    {
        get
        {
            var c = _color * selectionTint;
            c.a *= CanvasGroup.AlphaFor(transform);
            return c;
        }
    }

    /// <summary>Set by a <see cref="Selectable"/> whose target graphic this is, while it is selected.</summary>
    internal Color selectionTint = Color.white;

    /// <summary>
    /// True when the screen point lands on this graphic's rect. Derived graphics may narrow it
    /// (none do today: a filled image's empty part still takes hits, as the player sees its frame).
    /// The UI keeps a pointer cast while no rect, presence or cast setting changed, so a narrower
    /// test must depend on the rect alone, or tell the UI system when its own state changes.
    /// </summary>
    public virtual bool HitTest(Vector2 screenPoint, Camera? camera) =>
        rectTransform is { } rt && rt.ContainsScreenPoint(screenPoint, camera);

    protected override void OnEnable() => UISystem.TryCurrent()?.Register(this);

    protected override void OnDisable() => UISystem.TryCurrent()?.Unregister(this);
}
