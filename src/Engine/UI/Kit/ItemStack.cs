namespace Quietmere.Engine;

/// <summary>Some of one item of a crafting inventory: its identifier and how many.</summary>
public sealed class ItemStack
{
    public string itemId = "";

    public int amount = 1;

    public ItemStack()
    {
    }

    public ItemStack(string itemId, int amount = 1)
    {
        this.itemId = itemId ?? "";
        this.amount = amount;
    }

    public override string ToString() => $"{itemId} ×{amount}";
}
