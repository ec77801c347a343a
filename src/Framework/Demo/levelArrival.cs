using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo stand-in for a level opened on its own (<c>--scene</c>, not through a slot or a level
/// change): the level's save participants get the empty record of a new game, as an editor run's
/// manager does from its first frame. A level reached through the save manager's processes is
/// wired and loaded by them, so this does nothing there.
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
        if (_managerCameFromEarlierScene || Application.isEditorRun || !EngineObject.IsAlive(manager)) return;
        manager!.saveAndLoadManager?.initLevelManagerObjectsEditorOnly();
    }
}
