using System.Collections;
using Grenn.Generics;
using Quietmere.Engine;

namespace Orvik;

// The processes: save, load of the current slot into the active scene, opening a slot's scene,
// level change through a spawn point and return to the main menu. They run as routines of this
// component, which lives on the kept manager object, so they go on through the scene change.
// Save, level change and loads are not guarded against each other: their callers start them one
// at a time.
public partial class SaveAndLoadManager
{
    /// <summary>A wait longer than this is logged once, as a diagnostic; the wait itself goes on.</summary>
    public const float LongWaitSeconds = 10f;

    /// <summary>False while a load process runs.</summary>
    public bool b_IngameDataHasBeenLoaded = true;

    /// <summary>False while a save runs.</summary>
    public bool b_saveProcessFinished = true;

    /// <summary>Whether every part of the last save was stored.</summary>
    public bool b_lastSaveSucceeded = true;

    /// <summary>On-screen step texts, from the scene object "Text_Debug" when there is one.</summary>
    public Text? txt_Debug;

    public bool showDebugLog;

    protected override void OnFirstFrame()
    {
        txt_Debug = SceneObject.Find("Text_Debug")?.GetComponent<Text>();
    }

    /// <summary>Saves every part, the character's pose included.</summary>
    public void F_SaveProcess() => StartRoutine(SaveProcess(true));

    /// <summary>The save: the manager's record, the scene's participants, inventory, diary and (when <paramref name="b_Chara"/>) the pose.</summary>
    public IEnumerator SaveProcess(bool b_Chara)
    {
        b_saveProcessFinished = false;
        var ok = SavePart("_InGameManager", F_Save_InGameManager)
            & SavePart("_Objs", F_Save_Objs)
            & SavePart("_Inventory", F_Save_Inventory)
            & SavePart("_Diary", F_Save_Diary);
        if (b_Chara) ok &= SavePart("_Chara", F_Save_Chara);
        b_lastSaveSucceeded = ok;
        b_saveProcessFinished = true;
        yield return null;
        foreach (var torch in SceneObject.FindAllComponents<Torch>()) torch.SaveTorchState();
        if (ok) LogStep("Save Done", null);
        else Log.Error("SaveAndLoadManager: the save of slot {0} did not store every part.", NumberText.WriteInt(CurrentSlot));
    }

    private static bool SavePart(string part, Func<string, bool> writer)
    {
        try
        {
            if (writer(part)) return true;
            Log.Error("SaveAndLoadManager: the part \"{0}\" was not stored.", part);
        }
        catch (Exception e)
        {
            Log.Error("SaveAndLoadManager: the part \"{0}\" was not stored: {1}", part, e.Message);
        }
        return false;
    }

    /// <summary>Restores the current slot's parts into the active scene; <see cref="b_IngameDataHasBeenLoaded"/> is false until the player is placed.</summary>
    public IEnumerator loadProcess()
    {
        if (EngineObject.IsAlive(txt_Debug)) txt_Debug!.text = "";
        b_IngameDataHasBeenLoaded = false;
        var level = EngineObject.IsAlive(_levelManager) ? _levelManager : null;
        level?.ClearStates();
        var manager = Manager;
        if (manager is null)
        {
            b_IngameDataHasBeenLoaded = true;
            yield break;
        }

        var record = returnDataDependingHisType("_InGameManager");
        yield return Wait.Until(() => manager.loadInGameManager(record));
        LogStep(" 1 : ingameManager Loaded", " 1 : ingameManager Loaded\n");

        var inventory = returnDataDependingHisType("_Inventory");
        yield return Wait.Until(() => manager.loadPlayerInventoryList(inventory));
        LogStep(" 2 : Player Inventory Loaded : " + inventory, "2 : Player Inventory Loaded : " + inventory + "\n");

        var diary = returnDataDependingHisType("_Diary");
        yield return Wait.Until(() => manager.loadPlayerDiaryList(diary));
        LogStep(" 3 : Player Diary Loaded", "3 : Player Diary Loaded : " + diary + "\n");

        if (level is not null)
        {
            HandOutRecords(level, returnDataDependingHisType("_Objs"));
            yield return LongWait(() => !EngineObject.IsAlive(level) || level.allObjectsInitiliazed, "the scene's participants to load");
        }
        LogStep(" 4 : Objects Init Loaded", "4 : Objects Init Loaded\n");

        LogStep(" 5 : UI Text Loaded", null);
        yield return Wait.Until(createListOfAllUITextInTheCurrentScene);

        var pose = PoseForThisScene();
        var player = EngineObject.IsAlive(manager.currentPlayer) ? manager.currentPlayer!.GetComponent<savePlayerInformations>() : null;
        if (player is not null) yield return Wait.Until(() => player.loadChararcterParams(pose));

        LogStep(" 6 : Player Character Loaded", "5 : Player Character Loaded\n");
        b_IngameDataHasBeenLoaded = true;
        manager.b_Ingame_Pause = false;
        manager.b_AllowCharacterMovment = true;
        if (EngineObject.IsAlive(manager.canvasPlayerInfos)) manager.canvasPlayerInfos!.deleteAllButtons();
        foreach (var torch in SceneObject.FindAllComponents<Torch>()) torch.Init();
    }

