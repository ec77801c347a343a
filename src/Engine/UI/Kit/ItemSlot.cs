namespace Quietmere.Engine;

/// <summary>
/// A cell of a crafting inventory grid holding at most one stack. In a grid, a click selects
/// or deselects its stack in the owning <see cref="CraftingInventory"/>. A slot outside any grid
/// can name an expected item (scene data) that game code compares against the selection.
/// </summary>
public sealed class ItemSlot : Component, IPointerClickHandler
{
    /// <summary>The item the slot holds, by identifier (empty: none).</summary>
    public string itemId = "";

    public int amount = 1;

    /// <summary>The inventory this slot belongs to, or null for a slot that only names an item.</summary>
    public CraftingInventory? inventory;

    /// <summary>Optional: shows the held item's identifier (empty when the slot is empty).</summary>
    public Text? label;

    /// <summary>Optional: shown while the slot's item is selected in its inventory.</summary>
    public SceneObject? selectedMark;

    public bool isEmpty => string.IsNullOrEmpty(itemId) || amount <= 0;

    /// <summary>The slot's stack without taking it, or null when empty.</summary>
    public ItemStack? Peek() => isEmpty ? null : new ItemStack(itemId, amount);

    public void Put(ItemStack? stack)
    {
        itemId = stack?.itemId ?? "";
        amount = stack?.amount ?? 0;
        Refresh();
    }

    /// <summary>Brings the label and the selection mark up to date with the slot and its inventory.</summary>
    public void Refresh()
    {
        if (label is not null && EngineObject.IsAlive(label)) label.text = isEmpty ? "" : itemId;
        if (selectedMark is null || !EngineObject.IsAlive(selectedMark)) return;
        var selected = !isEmpty && inventory is not null && EngineObject.IsAlive(inventory) && inventory.selection.ContainsKey(itemId);
        if (selectedMark.activeSelf != selected) selectedMark.SetActive(selected);
    }

    public void Clear() => Put(null);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (inventory is null || !EngineObject.IsAlive(inventory) || isEmpty)
            return;
        inventory.ToggleSelection(this);
        eventData.Use();
    }
}
