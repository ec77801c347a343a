using System.Collections;
using Quietmere.Engine;

namespace Orvik;

public partial class ingameGlobalManager
{
    /// <summary>
    /// Publishes the first manager; a later one marks its own object for destruction (it goes at
    /// the end of the frame) and still runs the remaining creation steps.
    /// </summary>
    protected override void OnCreate()
    {
        // Looked up first: once the object is marked for destruction its components read as absent.
        var ownBackInputs = GetComponent<backInputs>();
        if (!EngineObject.IsAlive(instance)) instance = this;
        else if (instance != this) EngineObject.Destroy(sceneObject);

        currentDiary = TextTablePaths.Load(dataFolder, TextTablePaths.Diary);
        currentInventory = TextTablePaths.Load(dataFolder, TextTablePaths.Inventory);
        currentInfo = TextTablePaths.Load(dataFolder, TextTablePaths.Info);
        currentFeedback = TextTablePaths.Load(dataFolder, TextTablePaths.Feedback);

        if (b_DesktopInputs && ActiveBuildIndex != 0) StartRoutine(changeLockStateLock());
        _backInputs = ownBackInputs;
    }

    protected override void OnFirstFrame()
    {
        sceneObject.KeepAcrossLoads();
        _focusCamEffect = GetComponent<focusCamEffect>();
        ShowReticule();
        initIngameGlobalManageVariables();
        saveAndLoadManager?.createListOfAllUITextInTheCurrentScene();
        FindJoystickReticule();
        FindMobileCanvas();
        StartRoutine(loadingData());
        if (Application.isEditorRun) saveAndLoadManager?.initLevelManagerObjectsEditorOnly();
    }

    /// <summary>The scene-ready step: level settings, text refresh, the object count; it never waits.</summary>
    private IEnumerator loadingData()
    {
        FindLevelManager();
        updateUITexts();
        var count = 0;
        foreach (var root in SceneManager.GetActiveScene().GetRootObjects()) count += CountObjects(root.transform);
        if (showDebugLog) Log.Info("ingameGlobalManager: the scene is ready with {0} objects", count);
        initScene = true;
        yield break;
    }

    private static int CountObjects(Transform t)
    {
        var count = 1;
        for (var i = 0; i < t.childCount; i++) count += CountObjects(t.GetChild(i));
        return count;
    }

    /// <summary>The scene-ready flag, for the screens that wait on it.</summary>
    public bool r_InitBool() => initScene;

    /// <summary>"T" or "F", for method lists that build texts.</summary>
    public string r_TrueFalse(bool s_Ref) => s_Ref ? "T" : "F";

    public void deactivateBodyMovement() => b_bodyMovement = false;

    public void activateBodyMovement() => b_bodyMovement = true;

    /// <summary>Puts the manager of the run in focus mode on <paramref name="obj"/> and pushes the "Focus" page.</summary>
    public void FocusIsActivated(SceneObject obj)
    {
        var manager = instance!;
        manager.b_focusModeIsActivated = true;
        manager.currentFocusedObject = obj;
        manager.navigationList.Add("Focus");
    }

    private static int ActiveBuildIndex => SceneManager.GetActiveScene().buildIndex;
}
