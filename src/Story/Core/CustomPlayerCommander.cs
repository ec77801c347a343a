using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Forwards the crafting inventory's interaction events (bound in scene data) to the player.</summary>
public class CustomPlayerCommander : Component
{
    public void TellPlayerToInteract(CraftingInteractable interactable) => _PlayerController.instance?.StartInteracting(interactable);

    public void TellPlayerToStopInteracting() => _PlayerController.instance?.StopInteracting();
}
