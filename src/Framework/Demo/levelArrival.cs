using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo stand-in for the level-change process: when a level is entered with the manager kept from
/// an earlier scene (the level's own copy destroys itself), it wires the kept manager to this
/// scene, refreshes the texts and locks the cursor, as that process does after every load. In
/// every case it then gives the level's save participants the empty record of a new game.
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
        if (!EngineObject.IsAlive(manager)) return;
        if (_managerCameFromEarlierScene)
        {
            manager!.initIngameGlobalManageVariables();
            manager.updateUITexts();
            if (manager.b_DesktopInputs) manager.StartRoutine(manager.changeLockStateLock());
        }
        // An editor run's manager starts the same hand-out from its own first frame.
        if (_managerCameFromEarlierScene || !Application.isEditorRun) manager!.saveAndLoadManager?.initLevelManagerObjectsEditorOnly();
    }
}
