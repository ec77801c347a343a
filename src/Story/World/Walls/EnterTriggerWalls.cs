using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The cut-away zone's entry side: a wall that comes into this object's trigger is listed and hidden once.</summary>
public class EnterTriggerWalls : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var manager = _ManagerWalls.instance;
        var wall = other.GetComponent<Wall>();
        if (wall is null || !EngineObject.IsAlive(manager) || manager!.walls.Contains(wall)) return;
        manager.walls.Add(wall);
        wall.TurnOffTheWalls();
    }
}
