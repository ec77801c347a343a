using Quietmere.Engine;

namespace Orvik;

/// <summary>Starts the voice of a world object (its <see cref="VoiceProperties"/>) and registers the entry in the player's diary.</summary>
public class variousVoiceOverMethods
{
    /// <summary>Gives the voice-over manager the player's voice source when it has none, then plays the object's voice.</summary>
    public void voiceOver(SceneObject newObj)
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        var voice = manager!.voiceOverManager;
        if (EngineObject.IsAlive(voice) && !EngineObject.IsAlive(voice!.audiosourceVoiceOver) && EngineObject.IsAlive(manager.currentPlayer))
            voice.audiosourceVoiceOver = manager.currentPlayer!.GetComponent<Character>()?.voiceOverAudioSource;
        if (EngineObject.IsAlive(voice)) newVoiceOver(newObj);
    }

    /// <summary>
    /// Registers the object's entry in the diary list when the table makes it available (already
    /// there: no notice at the end), then plays it unless it plays once and has played.
    /// </summary>
    public void newVoiceOver(SceneObject newObj)
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || !EngineObject.IsAlive(newObj) || newObj.GetComponent<VoiceProperties>() is not { } properties) return;
        if (properties.r_TextList() is not { } table) return;
        var entry = properties.managerID;
        var alreadyInDiary = false;
        if (table.r_Available(0, entry))
        {
            if (manager!.currentPlayerDiaryList.Contains(entry)) alreadyInDiary = true;
            else manager.currentPlayerDiaryList.Add(entry);
        }
        var voice = manager!.voiceOverManager;
        if (!EngineObject.IsAlive(voice) || (properties.b_alreadyPlayed && properties.b_PlayOnce)) return;
        properties.b_alreadyPlayed = true;
        var language = manager.currentLanguage;
        voice!.setupNewVoice(table, language, entry, table.voiceOverDescription(language, entry), table.r_audioPriority(language, entry), alreadyInDiary);
    }
}
