using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The button of an item, document or interactive-object icon. The HUD sets it up when it makes
/// the icon; its actions (pressed by the reticle, or bound to the icon's button on touch devices)
/// open an item in the 3D viewer and take it into the inventory, open a document in the reader
/// and take it into the diary, or move a door or drawer.
/// </summary>
public class btn_Check : Component
{
    public const string MissingViewerMessage = "Info : You need to connect cameraShowObject to the ingameGlobalManager";

    /// <summary>The world object (an item, a document or part of a movable object).</summary>
    public SceneObject? objRef;

    /// <summary>Entry id in the text tables, -1 for none.</summary>
    public int index = -1;

    /// <summary>The icon's title, optional.</summary>
    public Text? descriptionTxt;

    private bool b_showTitle;

    public void SetupButton(SceneObject? newRef, int newIndex, bool b_showTitleOnUIButton)
    {
        objRef = newRef;
        index = newIndex;
        b_showTitle = b_showTitleOnUIButton;
        if (!b_showTitle)
        {
            if (EngineObject.IsAlive(descriptionTxt)) descriptionTxt!.text = "";
            return;
        }
        ShowTitle();
    }

    /// <summary>Refreshes the title after a language change.</summary>
    public void updateText()
    {
        if (b_showTitle) ShowTitle();
    }

    private void ShowTitle()
    {
        if (ScreenGlue.Manager is not { } manager || !EngineObject.IsAlive(descriptionTxt) || index == -1 || !EngineObject.IsAlive(objRef)) return;
        if (objRef!.GetComponent<TextProperties>() is not { } properties) return;
        var table = ScreenGlue.TableOf(properties);
        if (table is null || (table != manager.currentInventory && table != manager.currentDiary && table != manager.currentFeedback)) return;
        descriptionTxt!.text = ScreenGlue.Title(manager, table, index);
    }

    /// <summary>The action of an item or document icon: the viewer for an item, the reader for a document.</summary>
    public void VisualizeObject()
    {
        if (ScreenGlue.Manager is not { } manager || !EngineObject.IsAlive(objRef)) return;
        var world = objRef!;
        if (world.GetComponent<VoiceProperties>() is { } voice && ScreenGlue.TableOf(voice) == manager.currentDiary && manager.currentDiary is not null)
            new variousVoiceOverMethods().voiceOver(world);
        if (EngineObject.IsAlive(manager.mobileInputFinger)) manager.mobileInputFinger!.initDoubleTap();
        if (!EngineObject.IsAlive(manager.cameraViewer3D))
        {
            Log.Info(MissingViewerMessage);
            return;
        }
        var table = ScreenGlue.TableOf(world.GetComponent<TextProperties>());
        if (table is not null && table == manager.currentInventory) OpenItem(manager, world, table);
        else OpenDocument(manager, world, table);
    }

    private void OpenItem(ingameGlobalManager manager, SceneObject world, TextList table)
    {
        if (ScreenGlue.Entry(table, 0, index) is not { } data || data.itemType != 0) return;
        addEntryToTheInventory();
        var viewer = manager.cameraViewer3D!;
        ScreenGlue.SetShown(viewer.sceneObject, true);
        if (data.refObject is { } model) viewer.newObjectToInvestigate(model, data.prefabSizeInViewer, data.prefabRotationInViewer, true, false);
        else viewer.newObjectToInvestigate(world, data.prefabSizeInViewer, data.prefabRotationInViewer, true, false);
        var hud = EngineObject.IsAlive(manager.canvasPlayerInfos) ? manager.canvasPlayerInfos : null;
        if (hud is not null && EngineObject.IsAlive(hud.txt3DViewer))
        {
            ScreenGlue.SetShown(hud.txt3DViewer!.sceneObject, true);
            hud.txt3DViewer.text = ScreenGlue.Title(manager, table, index);
        }
        ScreenGlue.HideRenderers(world);
        if (hud is null) return;
        HideHud(manager, hud);
        manager.StartRoutine(manager.changeLockStateConfined(false));
        manager.navigationList.Add("Viewer3D");
        ScreenGlue.Hints(manager, true, true);
        ScreenGlue.PlayMenuClip(manager, 2);
    }

