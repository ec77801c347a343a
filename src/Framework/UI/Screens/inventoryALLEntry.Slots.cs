using Quietmere.Engine;

namespace Orvik;

// Listing a page of slots, choosing a slot, and the item view over the screen.
public partial class inventoryALLEntry
{
    /// <summary>Lists the current page.</summary>
    public void InitinventoryAllEntry() => GenerateListOfinventoryEntry(currentPage);

    public void F_lastPage()
    {
        currentPage--;
        GenerateListOfinventoryEntry(currentPage);
    }

    public void F_nextPage()
    {
        currentPage++;
        GenerateListOfinventoryEntry(currentPage);
    }

    /// <summary>
    /// Lists page <paramref name="Page"/>: the held ids whose visible flag is set, in inventory
    /// order, each slot showing its item's first sprite at its pixel size (the larger side at most
    /// 210); slots past the ids are hidden.
    /// </summary>
    public void GenerateListOfinventoryEntry(int Page)
    {
        if (ScreenGlue.Manager is not { } manager) return;
        inventory ??= manager.currentInventory;
        clearInventoryVisualization();
        entryCurrentlyVisibleInInventory.Clear();
        var held = manager.currentPlayerInventoryList;
        var visible = manager.currentPlayerInventoryObjectVisibleList;
        // The two lists come from a saved record: an id without its flag is not listed.
        for (var i = 0; i < held.Count; i++)
        {
            if (i < visible.Count && visible[i]) entryCurrentlyVisibleInInventory.Add(held[i]);
        }
        var perPage = howManyENtryByPage;
        var start = Page * perPage;
        ScreenGlue.SetShown(nextPage, start + perPage < entryCurrentlyVisibleInInventory.Count);
        ScreenGlue.SetShown(lastPage, Page != 0);
        // The page starts at a multiple of the page size, so position mod the page size is k.
        for (var k = 0; k < perPage && k < listEntry.Count; k++)
        {
            var position = start + k;
            var slot = listEntry[k];
            if (!EngineObject.IsAlive(slot)) continue;
            if (position < 0 || position >= entryCurrentlyVisibleInInventory.Count)
            {
                ScreenGlue.SetShown(slot!.sceneObject, false);
                continue;
            }
            var entry = ScreenGlue.Entry(inventory, 0, entryCurrentlyVisibleInInventory[position]);
            var sprite = entry is { diarySprite.Count: > 0 } ? entry.diarySprite[0] : null;
            slot!.sprite = sprite;
            if (sprite is not null && slot.rectTransform is { } rect) rect.sizeDelta = SlotSize(sprite.rect.size);
            ScreenGlue.SetShown(slot.sceneObject, true);
        }
    }

    /// <summary>A sprite's slot size: its pixel size, scaled down with its aspect kept when its larger side exceeds 210.</summary>
    public static Vector2 SlotSize(Vector2 pixels)
    {
        var larger = MathF.Max(pixels.x, pixels.y);
        return larger > MaxSlotSide ? pixels * (MaxSlotSide / larger) : pixels;
    }

    /// <summary>Slot <paramref name="value"/> of the page chosen: the first choice selects it, the second opens it.</summary>
    public void showinventoryEntry(int value)
    {
        if (ScreenGlue.Manager is not { } manager) return;
        var position = value + currentPage * howManyENtryByPage;
        if (value < 0 || value >= listEntry.Count || position < 0 || position >= entryCurrentlyVisibleInInventory.Count || !EngineObject.IsAlive(listEntry[value])) return;
        var id = entryCurrentlyVisibleInInventory[position];
        currentEntryDisplayedOnScreen = id;
        var slot = listEntry[value]!;
        var frame = EngineObject.IsAlive(borderObjectSelected) ? borderObjectSelected : null;
        if (frame is not null && frame.sceneObject.activeSelf && frame.position == slot.transform.position)
        {
            if (manager.b_Joystick && ScreenGlue.GamepadReticleImageShown(manager)) ScreenGlue.SetGamepadReticleImage(manager, false);
            if (!manager.b_DesktopInputs) return;
            // An item without a viewer model has nothing to show: the screen stays as it is.
            if (ScreenGlue.Entry(inventory, 0, id)?.refObject is null) return;
            ScreenGlue.SetShown(blackScreen, true);
            showItem();
            return;
        }
        if (EngineObject.IsAlive(inventoryTitleTxt)) inventoryTitleTxt!.text = ScreenGlue.Title(manager, inventory, id);
        if (EngineObject.IsAlive(inventoryDescriptionTxt)) inventoryDescriptionTxt!.text = ScreenGlue.Page(manager, inventory, id, 0);
        if (frame is not null)
        {
            frame.position = slot.transform.position;
            ScreenGlue.SetShown(frame.sceneObject, true);
        }
        ScreenGlue.SetShown(showSelectedObject, ScreenGlue.Entry(inventory, 0, id)?.refObject is not null);
    }

