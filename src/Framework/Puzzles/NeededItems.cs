namespace Orvik;

/// <summary>What the puzzle gate and the movable objects do alike with the inventory items their needed list names.</summary>
internal static class NeededItems
{
    /// <summary>The inventory screen stops showing every held item that <paramref name="needed"/> names.</summary>
    public static void HideInTheInventoryViewer(ingameGlobalManager manager, List<idList> needed)
    {
        var held = manager.currentPlayerInventoryList;
        var visible = manager.currentPlayerInventoryObjectVisibleList;
        foreach (var item in needed)
        {
            for (var i = 0; i < held.Count && i < visible.Count; i++)
            {
                if (held[i] == item.ID) visible[i] = false;
            }
        }
    }
}
