using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// One slot page of the menus (new game or load): one label per slot shows the slot's start date,
/// or its own binder's text when the slot is empty (that text is what marks an empty slot).
/// A new game on a used slot asks for confirmation on the page "SlotAlreadyExist" first.
/// </summary>
public class LoadAndCreateMenu : Component
{
    /// <summary>The slots' labels, in slot order.</summary>
    public List<Text?> ListOfUIText = [];

    /// <summary>The page's menu; without one a used slot is replaced without confirmation.</summary>
    public Menu_Manager? menuManager;

    private int currentSelectedSlot;

    private static ingameGlobalManager? Manager => EngineObject.IsAlive(ingameGlobalManager.instance) ? ingameGlobalManager.instance : null;

    private static SaveAndLoadManager? Saves => Manager is { } manager && EngineObject.IsAlive(manager.saveAndLoadManager) ? manager.saveAndLoadManager : null;

    /// <summary>Shows each slot's start date, or the empty-slot text.</summary>
    public void LoadSlotInformation()
    {
        if (Saves is not { } saves) return;
        var fields = saves.F_Load_SlotInformation().Split('_');
        for (var i = 0; i < ListOfUIText.Count && i < fields.Length; i++)
        {
            var label = ListOfUIText[i];
            if (!EngineObject.IsAlive(label)) continue;
            label!.text = fields[i] == "Empty" ? EmptyText(label) : fields[i];
        }
    }

    /// <summary>A new game on slot <paramref name="slotNumber"/>: at once on an empty slot, else after the confirmation page.</summary>
    public void SaveSlotInformation(int slotNumber)
    {
        currentSelectedSlot = slotNumber;
        if (Label(slotNumber) is not { } label || Manager is not { } manager || Saves is not { } saves) return;
        manager.currentSaveSlot = slotNumber;
        if (IsEmpty(label) || !EngineObject.IsAlive(menuManager))
        {
            var now = SaveAndLoadManager.NowText();
            saves.F_Save_SlotInformation(slotNumber, now, true);
            label.text = now;
            return;
        }
        menuManager!.GoToPageNamed("SlotAlreadyExist");
        manager.navigationList.Add("SlotAlreadyExist");
    }

    /// <summary>Continues slot <paramref name="slotNumber"/>; an empty slot does nothing.</summary>
    public void LoadGame(int slotNumber)
    {
        currentSelectedSlot = slotNumber;
        if (Label(slotNumber) is not { } label || IsEmpty(label) || Manager is not { } manager || Saves is not { } saves) return;
        manager.currentSaveSlot = slotNumber;
        saves.LoadGameFromSlot(slotNumber);
    }

    /// <summary>The confirmation: erases the current slot and starts a new game in it.</summary>
    public void EraseAndReplaceSaveSlot()
    {
        if (Manager is not { } manager || Saves is not { } saves) return;
        currentSelectedSlot = manager.currentSaveSlot;
        saves.EraseAndReplaceSaveSlot(currentSelectedSlot);
    }

    private Text? Label(int slot) => slot >= 0 && slot < ListOfUIText.Count && EngineObject.IsAlive(ListOfUIText[slot]) ? ListOfUIText[slot] : null;

    private static string EmptyText(Text label) => label.GetComponent<TextProperties>()?.returnInfoText() ?? "Empty";

    private static bool IsEmpty(Text label) => label.text == EmptyText(label);
}
