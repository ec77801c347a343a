using System.Collections;
using Quietmere.Engine;

namespace Orvik;

// The icons over tracked world objects: four parallel lists, one entry per object, made when the
// detector meets the object and removed when it leaves. After every frame's updates each icon
// is put on its object's screen point, grows in and shows while its object is in plain sight.
public partial class UIVariousFunctions
{
    public const string ItemTag = "Item";
    public const string InteractObjectTag = "InteractObject";
    public const string PuzzleIconTag = "PuzzleIcon";
    public const string OnlyFocusIconTag = "OnlyFocusIcon";

    /// <summary>The icons, children of the HUD.</summary>
    [NonSerialized] public List<SceneObject?> objrefList = [];

    /// <summary>Whether each icon's object is in plain sight.</summary>
    [NonSerialized] public List<bool> objVisible = [];

    /// <summary>Each icon's growth progress, 0 to 1.</summary>
    [NonSerialized] public List<float> objrefListCurrentScale = [];

    /// <summary>The tracked world objects.</summary>
    [NonSerialized] public List<SceneObject?> objectList = [];

    /// <summary>
    /// Makes the icon of <paramref name="obj"/> from the template <paramref name="objRef"/>: the
    /// HUD's first child (drawn behind the others) at scale zero, registered hidden and not grown.
    /// Item and interactive-object icons learn their object and text entry; puzzle and focus-only
    /// icons learn their puzzle (the object's parent).
    /// </summary>
    public void AutoInstantiateButton(SceneObject obj, SceneTemplate? objRef, int index, bool b_showTitleOnUIButton)
    {
        if (!EngineObject.IsAlive(obj) || objRef is null || objRef.Instantiate(transform) is not { } icon) return;
        icon.transform.localScale = Vector3.zero;
        icon.transform.SetAsFirstSibling();
        objrefList.Add(icon);
        objVisible.Add(false);
        objrefListCurrentScale.Add(0f);
        objectList.Add(obj);

        var tags = ingameGlobalManager.instance?.tagList;
        if (tags is null) return;
        if (BearsTagAt(obj, tags, 0) || BearsTagAt(obj, tags, 4)) icon.GetComponent<btn_Check>()?.SetupButton(obj, index, b_showTitleOnUIButton);
        if ((BearsTagAt(obj, tags, 3) || BearsTagAt(obj, tags, 5)) && icon.GetComponent<btn_Puzzle>() is { } button)
            button.currentPuzzle = obj.transform.parent?.sceneObject;
    }

    /// <summary>Destroys the icon of <paramref name="obj"/> (an object has at most one) and removes its entry.</summary>
    public void AutoDestroyButton(SceneObject? obj)
    {
        for (var i = 0; i < objectList.Count; i++)
        {
            if (!ReferenceEquals(objectList[i], obj)) continue;
            RemoveEntry(i);
            return;
        }
    }

    /// <summary>Destroys every icon and empties the lists. Always true (the save processes wait on it).</summary>
    public bool deleteAllButtons()
    {
        foreach (var icon in objrefList)
        {
            if (EngineObject.IsAlive(icon)) EngineObject.Destroy(icon!);
        }
        objrefList.Clear();
        objVisible.Clear();
        objrefListCurrentScale.Clear();
        objectList.Clear();
        return true;
    }

