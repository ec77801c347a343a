using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The inventory screen, on the object "inventoryAllEntryManager": the held items as picture
/// slots, nine to a page. Its key opens and closes it (the game is paused while it is open);
/// choosing a slot shows the item's title and description, choosing it again opens the item in
/// the 3D viewer. Listing, choosing and the viewer are in <c>inventoryALLEntry.Slots.cs</c>.
/// </summary>
public partial class inventoryALLEntry : Component, IContentValidation
{
    /// <summary>Slots per page: the listing indexes "position mod 9", so the screen has exactly nine.</summary>
    public const int SlotsPerPage = 9;

    /// <summary>A slot's larger side at most, in pixels; a larger sprite is scaled down to it.</summary>
    public const float MaxSlotSide = 210f;

    // Wait bound for the scene-ready flag: ten seconds of frames, so the screen never waits for ever.
    private const int InitWaitFrames = 600;

    public bool SeeInspector;

    /// <summary>The item slots of a page, in slot order.</summary>
    public List<Image?> listEntry = [];

    /// <summary>Not used by the screen.</summary>
    public List<Text?> listText = [];

    public SceneObject? lastPage;
    public SceneObject? nextPage;

    /// <summary>The ids listed, rebuilt at each listing.</summary>
    public List<int> entryCurrentlyVisibleInInventory = [];

    public Text? inventoryTitleTxt;
    public Text? inventoryDescriptionTxt;

    /// <summary>The selection frame over the chosen slot.</summary>
    public RectTransform? borderObjectSelected;

    /// <summary>Shown when the chosen item has a viewer model.</summary>
    public SceneObject? showSelectedObject;

    /// <summary>The inventory's 3D viewer; unset: the level's viewer ("CamShowObject").</summary>
    public investigationCam? _investigationCam;

    /// <summary>Slot of the open/close key in the manager's keyboard key list.</summary>
    public int inventoryButtonDesktop = 4;

    /// <summary>Slot of the open/close key in the manager's gamepad key list.</summary>
    public int inventoryButtonJoystick;

    public CanvasGroup? canvasInventory;
    public CanvasGroup? canvasGame;

    /// <summary>Backdrop shown behind the viewer.</summary>
    public SceneObject? blackScreen;

    private TextList? inventory;
    private int currentPage;
    private int howManyENtryByPage = SlotsPerPage;
    private int currentEntryDisplayedOnScreen = -1;

    /// <summary>The page shown.</summary>
    public int page => currentPage;

    /// <summary>The id of the chosen item, -1 before any choice.</summary>
    public int chosenEntry => currentEntryDisplayedOnScreen;

    private static readonly string[] KeyIgnoredOn = ["Inventory", "Viewer3D", "MultiPages", "DiaryMultiPages", "InventoryViewer3D", "Clue"];

    public void ValidateContent(ContentCheck check)
    {
        if (listEntry.Count != SlotsPerPage)
            check.Report(this, $"the inventory screen has {listEntry.Count} slots in listEntry; it lists nine to a page and needs exactly {SlotsPerPage}");
        for (var i = 0; i < listEntry.Count; i++)
        {
            if (listEntry[i] is null) check.Report(this, $"slot {i} of listEntry names no image");
        }
    }

    protected override void OnFirstFrame() => StartRoutine(Init());

    protected override void OnFrame()
    {
        if (ScreenGlue.Manager is { b_InputIsActivated: true } manager) manageDesktopInputs(manager);
    }

    /// <summary>Waits for the scene to be ready, then lists the current page and hides the selection frame.</summary>
    public IEnumerator Init()
    {
        for (var i = 0; i < InitWaitFrames && ScreenGlue.Manager is { } waiting && !waiting.r_InitBool(); i++) yield return null;
        if (ScreenGlue.Manager is not { } manager) yield break;
        inventory = manager.currentInventory;
        InitinventoryAllEntry();
        if (EngineObject.IsAlive(borderObjectSelected)) ScreenGlue.SetShown(borderObjectSelected!.sceneObject, false);
    }

    /// <summary>The open/close key, while no main menu is open and no viewer, reader or clue is on top.</summary>
    public void manageDesktopInputs(ingameGlobalManager manager)
    {
        var key = manager.b_Joystick
            ? InputSlot.Key(manager.inputListOfStringGamepadButton, inventoryButtonJoystick)
            : InputSlot.Key(manager.inputListOfStringKeyboardButton, inventoryButtonDesktop);
        if (!Input.KeyWentDown(key)) return;
        if (manager.navigationList.Count > 0 && manager.navigationList[0] == "MainMenuManager") return;
        var top = ScreenGlue.Top(manager);
        if (top is null || Array.IndexOf(KeyIgnoredOn, top) < 0) showInventory(top != "Diary");
        else if (top == "Inventory") HideInventory();
    }

    public void showInventory(bool b_saveObjPuzzleNotAvailableState)
    {
        if (ScreenGlue.Manager is not { } manager) return;
        StartRoutine(Init());
        ScreenGlue.OpenScreen(manager, canvasInventory, "Inventory", closes: "Diary", b_saveObjPuzzleNotAvailableState);
        ScreenGlue.PlayMenuClip(manager, 5);
        ScreenGlue.Hints(manager, false, true);
    }

    public void HideInventory()
    {
        if (ScreenGlue.Manager is not { } manager) return;
        ScreenGlue.CloseScreen(manager, canvasGame, centreForMovable: false);
        HideSlots();
        clearInventoryVisualization();
    }
}
