using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo stand-in for a level-change trigger: the player's body walking into it changes level to
/// the scene <see cref="BuildInSceneIndex"/>, arriving at the object <see cref="spawnPointName"/>.
/// </summary>
public class demoLevelDoor : Component
{
    public string spawnPointName = "Spawn_0";
    public int BuildInSceneIndex = 2;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || ingameGlobalManager.instance is not { } manager || !EngineObject.IsAlive(manager.saveAndLoadManager)) return;
        manager.saveAndLoadManager!.F_GoToAnotherLevel(spawnPointName, BuildInSceneIndex);
    }
}