    /// <summary>
    /// The stored pose when it was taken in the active scene (or the slot predates the scene key);
    /// a pose from another scene would put the player at that scene's coordinates here, so it
    /// reads as no pose and the spawn marker places him.
    /// </summary>
    private string PoseForThisScene()
    {
        var pose = returnDataDependingHisType("_Chara");
        var scene = returnDataDependingHisType(CharaScenePart);
        return scene.Length == 0 || scene == SceneManager.GetActiveScene().name ? pose : "";
    }

    /// <summary>Field i of the container to participant i; the rest get the empty record; inactive ones count as loaded at once.</summary>
    private static void HandOutRecords(LevelManager level, string container)
    {
        var records = string.IsNullOrEmpty(container) ? [] : container.Split(':');
        var participants = level.listOfObjectForSaveSystem;
        for (var i = 0; i < participants.Count; i++)
        {
            var participant = participants[i];
            if (!EngineObject.IsAlive(participant) || !participant!.activeInHierarchy)
            {
                level.SetState(i, true);
                continue;
            }
            var data = participant.GetComponent<SaveData>();
            var text = i < records.Length ? records[i] : "";
            if (data is null || !data.TryLoadData(text))
            {
                // A participant whose loader failed keeps its designed state and must not hold the load.
                Log.Error("SaveAndLoadManager: \"{0}\" could not load its record; it keeps its start state.", participant.name);
                level.SetState(i, true);
            }
        }
        // Flags beyond the participants belong to no one who could set them.
        for (var i = participants.Count; i < level.listState.Count; i++) level.SetState(i, true);
    }

    /// <summary>Opens scene <paramref name="index"/> and loads the current slot into it.</summary>
    public IEnumerator LoadYourAsyncScene(int index)
    {
        initDebugCanvas();
        var load = SceneManager.LoadSceneAsync(index);
        var manager = Manager;
        if (manager is not null && EngineObject.IsAlive(manager.canvasPlayerInfos))
        {
            var hud = manager.canvasPlayerInfos!;
            yield return Wait.Until(() => !EngineObject.IsAlive(hud) || hud.deleteAllButtons());
        }
        LogStep("Init UI Buttons (interactive, item)", "Init UI Buttons (interactive, item)\n");
        while (!load.IsDone) yield return null;
        LogStep("Scene is loaded", "Scene is loaded\n");
        manager = Manager;
        if (manager is null) yield break;
        yield return Wait.Until(manager.initIngameGlobalManageVariables);
        LogStep("ingameGlobalManager OK", "ingameGlobalManager OK\n");
        StartRoutine(loadProcess());
        yield return Wait.Until(() => b_IngameDataHasBeenLoaded);
        LogStep("Done OK", "Done OK\n");
        manager.mouseWaitUnitlFirstMouseMove = false;
        ShowLoadingPage("NoLoadingScreen");
        if (AudioListener.pause) AudioListener.pause = false;
        manager.navigationList.Clear();
    }

