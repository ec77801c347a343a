using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo pick-up: a coin that the player's body takes by walking into its trigger. Taking it raises
/// an "Inventory" notice (its heading comes from the interface table) and hides the coin.
/// </summary>
public class demoCoin : Component
{
    public string title = "Coin";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !sceneObject.activeSelf) return;
        SceneObject.Find("UI_Infos")?.GetComponent<infoUI>()?.playAnimInfo(title, "Inventory");
        sceneObject.SetActive(false);
    }
}
