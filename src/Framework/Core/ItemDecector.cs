using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The trigger volume the first-person player carries (a child of the head, whose position is
/// where the sight lines start). Tagged world objects that stay inside it get an icon on the
/// HUD: items and documents with a text entry and a shown renderer, parts of movable objects
/// outside a focus, puzzles and focus-only points; leaving takes the icon away. Every frame three
/// line tests per tracked object decide whether it is in plain sight.
/// </summary>
public class ItemDecector : Component
{
    public const string BlockerTag = "PlayerRayIsBlocked";

    /// <summary>What hides items, puzzles and focus-only points, and what counts as a blocker.</summary>
    public LayerMask myLayerMask = new(Physics.DefaultQueryLayers);

    /// <summary>What hides interactive objects.</summary>
    public LayerMask myLayerMask2 = new(Physics.DefaultQueryLayers);

    /// <summary>What hides every kind.</summary>
    public LayerMask myLayerMask3;

    /// <summary>The blocker met in the current frame's tests, or none.</summary>
    [NonSerialized] public SceneObject? ObjectInLayer13;

    private UIVariousFunctions? canvas;
    private Transform? startPoint;

    protected override void OnFirstFrame()
    {
        startPoint = transform.parent;
        FindCanvas();
    }

    protected override void OnTriggerStay(Collider other)
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || !EngineObject.IsAlive(other)) return;
        if (EngineObject.IsAlive(manager!.saveAndLoadManager) && !manager.saveAndLoadManager!.b_IngameDataHasBeenLoaded) return;
        var obj = other.sceneObject;
        var tags = manager.tagList;
        for (var i = 0; i < tags.Count; i++)
        {
            if (!obj.CompareTag(tags[i]) || FindCanvas() is not { } hud) continue;
            var template = i < manager.objRef.Count ? manager.objRef[i] : null;
            switch (tags[i])
            {
                case UIVariousFunctions.ItemTag:
                    if (obj.GetComponent<TextProperties>() is { } item && !hud.objectList.Contains(obj) && obj.GetComponent<Renderer>() is { enabled: true })
                        hud.AutoInstantiateButton(obj, template, item.managerID, item.b_UIButtonShowTitle);
                    break;
                case UIVariousFunctions.InteractObjectTag:
                    if (hud.objectList.Contains(obj) || obj.GetComponentInParent<objTranslateRotate>() is null || manager.b_focusModeIsActivated) break;
                    if (obj.GetComponent<TextProperties>() is { } text) hud.AutoInstantiateButton(obj, template, text.managerID, text.b_UIButtonShowTitle);
                    else hud.AutoInstantiateButton(obj, template, -1, false);
                    break;
                case UIVariousFunctions.PuzzleIconTag:
                case UIVariousFunctions.OnlyFocusIconTag:
                    if (!hud.objectList.Contains(obj)) hud.AutoInstantiateButton(obj, template, 0, false);
                    break;
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || !EngineObject.IsAlive(other)) return;
        var obj = other.sceneObject;
        foreach (var tag in manager!.tagList)
        {
            if (obj.CompareTag(tag) && FindCanvas() is { } hud) hud.AutoDestroyButton(obj);
        }
    }

    /// <summary>
    /// The sight tests, from the head to each tracked object: items, puzzles and focus-only
    /// points are in sight when the first mask's line meets the object itself; interactive
    /// objects when the second mask's line does and no blocker stood in the first one's way,
    /// unless blocker and object share their order in layer; the third mask's line hides any.
    /// Destroyed objects are left out.
    /// </summary>
    protected override void OnFrame()
    {
        var hud = FindCanvas();
        if (hud is null || startPoint is null || !EngineObject.IsAlive(startPoint)) return;
        var from = startPoint.position;
        for (var i = 0; i < hud.objectList.Count; i++)
        {
            var tracked = hud.objectList[i];
            if (!EngineObject.IsAlive(tracked)) continue;
            var to = tracked!.transform.position;
            var blocked = false;
            if (Physics.Linecast(from, to, out var hit, myLayerMask))
            {
                if (hud.IconTagged(i, UIVariousFunctions.ItemTag) || hud.IconTagged(i, UIVariousFunctions.PuzzleIconTag) || hud.IconTagged(i, UIVariousFunctions.OnlyFocusIconTag))
                    hud.objVisible[i] = ReferenceEquals(hit.sceneObject, tracked);
                if (hit.sceneObject.CompareTag(BlockerTag))
                {
                    ObjectInLayer13 = hit.sceneObject;
                    blocked = true;
                }
            }
            if (Physics.Linecast(from, to, out hit, myLayerMask2) && hud.IconTagged(i, UIVariousFunctions.InteractObjectTag))
                hud.objVisible[i] = ReferenceEquals(hit.sceneObject, tracked) && (!blocked || SameOrder(ObjectInLayer13, tracked));
            if (Physics.Linecast(from, to, myLayerMask3)) hud.objVisible[i] = false;
        }
        ObjectInLayer13 = null;
    }

    private static bool SameOrder(SceneObject? blocker, SceneObject tracked) =>
        EngineObject.IsAlive(blocker) && blocker!.GetComponent<_OrderInLayer>() is { } a && tracked.GetComponent<_OrderInLayer>() is { } b && a.intOrderInLayer == b.intOrderInLayer;

    // The HUD of the global manager, looked up again whenever it is gone (a new level has its own).
    private UIVariousFunctions? FindCanvas()
    {
        if (EngineObject.IsAlive(canvas)) return canvas;
        var manager = ingameGlobalManager.instance;
        canvas = EngineObject.IsAlive(manager) && EngineObject.IsAlive(manager!.canvasPlayerInfos) ? manager.canvasPlayerInfos : null;
        return canvas;
    }
}