    /// <summary>The level change: saves all but the pose, opens scene <paramref name="BuildInSceneIndex"/>, loads the slot, puts the player at <paramref name="spawnPointName"/>.</summary>
    public void F_GoToAnotherLevel(string spawnPointName, int BuildInSceneIndex) => StartRoutine(I_GoToAnotherLevel(spawnPointName, BuildInSceneIndex));

    public IEnumerator I_GoToAnotherLevel(string spawnPointName, int BuildInSceneIndex)
    {
        initDebugCanvas();
        var manager = Manager;
        if (manager is null) yield break;
        manager.b_AllowCharacterMovment = false;
        FreezePlayer(manager);
        ShowLoadingPage("LoadingScreen");
        yield return Wait.EndOfFrame;

        StartRoutine(SaveProcess(false));
        yield return Wait.Until(() => b_saveProcessFinished);
        if (b_lastSaveSucceeded) LogStep("Save Ok", "Save Ok\n");

        var load = SceneManager.LoadSceneAsync(BuildInSceneIndex);
        LogStep("Start loading", "Start loading\n");
        if (EngineObject.IsAlive(manager.canvasPlayerInfos))
        {
            var hud = manager.canvasPlayerInfos!;
            yield return Wait.Until(() => !EngineObject.IsAlive(hud) || hud.deleteAllButtons());
        }
        LogStep("Init UI Buttons (interactive, item)", "Init UI Buttons (interactive, item)\n");
        while (!load.IsDone) yield return null;
        LogStep("Scene is loaded", "Scene is loaded\n");
        yield return Wait.Until(manager.initIngameGlobalManageVariables);
        LogStep("ingameGlobalManager OK", "ingameGlobalManager OK\n");

        StartRoutine(loadProcess());
        yield return Wait.Until(() => b_IngameDataHasBeenLoaded);
        LogStep("Load Data OK", "Load Data OK\n");

        manager.mouseWaitUnitlFirstMouseMove = false;
        var player = EngineObject.IsAlive(manager.currentPlayer) ? manager.currentPlayer!.GetComponent<savePlayerInformations>() : null;
        var spawn = string.IsNullOrEmpty(spawnPointName) ? null : SceneObject.Find(spawnPointName);
        spawn ??= SceneObject.FindWithTag("spawnPosition");
        if (spawn is not null && player is not null)
        {
            yield return Wait.Until(() => player.initChararcterParamsTeleport(spawn.transform));
            LogStep(" 5 : Player Character Position Initialized", null);
        }
        else
        {
            // No spawn point in this scene: the body frozen for the change must still be given back.
            if (!string.IsNullOrEmpty(spawnPointName)) Log.Warning("SaveAndLoadManager: the scene has no spawn point \"{0}\".", spawnPointName);
            ReleasePlayer(manager);
        }
        ShowLoadingPage("NoLoadingScreen");
    }

    /// <summary>Returns to scene <paramref name="BuildInSceneIndex"/> (the main menu) without saving or loading slot data, the game running.</summary>
    public void F_Load_MainMenu_Scene(int BuildInSceneIndex) => StartRoutine(I_Load_MainMenu_Scene(BuildInSceneIndex));

    public IEnumerator I_Load_MainMenu_Scene(int BuildInSceneIndex)
    {
        initDebugCanvas();
        ShowLoadingPage("LoadingScreen");
        yield return Wait.EndOfFrame;
        var load = SceneManager.LoadSceneAsync(BuildInSceneIndex);
        LogStep("Start loading", null);
        while (!load.IsDone) yield return null;
        LogStep("Scene is loaded", null);
        if (BuildInSceneIndex == 0) Cursor.visible = true;
        ShowLoadingPage("NoLoadingScreen");
        var manager = Manager;
        if (manager is null) yield break;
        // Unpaused whatever the way here: from the pause menu (paused) or from the ending screen (running).
        manager.onlyUnPauseGame();
        manager.navigationList.Clear();
        LogStep(" 5 : UI Text Loaded", null);
        yield return Wait.Until(createListOfAllUITextInTheCurrentScene);
        LogStep(" 6 : init InGameGlobalManager", null);
        yield return Wait.Until(manager.initIngameGlobalManageVariables);
    }

