using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo stand-in for picking an item up with the reticle: the player's body walking into it puts
/// item <see cref="itemID"/> into the inventory (its world object still shown) with an
/// "Inventory" notice, once.
/// </summary>
public class demoKeyPickup : Component
{
    public int itemID;
    public string title = "Brass key";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || ingameGlobalManager.instance is not { } manager || manager.currentPlayerInventoryList.Contains(itemID)) return;
        manager.currentPlayerInventoryList.Add(itemID);
        manager.currentPlayerInventoryObjectVisibleList.Add(true);
        SceneObject.Find("UI_Infos")?.GetComponent<infoUI>()?.playAnimInfo(title, "Inventory");
    }
}