    /// <summary>Hides every icon, not grown; unless <paramref name="allowCharacterMovement"/>, the body stops too.</summary>
    public void deactivateIcons(bool allowCharacterMovement)
    {
        iconAvailable = false;
        for (var i = 0; i < objrefList.Count; i++) Collapse(i);
        if (!allowCharacterMovement && ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager)) manager.b_AllowCharacterMovment = false;
    }

    public void activateIcons() => StartRoutine(I_activateIcons());

    /// <summary>Hides the interactive-object icons, not grown, until <see cref="activateInteractiveIcons"/>.</summary>
    public void deactivateInteractiveIcons()
    {
        interactiveIconAvailable = false;
        for (var i = 0; i < objrefList.Count; i++)
        {
            if (IconTagged(i, InteractObjectTag)) Collapse(i);
        }
    }

    public void activateInteractiveIcons() => interactiveIconAvailable = true;

    /// <summary>After a movable object has moved: the interactive icons come back unless a focus is on top, then every icon does.</summary>
    public void MovementEnded_ActivateIcon() => StartRoutine(I_MovementEnded_ActivateIcon());

    public IEnumerator I_MovementEnded_ActivateIcon()
    {
        var manager = ingameGlobalManager.instance;
        var focusOnTop = EngineObject.IsAlive(manager) && manager!.navigationList.Count > 0 && manager.navigationList[^1] == "Focus";
        if (focusOnTop) deactivateInteractiveIcons();
        else interactiveIconAvailable = true;
        // A tenth of a second of play: the wait stands still while the game is paused.
        var waited = 0f;
        while (waited < 0.1f)
        {
            yield return null;
            if (!(EngineObject.IsAlive(manager) && manager!.b_Ingame_Pause)) waited += GameTime.frameTime;
        }
        StartRoutine(I_activateIcons());
    }

    /// <summary>
    /// Brings the icons back after the viewer, a reader or a focus: at the end of the frame each
    /// icon goes over its object and shows (interactive ones only while allowed); an item or
    /// document that the closing screen hid shows again unless it went into the inventory or
    /// diary, in which case its icon goes.
    /// </summary>
    public IEnumerator I_activateIcons()
    {
        yield return Wait.EndOfFrame;
        var camera = Camera.main;
        for (var i = 0; i < objectList.Count; i++)
        {
            if (!EngineObject.IsAlive(objectList[i]) || camera is null || !EngineObject.IsAlive(objrefList[i])) continue;
            if (IconTagged(i, InteractObjectTag) && !interactiveIconAvailable) continue;
            var screen = camera.WorldToScreenPoint(objectList[i]!.transform.position);
            if (screen.z <= 0f) continue;
            objrefList[i]!.transform.position = new Vector3(screen.x, screen.y, 0f);
            SetShown(objrefList[i], true);
        }
        BringBackHiddenEntries();
        iconAvailable = true;
        yield return null;
    }

    // Backwards, so each entry is looked at once even when one is removed on the way.
    private void BringBackHiddenEntries()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        for (var i = objectList.Count - 1; i >= 0; i--)
        {
            if (!EngineObject.IsAlive(objectList[i]) || objectList[i]!.GetComponent<TextProperties>() is not { } text) continue;
            var obj = objectList[i]!;
            if (obj.GetComponent<Renderer>() is not { } renderer || renderer.enabled) continue;
            var table = ScreenGlue.TableOf(text);
            if (table is not null && table == manager!.currentInventory)
            {
                if (!manager.currentPlayerInventoryList.Contains(text.managerID)) F_rendererState(obj, true);
                else
                {
                    F_rendererState(obj, false);
                    RemoveEntry(i);
                }
            }
            else if (table is not null && table == manager!.currentDiary)
            {
                if (!manager.currentPlayerDiaryList.Contains(text.managerID)) renderer.enabled = true;
                else
                {
                    renderer.enabled = false;
                    RemoveEntry(i);
                }
            }
        }
    }

    /// <summary>
    /// Places and shows the icons after every frame's updates: over the object's screen point,
    /// growing in, shown only in plain sight (and, for puzzle icons, outside a focus). An object
    /// behind the camera has no screen point, so its icon hides; a destroyed one is left alone.
    /// </summary>
    protected override void OnAfterFrame()
    {
        if (!iconAvailable) return;
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || !manager!.b_InputIsActivated) return;
        var camera = Camera.main;
        var dt = GameTime.frameTime;
        for (var i = 0; i < objectList.Count; i++)
        {
            var obj = objectList[i];
            var icon = objrefList[i];
            if (!EngineObject.IsAlive(obj) || !EngineObject.IsAlive(icon)) continue;
            var depth = 0f;
            if (camera is not null)
            {
                var screen = camera.WorldToScreenPoint(obj!.transform.position);
                depth = screen.z;
                icon!.transform.position = new Vector3(screen.x, screen.y, 0f);
            }
            Grow(i, icon!.transform, dt);
            if (depth > 0f && MayShow(i, manager)) SetShown(icon, true);
            else
            {
                SetShown(icon, false);
                icon.transform.localScale = Vector3.zero;
            }
        }
    }

    private void Grow(int i, Transform icon, float dt)
    {
        var scale = icon.localScale;
        if (scale.x >= 1f) return;
        var progress = Scalar.MoveTowards(objrefListCurrentScale[i], 1f, iconScaleSpeed * dt);
        objrefListCurrentScale[i] = progress;
        var grown = Vector2.MoveTowards(new Vector2(scale.x, scale.y), Vector2.one, iconCurveSpeed.Evaluate(progress) * iconScaleSpeed * dt);
        icon.localScale = new Vector3(grown.x, grown.y, 0f);
    }

    private bool MayShow(int i, ingameGlobalManager manager)
    {
        if (IconTagged(i, InteractObjectTag)) return interactiveIconAvailable && objVisible[i];
        if (IconTagged(i, ItemTag)) return objVisible[i];
        if (IconTagged(i, PuzzleIconTag) || IconTagged(i, OnlyFocusIconTag)) return objVisible[i] && !manager.b_focusModeIsActivated;
        return false;
    }

    /// <summary>Whether entry <paramref name="i"/>'s icon carries <paramref name="tag"/>.</summary>
    public bool IconTagged(int i, string tag) => EngineObject.IsAlive(objrefList[i]) && objrefList[i]!.CompareTag(tag);

    private void Collapse(int i)
    {
        objrefListCurrentScale[i] = 0f;
        if (!EngineObject.IsAlive(objrefList[i])) return;
        objrefList[i]!.transform.localScale = Vector3.zero;
        SetShown(objrefList[i], false);
    }

    private void RemoveEntry(int i)
    {
        if (EngineObject.IsAlive(objrefList[i])) EngineObject.Destroy(objrefList[i]!);
        objrefList.RemoveAt(i);
        objVisible.RemoveAt(i);
        objrefListCurrentScale.RemoveAt(i);
        objectList.RemoveAt(i);
    }

    private static bool BearsTagAt(SceneObject obj, List<string> tags, int position) => position < tags.Count && obj.CompareTag(tags[position]);
}
