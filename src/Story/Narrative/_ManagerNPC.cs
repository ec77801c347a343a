using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The character registry: every character's saved record by trimmed name, kept in the story file
/// named after the registry object plus <see cref="RecordsFileSuffix"/>. Registries with the same
/// object name in different scenes share that file, which is how trust travels between chapters.
/// The file is read when the registry is created and written only when <see cref="SaveAll"/> is called.
/// </summary>
public class _ManagerNPC : Component, IContentValidation
{
    /// <summary>The object name every chapter's registry carries, so that all chapters share one records file.</summary>
    public const string RegistryObjectName = "ManagerNPC";

    /// <summary>Names the stored map's type; the same for saving and loading.</summary>
    public const string RecordsFileSuffix = "_NPCDatas.data";

    public static _ManagerNPC? instance;

    static _ManagerNPC() => StaticsRegistry.Register(static () => instance = null);

    /// <summary>Saved records by trimmed character name.</summary>
    [NonSerialized]
    public Dictionary<string, _DataNPC> NPCDatas = new(StringComparer.Ordinal);

    /// <summary>The scene's characters by trimmed name, as they register; never saved.</summary>
    [NonSerialized]
    public Dictionary<string, NPCController> NPCControllers = new(StringComparer.Ordinal);

    /// <summary>A registry under another name would start every chapter from the scene's trust levels.</summary>
    public void ValidateContent(ContentCheck check)
    {
        if (name != RegistryObjectName)
            check.Report(this, $"the registry's object is \"{name}\", not \"{RegistryObjectName}\", so trust would not carry over from the other chapters");
    }

    /// <summary>The story file of this registry's records.</summary>
    public string recordsFileName => name + RecordsFileSuffix;

    protected override void OnCreate()
    {
        instance = this;
        if (SaveLoadSystem.HasSaved(recordsFileName))
            NPCDatas = WithoutEmptyRecords(SaveLoadSystem.Load<Dictionary<string, _DataNPC>>(recordsFileName));
    }

    /// <summary>
    /// A known name replaces the caller's record with the stored one; a new name stores the
    /// caller's record under it. Either way both then hold the same record.
    /// </summary>
    public void Get_DataNPC(string name, ref _DataNPC dataNPC)
    {
        var key = (name ?? "").Trim();
        if (NPCDatas.TryGetValue(key, out var stored)) dataNPC = stored;
        else NPCDatas[key] = dataNPC;
    }

    /// <summary>
    /// Files a character: its record through <see cref="Get_DataNPC"/> and the character itself
    /// under its trimmed name. Characters call this in their first frame.
    /// </summary>
    public void Register(NPCController npc)
    {
        if (!EngineObject.IsAlive(npc)) return;
        var key = (npc.nameNPC ?? "").Trim();
        Get_DataNPC(key, ref npc.npcData);
        NPCControllers[key] = npc;
    }

    /// <summary>Writes every record to the registry's story file; a failure is logged and the old file kept.</summary>
    public void SaveAll() => SaveLoadSystem.Save(NPCDatas, recordsFileName);

    // A stored map may name a character without a record; such an entry would hand characters nothing.
    private static Dictionary<string, _DataNPC> WithoutEmptyRecords(Dictionary<string, _DataNPC> loaded)
    {
        var records = new Dictionary<string, _DataNPC>(StringComparer.Ordinal);
        foreach (var (key, record) in loaded)
        {
            if (record is not null) records[key] = record;
        }
        return records;
    }
}
