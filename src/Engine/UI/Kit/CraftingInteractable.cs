namespace Quietmere.Engine;

/// <summary>
/// Something in the world that an inventory item can be used with: an interaction begins with a
/// given object (the one that uses it) and ends; both are announced to the scene's listeners.
/// </summary>
public sealed class CraftingInteractable : Component
{
    public UIEvent<SceneObject?> onBegin = new();

    public UIEvent onEnd = new();

    /// <summary>The object interacting now, or null.</summary>
    public SceneObject? partner { get; private set; }

    public bool isInteracting => partner is not null && EngineObject.IsAlive(partner);

    public void BeginInteraction(SceneObject? with)
    {
        if (isInteracting && partner == with)
            return;
        if (isInteracting)
            EndInteraction();
        partner = with;
        onBegin.Invoke(with);
    }

    public void EndInteraction()
    {
        if (partner is null)
            return;
        partner = null;
        onEnd.Invoke();
    }
}
