using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The save manager on the global manager's object. Until the save and load processes are built
/// it holds the level's <see cref="LevelManager"/> that the manager's wiring hands it, and its
/// operations do nothing but answer as done.
/// </summary>
public class SaveAndLoadManager : Component
{
    /// <summary>The current scene's level settings.</summary>
    public LevelManager? _levelManager;

    /// <summary>Rebuilds the manager's list of the scene's text binders; until built it leaves the list as it is.</summary>
    public bool createListOfAllUITextInTheCurrentScene() => true;

    /// <summary>The development start-up routine of an editor run; nothing until built.</summary>
    public void initLevelManagerObjectsEditorOnly()
    {
    }
}
