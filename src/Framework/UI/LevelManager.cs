using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The scene's save participants on the object "LevelManager": the objects whose records make up
/// the scene's part, in record order, and one loaded flag per participant. The content check
/// holds the two lists to the same length, each object listed once, with a <see cref="SaveData"/>
/// whose entry resolves to the save protocol.
/// </summary>
public class LevelManager : Component, IContentValidation
{
    public List<SceneObject?> listOfObjectForSaveSystem = [];
    public List<bool> listState = [];

    /// <summary>True when every participant has loaded; an empty list is true.</summary>
    public bool allObjectsInitiliazed()
    {
        foreach (var state in listState)
        {
            if (!state) return false;
        }
        return true;
    }

    /// <summary>Marks the participant <paramref name="obj"/> loaded (its first position in the list); an object not listed changes nothing.</summary>
    public void MarkLoaded(SceneObject? obj)
    {
        var index = obj is null ? -1 : listOfObjectForSaveSystem.IndexOf(obj);
        SetState(index, true);
    }

    internal void SetState(int index, bool loaded)
    {
        if (index >= 0 && index < listState.Count) listState[index] = loaded;
    }

    internal void ClearStates()
    {
        for (var i = 0; i < listState.Count; i++) listState[i] = false;
    }

    public void ValidateContent(ContentCheck check)
    {
        if (listState.Count != listOfObjectForSaveSystem.Count)
            check.Report(this, $"listState has {listState.Count} flags for {listOfObjectForSaveSystem.Count} participants");
        var seen = new HashSet<SceneObject>();
        for (var i = 0; i < listOfObjectForSaveSystem.Count; i++)
        {
            var participant = listOfObjectForSaveSystem[i];
            if (participant is null)
            {
                check.Report(this, $"participant {i} names no object");
                continue;
            }
            if (!seen.Add(participant)) check.Report(this, $"\"{participant.name}\" is listed twice");
            if (participant.GetComponent<SaveData>() is not { } data) check.Report(this, $"\"{participant.name}\" carries no SaveData");
            else if (data.ProtocolProblem() is { } problem) check.Report(this, $"\"{participant.name}\": {problem}");
        }
    }
}
