namespace Quietmere.Engine;

/// <summary>
/// Settings for a whole subtree of UI: its alpha multiplies down the tree, <see cref="interactable"/>
/// off disables every selectable below, and <see cref="blocksRaycasts"/> off lets pointer hits pass
/// through every graphic below (so a fade layer with it on blocks the UI under it even at
/// alpha 0). A group with <see cref="ignoreParentGroups"/> stops the groups above it from
/// applying. Only enabled groups on active objects count.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    [Serialized]
    public float alpha
    {
        get => _alpha;
        set
        {
            if (float.IsFinite(value))
                _alpha = Scalar.Clamp01(value);
        }
    }

    public bool interactable = true;

    public bool blocksRaycasts = true;

    public bool ignoreParentGroups;

    protected override void OnEnable() => UISystem.TryCurrent()?.Register(this);

    protected override void OnDisable() => UISystem.TryCurrent()?.Unregister(this);

    /// <summary>The product of the alphas of the groups over <paramref name="t"/> (itself included).</summary>
    public static float AlphaFor(Transform t)
    {
        var a = 1f;
        for (var at = t; at is not null; at = at.parent)
        {
            if (Active(at) is not { } group)
                continue;
            a *= group._alpha;
            if (group.ignoreParentGroups)
                break;
        }

        return a;
    }

    /// <summary>False when a group over <paramref name="t"/> turns interaction off.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var at = t; at is not null; at = at.parent)
        {
            if (Active(at) is not { } group)
                continue;
            if (!group.interactable)
                return false;
            if (group.ignoreParentGroups)
                break;
        }

        return true;
    }

    /// <summary>False when a group over <paramref name="t"/> lets hits pass through.</summary>
    public static bool AllowsRaycasts(Transform t)
    {
        for (var at = t; at is not null; at = at.parent)
        {
            if (Active(at) is not { } group)
                continue;
            if (!group.blocksRaycasts)
                return false;
            if (group.ignoreParentGroups)
                break;
        }

        return true;
    }

    private static CanvasGroup? Active(Transform at) =>
        at.sceneObject.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true } group ? group : null;
}
