using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A wall that the cut-away can hide: its renderers are switched off while it stands inside a
/// cut-away zone (<see cref="EnterTriggerWalls"/>) and on again when it leaves
/// (<see cref="_ManagerWalls"/>).
/// </summary>
public class Wall : Component
{
    public BoxCollider? boxCollider;
    public List<MeshRenderer> getComponentsInChildren = [];

    /// <summary>Names kept with the wall for the scene's own use.</summary>
    public List<string> searchObjects = [];

    public BoundEvent whenTurnedOn = new();
    public BoundEvent whenTurnedOff = new();

    public void TurnOnTheWalls()
    {
        whenTurnedOn.Invoke();
        SetRenderers(true);
    }

    public void TurnOffTheWalls()
    {
        whenTurnedOff.Invoke();
        SetRenderers(false);
    }

    private void SetRenderers(bool value)
    {
        foreach (var r in getComponentsInChildren)
        {
            if (EngineObject.IsAlive(r)) r.enabled = value;
        }
    }
}
