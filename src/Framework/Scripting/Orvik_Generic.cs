/*
 * Runs a list of scripted methods as a routine and takes part in saving with an empty record.
 * Orvik_Actions starts the routine, which hands methodsList to callMethods and ends when OneByOne
 * does. On load, saveSystemInitObject goes straight to LoadingProcessDone, which sets this
 * object's flag in the level's registry. The reset and puzzle methods have empty bodies.
 */
using System.Collections;
using Quietmere.Engine;
using MethodsList = Orvik.EditorMethodsList.MethodsList;

namespace Orvik;

/// <summary>
/// A generic interactive object: once its gate finds it available, it runs its condition list one
/// entry at a time, each entry again every frame until it answers true. Its record is always empty.
/// </summary>
public class Orvik_Generic : Component, IContentValidation
{
    public bool SeeInspector;
    public bool helpBoxEditor = true;
    public List<MethodsList> methodsList = [];
    public CallMethods callMethods = new();
    public bool b_feedbackActivated;

    // Settings the puzzles carry under the same names; a generic object only stores them.
    public bool b_PuzzleSolved;
    public LayerMask myLayer;
    public bool b_VoiceOverActivated;
    public bool alreadyPlayed;
    public bool b_UIFeedback = true;
    public List<idList> feedbackIDList = [new()];
    public List<idList> diaryIDList = [new()];
    public SceneObject? iconPosition;

    private focusCamEffect? camManager;
    private conditionsToAccessThePuzzle? _conditionsToAccessThePuzzle;
    private actionsWhenPuzzleIsSolved? _actionsWhenPuzzleIsSolved;

    protected override void OnFirstFrame()
    {
        camManager = GetComponent<focusCamEffect>();
        _conditionsToAccessThePuzzle = GetComponent<conditionsToAccessThePuzzle>();
        _actionsWhenPuzzleIsSolved = GetComponent<actionsWhenPuzzleIsSolved>();
    }

    /// <summary>
    /// The routine runs on this object, so it does not start while the object is inactive.
    /// </summary>
    public void Orvik_Actions() => StartRoutine(CallAllTheMethodsOneByOne());

    private IEnumerator CallAllTheMethodsOneByOne()
    {
        yield return callMethods.OneByOne(methodsList);
    }

    /// <summary>
    /// Shows the text on the HUD only while b_feedbackActivated is set and the HUD, its _infoUI and
    /// its txt3DViewer are alive; otherwise the text is dropped silently.
    /// </summary>
    public void displayUIInfo(string newText)
    {
        if (!b_feedbackActivated || ingameGlobalManager.instance?.canvasPlayerInfos is not { } hud || !EngineObject.IsAlive(hud) || !EngineObject.IsAlive(hud._infoUI)) return;
        if (!EngineObject.IsAlive(hud.txt3DViewer)) return;
        if (!hud.txt3DViewer!.sceneObject.activeSelf) hud.txt3DViewer.sceneObject.SetActive(true);
        hud.txt3DViewer.text = newText;
    }

    public void activateAnObject(SceneObject obj)
    {
        if (EngineObject.IsAlive(obj)) obj.SetActive(true);
    }

    public void F_ResetPuzzle()
    {
    }

    public void puzzleSolved()
    {
    }

    public void PuzzleBehaviour()
    {
    }

    public string ReturnSaveData() => "";

    /// <summary>
    /// The record is ignored, but the load must still be reported:
    /// LevelManager.allObjectsInitiliazed stays false while a listed participant's flag is unset.
    /// </summary>
    public void saveSystemInitObject(string s_ObjectDatas) => LoadingProcessDone();

    /// <summary>
    /// Without a live level manager, or when this object is not in its list, nothing is marked.
    /// </summary>
    public void LoadingProcessDone()
    {
        if (ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager._levelManager)) manager._levelManager!.MarkLoaded(sceneObject);
    }

    public void ValidateContent(ContentCheck check) => CallMethods.CheckList(check, this, nameof(methodsList), methodsList, MethodListUse.Conditions);
}