    private void OpenDocument(ingameGlobalManager manager, SceneObject world, TextList? table)
    {
        if (!EngineObject.IsAlive(manager.canvasMainMenu)) return;
        var menu = manager.canvasMainMenu!;
        if (menu.PageNamed("Game_ObjectReader") is { } page)
        {
            var diary = table is not null && table == manager.currentDiary;
            if (diary) addEntryToTheDiary();
            ScreenGlue.CentreGamepadReticle(manager);
            if (manager.b_Joystick) ScreenGlue.SetGamepadReticleImage(manager, true);
            manager.b_AllowCharacterMovment = false;
            if (EngineObject.IsAlive(manager.Game_ObjectReader)) manager.Game_ObjectReader!.showDiaryEntry(index, diary ? manager.currentDiary : manager.currentInventory);
            menu.GoToOtherPage(page);
            manager.StartRoutine(manager.changeLockStateConfined(true));
        }
        ScreenGlue.HideRenderers(world);
        if (EngineObject.IsAlive(manager.canvasPlayerInfos)) HideHud(manager, manager.canvasPlayerInfos!);
        manager.navigationList.Add("MultiPages");
        ScreenGlue.Hints(manager, false, true);
        ScreenGlue.PlayMenuClip(manager, 3);
    }

    // The icons go and the body stands still while the viewer or the reader is open.
    private static void HideHud(ingameGlobalManager manager, UIVariousFunctions hud)
    {
        hud.deactivateIcons(false);
        if (EngineObject.IsAlive(manager.canvasMobileInputs) && manager.canvasMobileInputs!.activeSelf) manager.canvasMobileInputs.SetActive(false);
        if (manager.b_DesktopInputs && ScreenGlue.ReticleShown(manager)) manager.reticule!.SetActive(false);
    }

    /// <summary>Takes entry <see cref="index"/> into the inventory with a notice, unless it is held or the table keeps it out.</summary>
    public void addEntryToTheInventory()
    {
        if (ScreenGlue.Manager is not { } manager) return;
        if (!Available(manager.currentInventory) || manager.currentPlayerInventoryList.Contains(index)) return;
        Notice(manager, ScreenGlue.Title(manager, manager.currentInventory, index), "Inventory");
        manager.currentPlayerInventoryList.Add(index);
        manager.currentPlayerInventoryObjectVisibleList.Add(true);
    }

    /// <summary>Takes entry <see cref="index"/> into the diary with a notice, unless it is there or the table keeps it out.</summary>
    public void addEntryToTheDiary()
    {
        if (ScreenGlue.Manager is not { } manager) return;
        if (!Available(manager.currentDiary) || manager.currentPlayerDiaryList.Contains(index)) return;
        Notice(manager, ScreenGlue.Title(manager, manager.currentDiary, index), "Diary");
        manager.currentPlayerDiaryList.Add(index);
    }

    private bool Available(TextList? table) => ScreenGlue.Entry(table, 0, index) is { showInInventory: true };

    private static void Notice(ingameGlobalManager manager, string title, string kind)
    {
        if (EngineObject.IsAlive(manager.canvasPlayerInfos) && EngineObject.IsAlive(manager.canvasPlayerInfos!._infoUI))
            manager.canvasPlayerInfos._infoUI!.playAnimInfo(title, kind, null);
    }

    /// <summary>The action of an interactive-object icon: the movable object above the world object moves (in focus where it allows that on this device).</summary>
    public void ObjTranslateRotate()
    {
        if (ScreenGlue.Manager is not { } manager) return;
        if (EngineObject.IsAlive(manager.mobileInputFinger)) manager.mobileInputFinger!.initDoubleTap();
        if (!EngineObject.IsAlive(objRef)) return;
        objTranslateRotate? movable = null;
        for (var t = objRef!.transform; t is not null && movable is null; t = t.parent) movable = t.sceneObject.GetComponent<objTranslateRotate>();
        if (movable is null) return;
        if ((movable.b_FocusMode_Desktop && manager.b_DesktopInputs) || (movable.b_FocusMode_Mobile && !manager.b_DesktopInputs))
            manager.currentobjTranslateRotate = movable;
        movable.MoveObject();
    }
}
