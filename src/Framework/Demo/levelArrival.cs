using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo stand-in for the level-change process: when a level is entered with the manager kept from
/// an earlier scene (the level's own copy destroys itself), it wires the kept manager to this
/// scene, refreshes the texts and locks the cursor, as that process does after every load.
/// </summary>
public class levelArrival : Component
{
    private bool _managerCameFromEarlierScene;

    protected override void OnCreate()
    {
        var manager = ingameGlobalManager.instance;
        _managerCameFromEarlierScene = EngineObject.IsAlive(manager) && manager!.initScene;
    }

    protected override void OnFirstFrame()
    {
        var manager = ingameGlobalManager.instance;
        if (!_managerCameFromEarlierScene || !EngineObject.IsAlive(manager)) return;
        manager!.initIngameGlobalManageVariables();
        manager.updateUITexts();
        if (manager.b_DesktopInputs) manager.StartRoutine(manager.changeLockStateLock());
    }
}
