namespace Quietmere.Engine;

/// <summary>How a selectable finds its neighbours for keyboard and gamepad navigation.</summary>
public enum NavigationMode
{
    None = 0,

    /// <summary>The nearest active, interactable selectable in the pushed direction.</summary>
    Automatic = 1,

    /// <summary>Only the neighbours set in <see cref="Selectable.selectOnUp"/> and the others.</summary>
    Explicit = 2,
}

/// <summary>
/// A widget that can be selected and navigated to. <see cref="IsInteractable"/> is false when
/// it is switched off, disabled, inactive or under a canvas group with interaction off.
/// </summary>
public class Selectable : Component, IMoveHandler, ISelectHandler, IDeselectHandler
{
    public bool interactable = true;

    public NavigationMode navigation = NavigationMode.Automatic;

    /// <summary>Explicit neighbours; with automatic navigation a set one still wins over the search.</summary>
    public Selectable? selectOnUp;

    public Selectable? selectOnDown;

    public Selectable? selectOnLeft;

    public Selectable? selectOnRight;

    /// <summary>The graphic that shows the widget's state (tinted by the host when not interactable).</summary>
    public Graphic? targetGraphic;

    /// <summary>
    /// Multiplies the target graphic's colour while this widget is the selection, so keyboard and
    /// gamepad players see where they are; white (the default) leaves it as it is.
    /// </summary>
    public Color selectedColor = Color.white;

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>True while it is the event system's selection.</summary>
    public bool isSelected { get; private set; }

    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(transform);

    /// <summary>Makes this the current selection of the event system.</summary>
    public void Select() => EventSystem.current?.SetSelected(sceneObject);

    /// <summary>The selectable a step in <paramref name="direction"/> leads to, or null.</summary>
    public Selectable? FindSelectable(MoveDirection direction)
    {
        if (navigation == NavigationMode.None)
            return null;
        var explicitTarget = direction switch
        {
            MoveDirection.Up => selectOnUp,
            MoveDirection.Down => selectOnDown,
            MoveDirection.Left => selectOnLeft,
            MoveDirection.Right => selectOnRight,
            _ => null,
        };
        if (explicitTarget is not null && EngineObject.IsAlive(explicitTarget))
            return explicitTarget.IsInteractable() ? explicitTarget : null;
        if (navigation == NavigationMode.Explicit || UISystem.TryCurrent() is not { } ui)
            return null;

        var dir = direction switch
        {
            MoveDirection.Up => Vector3.up,
            MoveDirection.Down => Vector3.down,
            MoveDirection.Left => Vector3.left,
            _ => Vector3.right,
        };
        var from = Centre(this);
        Selectable? best = null;
        var bestScore = 0f;
        foreach (var other in ui.selectables)
        {
            if (other == this || !other.IsInteractable() || other.navigation == NavigationMode.None)
                continue;
            var offset = Centre(other) - from;
            var along = Vector3.Dot(dir, offset);
            if (along <= 0f)
                continue;

            // Favour what lies straight ahead and near: along ÷ distance².
            var score = along / offset.sqrMagnitude;
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }

        return best;
    }

    public virtual void OnMove(MoveEventData eventData)
    {
        var next = FindSelectable(eventData.moveDir);
        if (next is not null)
        {
            eventData.eventSystem.SetSelected(next.sceneObject);
            eventData.Use();
        }
    }

    public virtual void OnSelect(UIEventData eventData)
    {
        isSelected = true;
        ShowSelection(true);
    }

    public virtual void OnDeselect(UIEventData eventData)
    {
        isSelected = false;
        ShowSelection(false);
    }

    private void ShowSelection(bool selected)
    {
        if (targetGraphic is not null && EngineObject.IsAlive(targetGraphic)) targetGraphic.selectionTint = selected ? selectedColor : Color.white;
    }

    protected override void OnEnable() => UISystem.TryCurrent()?.Register(this);

    protected override void OnDisable()
    {
        UISystem.TryCurrent()?.Unregister(this);
        isSelected = false;
        ShowSelection(false);
    }

    private static Vector3 Centre(Selectable s)
    {
        if (s.transform is RectTransform rt)
        {
            var r = rt.rect;
            return rt.TransformPoint(new Vector3(r.center.x, r.center.y, 0f));
        }

        return s.transform.position;
    }
}
