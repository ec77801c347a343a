using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// A focus-only inspection point: nothing to solve. While the player is focused on it, it shows
/// its title on the HUD's viewer title and plays its voice-over once per scene load; leaving
/// clears the title. It answers the save protocol with an empty record and reports itself loaded.
/// </summary>
public class focusOnly : Component
{
    public bool SeeInspector;
    public bool helpBoxEditor = true;

    /// <summary>Not used: there is nothing to solve.</summary>
    public bool b_PuzzleSolved;

    /// <summary>Not used: there is nothing to click.</summary>
    public LayerMask myLayer = new(Physics.DefaultQueryLayers);
    public focusCamEffect? camManager;
    public conditionsToAccessThePuzzle? _conditionsToAccessThePuzzle;
    public actionsWhenPuzzleIsSolved? _actionsWhenPuzzleIsSolved;

    /// <summary>Play the voice-over on the first visit.</summary>
    public bool b_VoiceOverActivated;

    /// <summary>The voice-over has played in this scene load; not saved.</summary>
    public bool alreadyPlayed;

    /// <summary>Not used.</summary>
    public bool b_UIFeedback = true;

    /// <summary>Show the title at all.</summary>
    public bool b_feedbackActivated;

    /// <summary>The first entry's ID picks the title in the feedback table.</summary>
    public List<idList> feedbackIDList = [new()];

    /// <summary>The first entry's ID picks the diary entry whose voice-over plays.</summary>
    public List<idList> diaryIDList = [new()];
    private VoiceOver_Manager? voiceOverManager;

    /// <summary>What the HUD detects to show this point's icon; hidden while the point is in focus.</summary>
    public SceneObject? iconPosition;

    public const string VoiceOverManagerName = "VoiceOver_Manager";

    protected override void OnFirstFrame()
    {
        camManager = GetComponent<focusCamEffect>();
        _conditionsToAccessThePuzzle = GetComponent<conditionsToAccessThePuzzle>();
        _actionsWhenPuzzleIsSolved = GetComponent<actionsWhenPuzzleIsSolved>();
        voiceOverManager = SceneObject.Find(VoiceOverManagerName)?.GetComponent<VoiceOver_Manager>();
    }

    protected override void OnFrame()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || !manager!.b_InputIsActivated) return;
        var gate = _conditionsToAccessThePuzzle;
        var icon = EngineObject.IsAlive(iconPosition) ? iconPosition : null;
        if (EngineObject.IsAlive(gate) && gate!.b_PuzzleIsActivated && !manager.b_Ingame_Pause && icon is { activeSelf: true } && manager.currentPuzzle == gate)
        {
            icon.SetActive(false);
            displayUIInfo(feedbackIDList.Count > 0 && PuzzleHud.TryFeedbackTitle(feedbackIDList[0].ID, out var title) ? title : "");
            if (EngineObject.IsAlive(voiceOverManager) && b_VoiceOverActivated && !alreadyPlayed) PlayVoice(manager);
        }
        if (icon is { activeSelf: false } && !EngineObject.IsAlive(manager.currentPuzzle))
        {
            icon.SetActive(true);
            displayUIInfo("");
        }
    }

    private void PlayVoice(ingameGlobalManager manager)
    {
        alreadyPlayed = true;
        if (manager.currentDiary is not { } diary || diaryIDList.Count == 0) return;
        int language = manager.currentLanguage, id = diaryIDList[0].ID;
        if (language < 0 || language >= diary.diaryList.Count || id < 0 || id >= diary.diaryList[language]._languageSlot.Count) return;
        voiceOverManager!.setupNewVoice(diary, language, id, diary.voiceOverDescription(language, id), diary.r_audioPriority(language, id), true);
    }

    /// <summary>Sets the HUD's viewer title to <paramref name="newText"/>, when titles are on and the HUD has its notice queue.</summary>
    public void displayUIInfo(string newText)
    {
        if (!b_feedbackActivated) return;
        var hud = ingameGlobalManager.instance?.canvasPlayerInfos;
        if (!EngineObject.IsAlive(hud) || !EngineObject.IsAlive(hud!._infoUI) || !EngineObject.IsAlive(hud.txt3DViewer)) return;
        var title = hud.txt3DViewer!;
        if (!title.sceneObject.activeSelf) title.sceneObject.SetActive(true);
        title.text = newText;
    }

    /// <summary>Activates <paramref name="obj"/> when it is set; for method lists and scene events.</summary>
    public void activateAnObject(SceneObject? obj)
    {
        if (EngineObject.IsAlive(obj)) obj!.SetActive(true);
    }

    public void PuzzleBehaviour()
    {
    }

    public void F_ResetPuzzle()
    {
    }

    public void puzzleSolved()
    {
    }

    /// <summary>There is no state to load; the point only reports itself loaded.</summary>
    public void saveSystemInitObject(string s_ObjectDatas) => LoadingProcessDone();

    public string ReturnSaveData() => "";

    public void LoadingProcessDone() => LevelManager.Current?.MarkLoaded(sceneObject);

    public string r_TrueFalse(bool s_Ref) => PuzzleRecord.Flag(s_Ref);
}
