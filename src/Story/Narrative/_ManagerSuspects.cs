using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The characters still under suspicion: read from the story file "suspects.data" (a list of
/// character names) when created, else the scene's initial list. Nothing in the game writes
/// that file; a name in it that matches no initial suspect is skipped.
/// </summary>
public class _ManagerSuspects : Component
{
    public const string saveFilename = "suspects.data";

    /// <summary>This list itself, set when created (each scene has its own).</summary>
    [NonSerialized]
    public _ManagerSuspects? instance;

    /// <summary>The scene's starting suspects.</summary>
    public List<NPCController> initialSuspects = [];

    /// <summary>The current suspects.</summary>
    [NonSerialized]
    public List<NPCController> suspects = [];

    protected override void OnCreate()
    {
        instance = this;
        LoadSuspects();
    }

    /// <summary>The stored list when it names any initial suspect, else a copy of the initial list.</summary>
    public void LoadSuspects()
    {
        var names = SaveLoadSystem.Load<List<string>>(saveFilename);
        suspects = [];
        foreach (var stored in names)
        {
            var key = (stored ?? "").Trim();
            var npc = initialSuspects.FirstOrDefault(n => EngineObject.IsAlive(n) && (n.nameNPC ?? "").Trim() == key);
            if (npc is not null && !suspects.Contains(npc)) suspects.Add(npc);
        }
        if (suspects.Count == 0) suspects = [.. initialSuspects];
    }

    /// <summary>Takes the character off the current list.</summary>
    public void RemoveSuspectFromList(NPCController suspect) => suspects.Remove(suspect);
}