    /// <summary>The development start-up: every active participant gets the empty record, inactive ones count as loaded.</summary>
    public void initLevelManagerObjectsEditorOnly() => StartRoutine(I_initLevelManagerObjectsEditorOnly());

    private IEnumerator I_initLevelManagerObjectsEditorOnly()
    {
        yield return Wait.EndOfFrame;
        if (!EngineObject.IsAlive(_levelManager)) yield break;
        var level = _levelManager!;
        HandOutRecords(level, "");
        yield return LongWait(() => !EngineObject.IsAlive(level) || level.allObjectsInitiliazed, "the scene's participants to start");
        yield return null;
    }

    /// <summary>Rebuilds the manager's list of the text binders under every canvas of the active scene (inactive ones too). Always true.</summary>
    public bool createListOfAllUITextInTheCurrentScene()
    {
        if (Manager is not { } manager) return true;
        manager.UITextList.Clear();
        foreach (var root in SceneManager.GetActiveScene().GetRootObjects())
        {
            foreach (var canvas in root.GetComponentsInChildren<Canvas>(true))
            {
                foreach (var text in canvas.GetComponentsInChildren<Text>(true))
                {
                    if (text.GetComponent<TextProperties>() is { } binder) manager.UITextList.Add(binder);
                }
            }
        }
        return true;
    }

    /// <summary>Clears the debug overlay's flags.</summary>
    public void initDebugCanvas()
    {
        if (Manager is not { } manager) return;
        manager._D = false;
        manager._P = false;
    }

    private void ShowLoadingPage(string page)
    {
        if (Manager is { } manager && EngineObject.IsAlive(manager.canvasLoadingScreen)) manager.canvasLoadingScreen!.GoToPageNamed(page);
    }

    private static void FreezePlayer(ingameGlobalManager manager)
    {
        if (!EngineObject.IsAlive(manager.currentPlayer)) return;
        if (manager.currentPlayer!.GetComponent<PhysicsBody>() is { } body)
        {
            body.collisionDetection = CollisionDetection.Discrete;
            body.isKinematic = true;
        }
        if (manager.currentPlayer.GetComponent<CapsuleCollider>() is { } capsule) capsule.enabled = false;
    }

    private static void ReleasePlayer(ingameGlobalManager manager)
    {
        manager.b_AllowCharacterMovment = true;
        if (!EngineObject.IsAlive(manager.currentPlayer)) return;
        if (manager.currentPlayer!.GetComponent<PhysicsBody>() is { } body)
        {
            body.isKinematic = false;
            body.collisionDetection = CollisionDetection.Continuous;
        }
        if (manager.currentPlayer.GetComponent<CapsuleCollider>() is { } capsule) capsule.enabled = true;
    }

    /// <summary>Waits for <paramref name="condition"/>, a frame at a time, and logs once (development runs) when that takes longer than <see cref="LongWaitSeconds"/>.</summary>
    private IEnumerator LongWait(Func<bool> condition, string what)
    {
        var waited = 0f;
        var reported = false;
        while (!condition())
        {
            yield return null;
            waited += GameTime.realFrameTime;
            if (!reported && waited > LongWaitSeconds && Application.isEditorRun)
            {
                reported = true;
                Log.Warning("SaveAndLoadManager: still waiting for {0} after {1} s.", what, NumberText.WriteInt((long)LongWaitSeconds));
            }
        }
    }

    /// <summary>A step text: to the log when <see cref="showDebugLog"/> is set, and to "Text_Debug" when present.</summary>
    private void LogStep(string logText, string? debugText)
    {
        if (showDebugLog) Log.Info(logText);
        if (debugText is not null && EngineObject.IsAlive(txt_Debug)) txt_Debug!.text += debugText;
    }
}
