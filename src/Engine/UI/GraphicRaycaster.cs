using System.Runtime.InteropServices;

namespace Quietmere.Engine;

/// <summary>
/// Finds the graphics of its canvas under a screen point. It covers the graphics whose nearest
/// canvas with a raycaster is its own. Disabling it makes its canvas take no pointer hits
/// (used to switch a menu between mouse and gamepad).
/// </summary>
public sealed class GraphicRaycaster : Component
{
    public Canvas? canvas => sceneObject.GetComponent<Canvas>();

    /// <summary>Appends this canvas's hits under <paramref name="screenPoint"/>, front-most (last drawn) first.</summary>
    public void Raycast(Vector2 screenPoint, List<UIRaycastHit> results)
    {
        if (enabled) CastAt(screenPoint, results);
    }

    /// <summary>
    /// The same cast asked for by code, which also works while the raycaster is disabled: disabling
    /// takes the canvas out of the pointer's hits, not out of a game's own casts (a reticle that
    /// clicks the HUD while the mouse must not). Nothing while its object is inactive.
    /// </summary>
    public void CastAt(Vector2 screenPoint, List<UIRaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!sceneObject.activeInHierarchy || canvas is not { } own || !own.isActiveAndEnabled || UISystem.TryCurrent() is not { } ui)
            return;
        var root = own.rootCanvas;
        var overlay = root.renderMode == CanvasRenderMode.ScreenSpaceOverlay;
        var camera = own.eventCamera;
        if (!overlay && camera is null)
            return;
        var from = results.Count;
        var graphics = ui.graphics;
        for (var i = 0; i < graphics.Count; i++)
        {
            var graphic = graphics[i];
            if (!graphic.raycastTarget || graphic.depth < 0 || !graphic.isActiveAndEnabled || OwnerOf(graphic) != this)
                continue;
            if (!graphic.HitTest(screenPoint, camera) || !CanvasGroup.AllowsRaycasts(graphic.transform) || RectMask.Clips(graphic.transform, screenPoint, camera))
                continue;
            results.Add(new UIRaycastHit(graphic.sceneObject, graphic, this, SortKey(root), graphic.depth));
        }

        // A span sort with a cached delegate: List.Sort with a comparer wraps it in a new
        // delegate on every call, which cost a steady menu frame its zero allocations.
        CollectionsMarshal.AsSpan(results)[from..].Sort(FrontFirst);
    }

    private static readonly Comparison<UIRaycastHit> FrontFirst = static (a, b) => b.depth.CompareTo(a.depth);

    /// <summary>Overlay canvases are in front of world-space ones; among each, the higher sort order is.</summary>
    internal static int SortKey(Canvas root) =>
        root.renderMode == CanvasRenderMode.ScreenSpaceOverlay ? root.sortingOrder : root.sortingOrder - 1_000_000;

    /// <summary>The raycaster that covers a graphic, kept on the graphic until anything present or the hierarchy changes.</summary>
    internal static GraphicRaycaster? OwnerOf(Graphic graphic)
    {
        var presence = Runtime.Current.Lifecycle.PresenceVersion;
        if (graphic._ownerPresence != presence)
        {
            graphic._owningRaycaster = FindOwner(graphic);
            graphic._ownerPresence = presence;
        }

        return graphic._owningRaycaster;
    }

    private static GraphicRaycaster? FindOwner(Graphic graphic)
    {
        for (var t = graphic.transform; t is not null; t = t.parent)
        {
            if (t.sceneObject.GetComponent<Canvas>() is not null && t.sceneObject.GetComponent<GraphicRaycaster>() is { } r)
                return r;
        }

        return null;
    }

    protected override void OnEnable() => UISystem.TryCurrent()?.Register(this);

    protected override void OnDisable() => UISystem.TryCurrent()?.Unregister(this);
}
