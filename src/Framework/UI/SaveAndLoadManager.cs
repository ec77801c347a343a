using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The save manager on the global manager's object. It stores a slot's parts (the manager's
/// record, inventory, diary, the character's pose and one part per scene with its participants'
/// records) as preference keys or, when the project settings choose files, as ".dat" files that
/// each hold one <see cref="ObjectsDatasInScene"/> as an MS-NRBF stream; it keeps the slots' start
/// dates in "Slot", erases and starts slots, and runs the save, load, level-change and
/// return-to-menu processes (<c>SaveAndLoadManager.Processes.cs</c>).
/// </summary>
public partial class SaveAndLoadManager : Component
{
    /// <summary>The library under which the stored record's class is filed in every file written.</summary>
    public const string SaveLibraryName = "Quietmere.Framework";

    /// <summary>A stored part larger than this is not one of ours.</summary>
    public const int MaxPartBytes = 1024 * 1024;

    /// <summary>Beside "_Chara": the scene whose pose that part holds.</summary>
    public const string CharaScenePart = "_CharaScene";

    private const string EmptySlot = "Empty";
    private static readonly string[] SlotParts = ["_Chara", "_Diary", "_InGameManager", "_Inventory", CharaScenePart];
    private static readonly NrbfReadLimits PartLimits = new() { MaxBytes = MaxPartBytes };
    private static RecordSchemaRegistry? _schemas;

    /// <summary>The current scene's participants.</summary>
    public LevelManager? _levelManager;

    private static ingameGlobalManager? Manager => EngineObject.IsAlive(ingameGlobalManager.instance) ? ingameGlobalManager.instance : null;

    private static bool UsesFiles => Manager?.dataFolder is { int_CurrentDatasSaveSystem: not 0 };

    private static int CurrentSlot => Manager?.currentSaveSlot ?? 0;

    private static RecordSchemaRegistry Schemas
    {
        get
        {
            if (_schemas is not null) return _schemas;
            var registry = new RecordSchemaRegistry();
            if (!registry.TryInclude(typeof(ObjectsDatasInScene), out var problem)) Log.Error("Save parts cannot be stored: {0}", problem);
            return _schemas = registry;
        }
    }

    /// <summary>The key of a part: "Slot" as it is, "_Objs" of the active scene, every other part prefixed with the slot.</summary>
    public string pathOfTheSavePart(string s_Name) => s_Name switch
    {
        "Slot" => "Slot",
        "_Objs" => NumberText.WriteInt(CurrentSlot) + "_" + SceneManager.GetActiveScene().name + "_Objs",
        _ => NumberText.WriteInt(CurrentSlot) + s_Name,
    };

    /// <summary>Writes a part to its file or its preference key, by the storage choice; false when it was not stored.</summary>
    public bool savedataDependingHisType(string savePartName, string s_ObjectsDatas)
    {
        var key = pathOfTheSavePart(savePartName);
        if (UsesFiles) return saveDAT(s_ObjectsDatas, key);
        Preferences.SetString(key, s_ObjectsDatas);
        return true;
    }

    /// <summary>Reads a part the same way; the empty text when nothing (or nothing readable) is stored.</summary>
    public string returnDataDependingHisType(string s_Name)
    {
        var key = pathOfTheSavePart(s_Name);
        return UsesFiles ? LoadDAT(key) : Preferences.GetString(key, "");
    }

    /// <summary>Writes the file of a part whole (a temporary file renamed over the old one); false, with the old file kept, on failure.</summary>
    public bool saveDAT(string s_ObjectsDatas, string savePartName)
    {
        if (!NrbfGraphWriter.TryWrite(new ObjectsDatasInScene { s_ObjectsDatas = s_ObjectsDatas ?? "" }, Schemas, out var bytes, out var problem, SaveLibraryName))
        {
            Log.Error("Save part \"{0}\" not written: {1}", savePartName, problem);
            return false;
        }
        return Runtime.Current.DataFolder.Write(savePartName + ".dat", bytes);
    }

    /// <summary>Reads the file of a part: the empty text when it is missing; a damaged file (logged) reads as empty too.</summary>
    public string LoadDAT(string s_NameOfTheSavePart)
    {
        var status = NrbfFiles.Load<ObjectsDatasInScene>(Runtime.Current.DataFolder, s_NameOfTheSavePart + ".dat", Schemas, out var record, PartLimits);
        if (status == NrbfFileStatus.Damaged) Log.Warning("Save part \"{0}\" cannot be read; it counts as not saved.", s_NameOfTheSavePart);
        return status == NrbfFileStatus.Ok ? record!.s_ObjectsDatas ?? "" : "";
    }

    public bool F_Save_InGameManager(string savePartName) =>
        Manager is { } manager && savedataDependingHisType(savePartName, manager.saveInGameManagerParams());

    /// <summary>"_Inventory": the count, the item ids, then one "T"/"F" per item (an empty inventory is "0:").</summary>
    public bool F_Save_Inventory(string savePartName)
    {
        if (Manager is not { } manager) return false;
        var items = manager.currentPlayerInventoryList;
        var shown = manager.currentPlayerInventoryObjectVisibleList;
        var text = NumberText.WriteInt(items.Count) + ":";
        var fields = new List<string>(items.Count * 2);
        foreach (var id in items) fields.Add(NumberText.WriteInt(id));
        for (var i = 0; i < items.Count; i++) fields.Add(r_TrueFalse(i < shown.Count && shown[i]));
        text += string.Join(":", fields);
        return savedataDependingHisType(savePartName, text);
    }

    /// <summary>"_Diary": the entry ids joined by ":".</summary>
    public bool F_Save_Diary(string savePartName)
    {
        if (Manager is not { } manager) return false;
        return savedataDependingHisType(savePartName, string.Join(":", manager.currentPlayerDiaryList.Select(id => NumberText.WriteInt(id))));
    }

    /// <summary>"_Chara": the pose of the manager's player (the empty text without one); beside it, the scene the pose belongs to.</summary>
    public bool F_Save_Chara(string savePartName)
    {
        if (Manager is not { } manager) return false;
        var player = EngineObject.IsAlive(manager.currentPlayer) ? manager.currentPlayer!.GetComponent<savePlayerInformations>() : null;
        var pose = player?.saveChararcterParams() ?? "";
        return savedataDependingHisType(savePartName, pose) & savedataDependingHisType(CharaScenePart, SceneManager.GetActiveScene().name);
    }

    /// <summary>"_Objs" of the active scene: every participant's record, in list order, joined by ":".</summary>
    public bool F_Save_Objs(string savePartName)
    {
        var records = new List<string>();
        if (EngineObject.IsAlive(_levelManager))
        {
            foreach (var participant in _levelManager!.listOfObjectForSaveSystem)
            {
                var data = EngineObject.IsAlive(participant) ? participant!.GetComponent<SaveData>() : null;
                records.Add(data?.R_SaveData() ?? "");
            }
        }
        var container = string.Join(":", records);
        if (Manager is { showDebugLog: true }) Log.Info("F_Save_Objs : " + container);
        return savedataDependingHisType(savePartName, container);
    }

    public string r_TrueFalse(bool s_Ref) => s_Ref ? "T" : "F";

    /// <summary>The slots' start dates; written as "Empty_Empty_Empty" when nothing is stored.</summary>
    public string F_Load_SlotInformation()
    {
        var slots = returnDataDependingHisType("Slot");
        if (!string.IsNullOrEmpty(slots)) return slots;
        slots = string.Join("_", Enumerable.Repeat(EmptySlot, ingameGlobalManager.SaveSlotCount));
        savedataDependingHisType("Slot", slots);
        return slots;
    }

    /// <summary>Puts a start date into one slot's field of "Slot", then loads the current slot.</summary>
    public void F_Save_SlotInformation(int slotNumber, string s_DateAndTime, bool b_createNewData)
    {
        var fields = F_Load_SlotInformation().Split('_');
        if (slotNumber >= 0 && slotNumber < fields.Length)
        {
            fields[slotNumber] = (s_DateAndTime ?? "").Replace('_', '-');
            savedataDependingHisType("Slot", string.Join("_", fields));
        }
        LoadGameFromSlot(slotNumber);
    }

    /// <summary>The current UTC date and time in the device's general format, as a slot's start date.</summary>
    public static string NowText() => Runtime.Current.UtcNow.ToString("G", Runtime.Current.NumberCulture).Replace('_', '-');

    /// <summary>
    /// Opens the current slot's scene: the first game scene for a slot without a manager record,
    /// else the scene its record names. A scene that is not a number of the scene list opens the
    /// first game scene instead, with a log line.
    /// </summary>
    public void LoadGameFromSlot(int slotNumber)
    {
        if (Manager is not { } manager) return;
        var first = manager.dataFolder?.firstSceneBuildInIndex ?? 1;
        var scene = first;
        var record = returnDataDependingHisType("_InGameManager");
        if (!string.IsNullOrEmpty(record))
        {
            var items = record.Split(',');
            if (items.Length > 11 && NumberText.TryReadInt(items[11], out var index) && index >= 0 && index < SceneManager.sceneCountInBuildSettings) scene = index;
            else Log.Warning("SaveAndLoadManager: slot {0} names no scene of the build; the first scene opens.", NumberText.WriteInt(CurrentSlot));
        }
        if (EngineObject.IsAlive(manager.voiceOverManager)) manager.voiceOverManager!.StopVoiceOver();
        ShowLoadingPage("LoadingScreen");
        StartRoutine(LoadYourAsyncScene(scene));
    }

    /// <summary>Erases the current slot's parts (every listed scene's "_Objs" included) and starts a new game in it.</summary>
    public void EraseAndReplaceSaveSlot(int currentSelectedSlot)
    {
        if (Manager is not { } manager) return;
        var slot = NumberText.WriteInt(manager.currentSaveSlot);
        var keys = new List<string>();
        foreach (var scene in manager.dataFolder?.buildinList ?? []) keys.Add(slot + "_" + scene + "_Objs");
        foreach (var part in SlotParts) keys.Add(slot + part);
        foreach (var key in keys)
        {
            if (UsesFiles)
            {
                var folder = Runtime.Current.DataFolder;
                if (folder.Exists(key + ".dat")) folder.Delete(key + ".dat");
            }
            else if (Preferences.HasKey(key)) Preferences.DeleteKey(key);
        }
        F_Save_SlotInformation(manager.currentSaveSlot, NowText(), true);
    }
}
