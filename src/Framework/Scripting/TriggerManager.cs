using System.Collections;
using Quietmere.Engine;
using MethodsList = Orvik.EditorMethodsList.MethodsList;

namespace Orvik;

/// <summary>
/// A trigger zone scripted in the scene: when the player's body enters it, it plays the voice of
/// its <see cref="TextProperties"/> (type 0), changes level to <see cref="spawnPointName"/> in
/// scene <see cref="BuildInSceneIndex"/> (type 1) or runs its method list (type 2). A play-once
/// trigger is a save participant: its record is "T" once it has fired.
/// </summary>
public class TriggerManager : Component, IContentValidation
{
    public bool SeeInspector;

    /// <summary>0 voice-over, 1 level change, 2 method list; any other value does nothing.</summary>
    public int TriggerType;
    public bool alreadyPlayed;
    public bool playOnce;
    private int intPlayOnce;
    public bool playOnlyIfNoOtherVoiceOverIsPlayed;
    public bool b_DisabledPlayerMovement;

    /// <summary>Seconds of the movement lock; -1 locks until something else lifts it.</summary>
    public float DisabledMovementTimer = 5f;
    public List<MethodsList> methodsList = [];
    public CallMethods callMethods = new();
    private VoiceOver_Manager? voiceOverManager;
    public int BuildInSceneIndex;
    public string spawnPointName = "Spawn_0";

    protected override void OnFirstFrame()
    {
        voiceOverManager = SceneObject.Find("VoiceOver_Manager")?.GetComponent<VoiceOver_Manager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (playOnce)
        {
            if (alreadyPlayed || intPlayOnce == 1) return;
            intPlayOnce = 1;
            alreadyPlayed = true;
        }
        triggerAction();
    }

    public void triggerAction()
    {
        switch (TriggerType)
        {
            case 2:
                if (b_DisabledPlayerMovement) StartMovementLock();
                callAllTheMethods();
                break;
            case 1:
                if (ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager.saveAndLoadManager))
                    manager.saveAndLoadManager!.F_GoToAnotherLevel(spawnPointName, BuildInSceneIndex);
                break;
            case 0:
                voiceOver();
                if (b_DisabledPlayerMovement) StartMovementLock();
                break;
        }
    }

    public void callAllTheMethods() => callMethods.Call_A_Method(methodsList);

    public void voiceOver()
    {
        if (!EngineObject.IsAlive(voiceOverManager)) return;
        if (playOnlyIfNoOtherVoiceOverIsPlayed)
        {
            var manager = ingameGlobalManager.instance;
            if (!EngineObject.IsAlive(voiceOverManager!.audiosourceVoiceOver) && EngineObject.IsAlive(manager) && EngineObject.IsAlive(manager!.currentPlayer))
                voiceOverManager.audiosourceVoiceOver = manager.currentPlayer!.GetComponent<Character>()?.voiceOverAudioSource;
            if (EngineObject.IsAlive(voiceOverManager.audiosourceVoiceOver) && voiceOverManager.audiosourceVoiceOver!.isPlaying) return;
        }
        newVoiceOver();
    }

    /// <summary>Registers the entry in the diary when the table makes it available, then plays it.</summary>
    public void newVoiceOver()
    {
        if (!EngineObject.IsAlive(voiceOverManager) || GetComponent<TextProperties>() is not { } properties || properties.r_TextList() is not { } table) return;
        var entry = properties.managerID;
        var alreadyInDiary = false;
        // Tables are loaded at start, so an object rarely carries its own; then the manager's table stands for it.
        if ((properties.textList ?? table).r_Available(0, entry) && ingameGlobalManager.instance is { } manager)
        {
            if (manager.currentPlayerDiaryList.Contains(entry)) alreadyInDiary = true;
            else manager.currentPlayerDiaryList.Add(entry);
        }
        var language = properties.t_Language;
        voiceOverManager!.setupNewVoice(table, language, entry, table.voiceOverDescription(language, entry), table.r_audioPriority(language, entry), alreadyInDiary);
    }

    /// <summary>Plays the object's own entry at once, without the diary; <paramref name="newID"/> is not used.</summary>
    public void newVoiceOver_WithID(int newID) => StartRoutine(I_newVoiceOver_WithID());

    private IEnumerator I_newVoiceOver_WithID()
    {
        if (EngineObject.IsAlive(voiceOverManager) && GetComponent<TextProperties>() is { } properties && properties.r_TextList() is { } table)
        {
            var language = properties.t_Language;
            var entry = properties.managerID;
            voiceOverManager!.setupNewVoice(table, language, entry, table.voiceOverDescription(language, entry), table.r_audioPriority(language, entry), false);
        }
        yield return null;
    }

    /// <summary>
    /// The lock runs on the global manager, not on this trigger: a list that switches the trigger
    /// off would otherwise end the routine before it lifts the lock, leaving the body frozen.
    /// </summary>
    private void StartMovementLock()
    {
        var manager = ingameGlobalManager.instance;
        if (EngineObject.IsAlive(manager)) manager!.StartRoutine(DisabledMovementDuringWSeconds(DisabledMovementTimer));
    }

    public IEnumerator DisabledMovementDuringWSeconds(float duration)
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) yield break;
        manager!.b_bodyMovement = false;
        if (duration == -1f)
        {
            yield return null;
            yield break;
        }
        var t = 0f;
        while (true)
        {
            if (t == duration)
            {
                manager.b_bodyMovement = true;
                yield return null;
                yield break;
            }
            if (!manager.b_Ingame_Pause) t = MoveTowards(t, duration, GameTime.frameTime);
            yield return null;
        }
    }

    private static float MoveTowards(float current, float target, float step) =>
        Math.Abs(target - current) <= step ? target : current + (Math.Sign(target - current) * step);

    public string r_TrueFalse(string s_Ref) => alreadyPlayed ? "T" : "F";

    public string ReturnSaveData() => r_TrueFalse("");

    public void saveSystemInitObject(string s_ObjectDatas)
    {
        var fields = (s_ObjectDatas ?? "").Split('_');
        var box = GetComponent<BoxCollider>();
        if (fields[0] == "T")
        {
            alreadyPlayed = true;
            sceneObject.SetActive(false);
            if (box is not null) box.enabled = false;
        }
        else
        {
            alreadyPlayed = false;
            if (box is not null) box.enabled = true;
        }
        LoadingProcessDone();
    }

    public void LoadingProcessDone()
    {
        if (ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager._levelManager)) manager._levelManager!.MarkLoaded(sceneObject);
    }

    public void F_ResetPuzzle()
    {
    }

    public void ValidateContent(ContentCheck check)
    {
        if (TriggerType == 2) CallMethods.CheckList(check, this, nameof(methodsList), methodsList, MethodListUse.Actions);
        if (TriggerType == 0 && GetComponent<TextProperties>() is null) check.Report(this, "a voice-over trigger needs a TextProperties on its object");
    }
}
