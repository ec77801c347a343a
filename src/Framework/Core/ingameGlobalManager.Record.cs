using System.Globalization;
using Quietmere.Engine;

namespace Orvik;

public partial class ingameGlobalManager
{
    /// <summary>Items before the page stack: 0-11 the manager's own, 12-19 the focus camera's part.</summary>
    public const int RecordFixedItems = 20;

    /// <summary>The save slots: 0, 1 and 2, each a field of the slot labels.</summary>
    public const int SaveSlotCount = 3;

    // What the focus camera writes when it is missing from the manager's object (the content
    // check reports that), so the record keeps its layout.
    private const string NoFocusPart = "null,0,0,0,0,0,0,1";

    /// <summary>
    /// The manager record: items 0 to 11, the focus camera's part (12 to 19), then the page stack
    /// bottom first; joined by "," without a trailing one. Flags as "True"/"False", integers invariant.
    /// </summary>
    public string saveInGameManagerParams()
    {
        string[] items =
        [
            Flag(b_Ingame_Pause), Flag(b_AllowCharacterMovment), Flag(b_DesktopInputs),
            NumberText.WriteInt(currentLanguage), NumberText.WriteInt(currentSaveSlot),
            Flag(b_currentCursorState), Flag(b_currentCursorVisibility), Flag(isPaused), Flag(b_focusModeIsActivated),
            EngineObject.IsAlive(currentFocusedObject) ? currentFocusedObject!.name : "null",
            EngineObject.IsAlive(currentobjTranslateRotate) ? currentobjTranslateRotate!.sceneObject.name : "null",
            NumberText.WriteInt(ActiveBuildIndex),
        ];
        var record = string.Join(",", items) + "," + (GetComponent<focusCamEffect>()?.saveFocusModeInformations() ?? NoFocusPart);
        if (navigationList.Count > 0) record += "," + string.Join(",", navigationList);
        return record;
    }

    /// <summary>
    /// Restores a manager record. A record that is too short or has text where a number stands is
    /// discarded whole with one log line. Item 0 never changes the pause. In every case the cursor
    /// is locked again on the desktop. Always true.
    /// </summary>
    public bool loadInGameManager(string s_Datas)
    {
        if (showDebugLog) Log.Info("loadInGameManager : " + s_Datas);
        if (!string.IsNullOrEmpty(s_Datas))
        {
            var codes = s_Datas.Split(',');
            if (CheckRecord(codes) is { } problem) Log.Warning("ingameGlobalManager: the saved manager record is ignored: {0}", problem);
            else RestoreRecord(codes);
        }
        if (b_DesktopInputs) StartRoutine(changeLockStateLock());
        return true;
    }

    private string? CheckRecord(string[] codes)
    {
        if (codes.Length < RecordFixedItems) return $"{codes.Length} items, fewer than {RecordFixedItems}";
        if (!NumberText.TryReadInt(codes[3], out var language) || language < 0 || language >= LanguageCount())
            return $"\"{codes[3]}\" is not a language of the text tables";
        if (!NumberText.TryReadInt(codes[4], out var slot) || slot < 0 || slot >= SaveSlotCount) return $"\"{codes[4]}\" is not a save slot";
        if (!NumberText.TryReadInt(codes[11], out var scene) || scene < 0 || scene >= SceneManager.sceneCountInBuildSettings)
            return $"\"{codes[11]}\" is not a scene of the build";
        for (var i = 13; i < RecordFixedItems; i++)
        {
            if (!NumberText.TryReadFloat(codes[i], CultureInfo.InvariantCulture, out _)) return $"item {i} \"{codes[i]}\" is not a number";
        }
        return null;
    }