    /// <summary>Opens the chosen item's viewer model over the screen.</summary>
    public void showItem()
    {
        if (ScreenGlue.Manager is not { } manager || Viewer(manager) is not { } viewer) return;
        var entry = ScreenGlue.Entry(inventory, 0, currentEntryDisplayedOnScreen);
        // Mended: the slots are hidden only when a model takes their place, or they would stay
        // hidden at every later opening (nothing shows them again but the way back from a model).
        if (entry?.refObject is not { } model) return;
        SetSlotParentsShown(false);
        ScreenGlue.SetShown(viewer.sceneObject, true);
        viewer.newObjectToInvestigate(model, entry.prefabSizeInViewer, entry.prefabRotationInViewer, false, false);
        manager.navigationList.Add("InventoryViewer3D");
        ScreenGlue.Hints(manager, true, true);
        Cursor.visible = false;
        manager.b_currentCursorVisibility = Cursor.visible;
        ScreenGlue.PlayMenuClip(manager, 2);
    }

    /// <summary>Back from the item view to the screen (the back navigation's way out of "InventoryViewer3D").</summary>
    public void Hide3DViewer()
    {
        if (ScreenGlue.Manager is not { } manager) return;
        ScreenGlue.Pop(manager);
        hideViewer();
        ScreenGlue.SetShown(blackScreen, false);
        Cursor.visible = true;
        manager.b_currentCursorVisibility = Cursor.visible;
        ScreenGlue.PlayMenuClip(manager, 0);
        ScreenGlue.Hints(manager, false, true);
        SetSlotParentsShown(true);
    }

    /// <summary>Clears the viewer.</summary>
    public void hideViewer()
    {
        if (ScreenGlue.Manager is { } manager && Viewer(manager) is { } viewer) viewer.clearInvestigateView();
    }

    /// <summary>Hides the selection frame and the model sign and empties the title and description.</summary>
    public void clearInventoryVisualization()
    {
        ScreenGlue.SetShown(showSelectedObject, false);
        if (EngineObject.IsAlive(borderObjectSelected)) ScreenGlue.SetShown(borderObjectSelected!.sceneObject, false);
        if (EngineObject.IsAlive(inventoryTitleTxt)) inventoryTitleTxt!.text = "";
        if (EngineObject.IsAlive(inventoryDescriptionTxt)) inventoryDescriptionTxt!.text = "";
    }

    /// <summary>Shows or hides the parent object of every slot (the item view hides them).</summary>
    public void SetSlotParentsShown(bool shown)
    {
        foreach (var slot in listEntry)
        {
            if (EngineObject.IsAlive(slot) && slot!.transform.parent is { } parent) ScreenGlue.SetShown(parent.sceneObject, shown);
        }
    }

    private void HideSlots()
    {
        foreach (var slot in listEntry)
        {
            if (EngineObject.IsAlive(slot)) ScreenGlue.SetShown(slot!.sceneObject, false);
        }
    }

    private investigationCam? Viewer(ingameGlobalManager manager) =>
        EngineObject.IsAlive(_investigationCam) ? _investigationCam : EngineObject.IsAlive(manager.cameraViewer3D) ? manager.cameraViewer3D : null;
}
