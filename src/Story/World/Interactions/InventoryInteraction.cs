using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Using an item of the crafting inventory on an object: the HUD's grid opens with its use button
/// in place of the craft button; the use succeeds when exactly the expected item is selected, and
/// then closes the grid as its close button does and fires <see cref="onSuccess"/> with this object.
/// </summary>
public class InventoryInteraction : ObjectInteraction
{
    /// <summary>A scene-bound event carrying the interaction's object.</summary>
    public class InteractorEvent : BoundEvent<SceneObject>
    {
    }

    public ObjectInteractor? interactor;

    /// <summary>A slot outside the grid naming the item this object takes.</summary>
    public ItemSlot? item;

    /// <summary>Kept with the scene; no step fires it.</summary>
    public InteractorEvent onUse = new();
    public InteractorEvent onSuccess = new();

    private Action? _close;
    private Action? _use;

    public void Use()
    {
        if (!IsAlive(interactor) || interactor!.isUsing) return;
        var hud = _CanvasSingleton.instance;
        if (!IsAlive(hud)) return;
        interactor.isUsing = true;
        readyForAction = false;
        SetInput(false);
        if (IsAlive(hud!.InventoryGrid)) hud.InventoryGrid!.SetActive(true);
        SetShown(hud.InventoryCraftButton, false);
        SetShown(hud.InventoryUseButton, true);
        _close ??= CloseStep;
        _use ??= UseStep;
        if (IsAlive(hud.InventoryCloseButton)) hud.InventoryCloseButton!.onClick.AddListener(_close);
        if (IsAlive(hud.InventoryUseButton)) hud.InventoryUseButton!.onClick.AddListener(_use);
    }

    public void OnSuccess()
    {
        var hud = _CanvasSingleton.instance;
        if (IsAlive(hud) && IsAlive(hud!.InventoryCloseButton)) hud.InventoryCloseButton!.onClick.Invoke();
        onSuccess.Invoke(sceneObject);
    }

    /// <summary>The crafting inventory the HUD's grid shows, when there is one.</summary>
    public static CraftingInventory? Grid()
    {
        var hud = _CanvasSingleton.instance;
        return IsAlive(hud) && IsAlive(hud!.InventoryGrid) ? hud.InventoryGrid!.GetComponentInChildren<CraftingInventory>(true) : null;
    }

    private void CloseStep()
    {
        SetInput(true);
        if (IsAlive(interactor)) interactor!.isUsing = false;
        readyForAction = true;
        var hud = _CanvasSingleton.instance;
        if (!IsAlive(hud)) return;
        SetShown(hud!.InventoryCraftButton, true);
        SetShown(hud.InventoryUseButton, false);
        if (IsAlive(hud.InventoryCloseButton)) hud.InventoryCloseButton!.onClick.RemoveAllListeners();
        if (IsAlive(hud.InventoryUseButton)) hud.InventoryUseButton!.onClick.RemoveAllListeners();
    }

    // Exactly one selected entry, and it is the expected item.
    private void UseStep()
    {
        var grid = Grid();
        if (grid is null || !IsAlive(item) || item!.isEmpty || grid.selection.Count != 1) return;
        foreach (var id in grid.selection.Keys)
        {
            if (id == item.itemId) OnSuccess();
        }
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (IsAlive(button)) button!.sceneObject.SetActive(shown);
    }

    private static void SetInput(bool value)
    {
        var player = _PlayerController.instance;
        if (IsAlive(player)) player!.inputControl = value;
        var cameraControls = _CameraControls.instance;
        if (IsAlive(cameraControls)) cameraControls!.inputControl = value;
    }
}
