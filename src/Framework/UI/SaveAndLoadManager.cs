using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The save manager on the global manager's object. Until the save and load processes are built
/// it holds the level's <see cref="LevelManager"/> that the manager's wiring hands it and runs
/// the development start-up, which gives every participant of the level the empty record.
/// </summary>
public class SaveAndLoadManager : Component
{
    /// <summary>The current scene's level settings.</summary>
    public LevelManager? _levelManager;

    /// <summary>Rebuilds the manager's list of the scene's text binders; until built it leaves the list as it is.</summary>
    public bool createListOfAllUITextInTheCurrentScene() => true;

    /// <summary>Starts the development start-up: every participant of the level loads the empty record (no saved state).</summary>
    public void initLevelManagerObjectsEditorOnly() => StartRoutine(I_initLevelManagerObjectsEditorOnly());

    private IEnumerator I_initLevelManagerObjectsEditorOnly()
    {
        yield return Wait.EndOfFrame;
        var level = EngineObject.IsAlive(_levelManager) ? _levelManager : LevelManager.Current;
        if (level is not null)
        {
            var participants = level.listOfObjectForSaveSystem;
            for (var i = 0; i < level.listState.Count; i++)
            {
                var participant = i < participants.Count ? participants[i] : null;
                // An inactive participant keeps its designed state and counts as loaded, and so
                // does a place that names no participant able to load: the wait below must end.
                if (EngineObject.IsAlive(participant) && participant!.activeInHierarchy && participant.GetComponent<SaveData>() is { } data) data.LoadData("");
                else level.listState[i] = true;
            }
            yield return Wait.Until(() => !EngineObject.IsAlive(level) || level.allObjectsInitiliazed);
        }
        yield return null;
    }
}
