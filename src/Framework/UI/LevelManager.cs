using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The level's registry of save participants on the object "LevelManager": the participants in
/// record order and, at the same positions, whether each has loaded its record. A load waits on
/// <see cref="allObjectsInitiliazed"/>, so every participant reports itself loaded, whatever its
/// record held.
/// </summary>
public class LevelManager : Component, IContentValidation
{
    /// <summary>The save participants of this level, in record order.</summary>
    public List<SceneObject?> listOfObjectForSaveSystem = [];

    /// <summary>Per participant at the same position: its record has been loaded.</summary>
    public List<bool> listState = [];

    /// <summary>Every participant has loaded (true for an empty list).</summary>
    public bool allObjectsInitiliazed
    {
        get
        {
            for (var i = 0; i < listState.Count; i++)
            {
                if (!listState[i]) return false;
            }
            return true;
        }
    }

    /// <summary>Sets the loaded flag at the first position that lists <paramref name="participant"/>; an object not listed changes nothing.</summary>
    internal void MarkLoaded(SceneObject participant)
    {
        var i = listOfObjectForSaveSystem.IndexOf(participant);
        if (i >= 0 && i < listState.Count) listState[i] = true;
    }

    internal void SetState(int index, bool loaded)
    {
        if (index >= 0 && index < listState.Count) listState[index] = loaded;
    }

    internal void ClearStates()
    {
        for (var i = 0; i < listState.Count; i++) listState[i] = false;
    }

    /// <summary>Whether <paramref name="participant"/> is listed and its flag is set.</summary>
    internal bool IsLoaded(SceneObject participant)
    {
        var i = listOfObjectForSaveSystem.IndexOf(participant);
        return i >= 0 && i < listState.Count && listState[i];
    }

    /// <summary>The registry of the level being played: the manager's, else the object "LevelManager".</summary>
    internal static LevelManager? Current
    {
        get
        {
            var manager = ingameGlobalManager.instance;
            if (EngineObject.IsAlive(manager) && EngineObject.IsAlive(manager!._levelManager)) return manager._levelManager;
            var found = SceneObject.Find("LevelManager")?.GetComponent<LevelManager>();
            return EngineObject.IsAlive(found) ? found : null;
        }
    }

    /// <summary>One flag per participant, each participant listed once, and every participant answers the save protocol through its <see cref="SaveData"/>.</summary>
    public void ValidateContent(ContentCheck check)
    {
        if (listState.Count != listOfObjectForSaveSystem.Count)
            check.Report(this, $"listState holds {listState.Count} flags for {listOfObjectForSaveSystem.Count} participants; a load would wait on a flag no one sets, or never learn of a participant");
        var seen = new HashSet<SceneObject>();
        for (var i = 0; i < listOfObjectForSaveSystem.Count; i++)
        {
            var participant = listOfObjectForSaveSystem[i];
            if (participant is not null && !seen.Add(participant))
                check.Report(this, $"listOfObjectForSaveSystem[{i}]: \"{participant.name}\" is listed twice, so its second place would wait for ever");
            if (participant is null) check.Report(this, $"listOfObjectForSaveSystem[{i}] names no object");
            else if (participant.GetComponent<SaveData>() is null) check.Report(this, $"listOfObjectForSaveSystem[{i}]: \"{participant.name}\" carries no SaveData, so it never loads its record");
        }
    }
}
