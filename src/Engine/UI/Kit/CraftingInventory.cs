namespace Quietmere.Engine;

/// <summary>
/// A grid of item slots with a current selection (a map from item identifier to the selected
/// stack) and recipes that turn a selection into a new item. Items are placed in the first
/// empty slot; equal items stack.
/// </summary>
public sealed class CraftingInventory : Component
{
    private readonly Dictionary<string, ItemStack> _selection = new(StringComparer.Ordinal);

    public List<ItemSlot> slots = [];

    public List<CraftingRecipe> recipes = [];

    /// <summary>Fired whenever the selection changes.</summary>
    public UIEvent onSelectionChanged = new();

    /// <summary>Fired with the crafted item's identifier.</summary>
    public UIEvent<string> onCrafted = new();

    /// <summary>The selected stacks by item identifier.</summary>
    public IReadOnlyDictionary<string, ItemStack> selection => _selection;

    /// <summary>Adds items; false (nothing changes) when no slot can take them.</summary>
    [BindableMember]
    public bool Add(string itemId, int amount = 1)
    {
        if (string.IsNullOrEmpty(itemId) || amount <= 0)
            return false;
        var slot = Find(itemId) ?? slots.FirstOrDefault(s => s is not null && EngineObject.IsAlive(s) && s.isEmpty);
        if (slot is null)
            return false;
        slot.inventory = this;
        if (slot.isEmpty)
            slot.Put(new ItemStack(itemId, amount));
        else
            slot.amount += amount;
        return true;
    }

    /// <summary>Removes items; false (nothing changes) when fewer are held.</summary>
    public bool Remove(string itemId, int amount = 1)
    {
        var slot = Find(itemId);
        if (slot is null || amount <= 0 || slot.amount < amount)
            return false;
        slot.amount -= amount;
        if (slot.amount == 0)
        {
            slot.Clear();
            Deselect(itemId);
        }

        return true;
    }

    public int Count(string itemId) => Find(itemId)?.amount ?? 0;

    public void ToggleSelection(ItemSlot slot)
    {
        if (slot.isEmpty)
            return;
        if (!_selection.Remove(slot.itemId))
            _selection[slot.itemId] = new ItemStack(slot.itemId, 1);
        onSelectionChanged.Invoke();
    }

    [BindableMember]
    public void ClearSelection()
    {
        if (_selection.Count == 0)
            return;
        _selection.Clear();
        onSelectionChanged.Invoke();
    }

    /// <summary>Crafts the selection by the first matching recipe: the ingredients go, the result comes; false when none matches.</summary>
    [BindableMember]
    public bool Craft()
    {
        var recipe = recipes.FirstOrDefault(r => r.Matches(_selection.Keys));
        if (recipe is null || string.IsNullOrEmpty(recipe.result))
            return false;
        foreach (var id in recipe.ingredients)
            Remove(id);
        _selection.Clear();
        Add(recipe.result);
        onSelectionChanged.Invoke();
        onCrafted.Invoke(recipe.result);
        return true;
    }

    protected override void OnCreate()
    {
        foreach (var slot in slots)
        {
            if (slot is not null)
                slot.inventory ??= this;
        }

        onSelectionChanged.AddListener(RefreshSlots);
        RefreshSlots();
    }

    private void RefreshSlots()
    {
        foreach (var slot in slots)
        {
            if (slot is not null && EngineObject.IsAlive(slot))
                slot.Refresh();
        }
    }

    private ItemSlot? Find(string itemId) =>
        slots.FirstOrDefault(s => s is not null && EngineObject.IsAlive(s) && !s.isEmpty && s.itemId == itemId);

    private void Deselect(string itemId)
    {
        if (_selection.Remove(itemId))
            onSelectionChanged.Invoke();
    }
}
