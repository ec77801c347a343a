using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Keeps the walls the cut-away has hidden. A listed wall that leaves this object's trigger is
/// shown and forgotten; <see cref="ClearWalls"/> shows them all (the anomaly rooms call it).
/// </summary>
public class _ManagerWalls : Component
{
    public static _ManagerWalls? instance;

    /// <summary>The walls hidden now.</summary>
    public List<Wall> walls = [];

    static _ManagerWalls() => StaticsRegistry.Register(static () => instance = null);

    protected override void OnCreate() => instance = this;

    public void ClearWalls()
    {
        foreach (var wall in walls)
        {
            if (EngineObject.IsAlive(wall)) wall.TurnOnTheWalls();
        }

        walls.Clear();
    }

    protected override void OnTriggerExit(Collider other)
    {
        var wall = other.GetComponent<Wall>();
        if (wall is null || !walls.Remove(wall)) return;
        wall.TurnOnTheWalls();
    }
}