    private void RestoreRecord(string[] codes)
    {
        b_AllowCharacterMovment = IsTrue(codes[1]);
        b_DesktopInputs = IsTrue(codes[2]);
        currentLanguage = NumberText.ReadInt(codes[3], 0);
        currentSaveSlot = NumberText.ReadInt(codes[4], 0);
        b_currentCursorState = IsTrue(codes[5]);
        b_currentCursorVisibility = IsTrue(codes[6]);
        isPaused = IsTrue(codes[7]);
        b_focusModeIsActivated = IsTrue(codes[8]);
        if (codes[9] != "null") currentFocusedObject = SceneObject.Find(codes[9]);
        if (codes[10] != "null") currentobjTranslateRotate = SceneObject.Find(codes[10])?.GetComponent<objTranslateRotate>();
        currentSceneBuildInIndex = NumberText.ReadInt(codes[11], 0);
        GetComponent<focusCamEffect>()?.loadFocusModeInformations(codes[13..RecordFixedItems].ToList());
        var navigationCount = codes.Length - RecordFixedItems;
        if (showDebugLog) Log.Info("codes.Length :" + codes.Length + " : _navLength : " + navigationCount);
        if (navigationCount < 1) return;
        navigationList.Clear();
        navigationList.AddRange(codes[RecordFixedItems..]);
    }

    /// <summary>
    /// Reads the inventory part "N:id1:...:idN:flag1:...:flagN" (flags true exactly for "T"; an
    /// empty inventory is stored as "0:"). An
    /// empty text changes nothing; a damaged one leaves both lists empty, with one log line. Always true.
    /// </summary>
    public bool loadPlayerInventoryList(string s_Datas)
    {
        if (string.IsNullOrEmpty(s_Datas)) return true;
        currentPlayerInventoryList.Clear();
        currentPlayerInventoryObjectVisibleList.Clear();
        var codes = s_Datas.Split(':');
        // The save writer ends an empty inventory with its separator ("0:"), so one empty item
        // after the flags belongs to the part and is not damage.
        var items = codes.Length > 1 && codes[^1].Length == 0 ? codes.Length - 1 : codes.Length;
        if (!NumberText.TryReadInt(codes[0], out var count) || count < 0 || items != 2 * count + 1)
        {
            Log.Warning("ingameGlobalManager: the saved inventory \"{0}\" is ignored: its count does not match its items", s_Datas);
            return true;
        }
        var ids = new List<int>(count);
        for (var i = 1; i <= count; i++)
        {
            if (!NumberText.TryReadInt(codes[i], out var id))
            {
                Log.Warning("ingameGlobalManager: the saved inventory \"{0}\" is ignored: \"{1}\" is not an entry id", s_Datas, codes[i]);
                return true;
            }
            ids.Add(id);
        }
        currentPlayerInventoryList.AddRange(ids);
        for (var i = count + 1; i <= 2 * count; i++) currentPlayerInventoryObjectVisibleList.Add(codes[i] == "T");
        return true;
    }

    /// <summary>Reads the diary part "id:id:...". An empty text changes nothing; a damaged one leaves the list empty, with one log line. Always true.</summary>
    public bool loadPlayerDiaryList(string s_Datas)
    {
        if (string.IsNullOrEmpty(s_Datas)) return true;
        currentPlayerDiaryList.Clear();
        var ids = new List<int>();
        foreach (var code in s_Datas.Split(':'))
        {
            if (!NumberText.TryReadInt(code, out var id))
            {
                Log.Warning("ingameGlobalManager: the saved diary \"{0}\" is ignored: \"{1}\" is not an entry id", s_Datas, code);
                return true;
            }
            ids.Add(id);
        }
        currentPlayerDiaryList.AddRange(ids);
        return true;
    }

    /// <summary>How many languages the tables hold (the interface table decides; with no table only language 0 exists).</summary>
    private int LanguageCount()
    {
        foreach (var table in (TextList?[])[currentInfo, currentDiary, currentInventory, currentFeedback])
        {
            if (table is not null) return Math.Max(1, table.diaryList.Count);
        }
        return 1;
    }

    private static string Flag(bool value) => value ? "True" : "False";

    private static bool IsTrue(string item) => item == "True";
}
