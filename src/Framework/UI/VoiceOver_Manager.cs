using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The voice-over player on the object "VoiceOver_Manager": plays an entry of a text table page by
/// page, each page's clip with its timed subtitle lines. One voice plays at a time: a request of a
/// higher audio priority interrupts it, one of lower or equal priority for another entry only
/// queues a "Diary" notice that the entry can be read in the diary, and a finished voice queues that
/// notice for itself unless the caller says the entry was already in the diary. The subtitles
/// follow the clip's time and freeze and hide while the framework is paused.
/// </summary>
public partial class VoiceOver_Manager : Component, IContentValidation
{
    /// <summary>The voice being played, rebuilt for every voice started.</summary>
    [NonSerialized] public List<slot> currentVoiceOverInfo = [];
    [NonSerialized] public TextList? currentTextList;
    public int currentID;

    /// <summary>The priority of the voice started last; kept after it ends (an idle source accepts any priority).</summary>
    public int currentAudioPriority;
    public int currentPage;
    public bool b_rememberLastStateSubtitle = true;
    public Text? txtSubTitle;
    public AudioSource? audiosourceVoiceOver;
    [NonSerialized] public infoUI? info;
    public bool subIsFinished;

    protected override void OnFirstFrame() => info = SceneObject.Find("UI_Infos")?.GetComponent<infoUI>();

    private static ingameGlobalManager? Manager => EngineObject.IsAlive(ingameGlobalManager.instance) ? ingameGlobalManager.instance : null;

    private static bool Paused => Manager is { b_Ingame_Pause: true };

    private static int Language => Manager?.currentLanguage ?? 0;

    /// <summary>
    /// Asks for the voice of entry <paramref name="ID"/> of <paramref name="newtextList"/>. It plays
    /// when nothing plays or it outranks the voice playing; otherwise a different entry queues its
    /// diary notice in <paramref name="newLanguage"/> and the same entry again does nothing.
    /// <paramref name="newElements"/> (the entry's voice-over description) is not read.
    /// </summary>
    public void setupNewVoice(TextList newtextList, int newLanguage, int ID, List<int> newElements, int newAudioPriority, bool alreadyInDiary)
    {
        if (!EngineObject.IsAlive(audiosourceVoiceOver))
            audiosourceVoiceOver = SceneObject.FindWithTag("charaVoiceOverAudioSource")?.GetComponent<AudioSource>();
        if (!EngineObject.IsAlive(audiosourceVoiceOver)) return;
        currentTextList = newtextList;
        if (!audiosourceVoiceOver!.isPlaying || currentAudioPriority < newAudioPriority)
        {
            currentID = ID;
            currentAudioPriority = newAudioPriority;
            StopAllRoutines();
            StartRoutine(I_setupNewVoice(alreadyInDiary));
        }
        else if (ID != currentID)
        {
            displayNewInfoUI(newLanguage, ID);
        }
    }

    /// <summary>Stops the voice's steps and subtitles and the source (a slot being loaded).</summary>
    public void StopVoiceOver()
    {
        StopAllRoutines();
        if (EngineObject.IsAlive(audiosourceVoiceOver)) audiosourceVoiceOver!.Stop();
    }

    /// <summary>Remembers whether the subtitle line is shown, then hides it (a screen covers the game).</summary>
    public void deactivateObSubtitle()
    {
        if (!EngineObject.IsAlive(txtSubTitle)) return;
        b_rememberLastStateSubtitle = txtSubTitle!.sceneObject.activeInHierarchy;
        txtSubTitle.sceneObject.SetActive(false);
    }

    /// <summary>Puts the subtitle line back as it was remembered, then forgets it.</summary>
    public void activateObSubtitle()
    {
        if (EngineObject.IsAlive(txtSubTitle)) txtSubTitle!.sceneObject.SetActive(b_rememberLastStateSubtitle);
        b_rememberLastStateSubtitle = false;
    }

    /// <summary>Nothing: pausing works through the manager's pause flag and the listener pause.</summary>
    public void _Pause()
    {
    }

    /// <summary>Queues the entry's "Diary" notice when the entry is available in the diary table.</summary>
    public void displayNewInfoUI(int language, int ID)
    {
        if (currentTextList is null || !currentTextList.r_Available(language, ID)) return;
        if (EngineObject.IsAlive(info)) info!.playAnimInfo(currentTextList.r_Title(language, ID), "Diary");
    }

    /// <summary>The clip of page <paramref name="i"/>: the current language's own when the table has one per language, else the first language's.</summary>
    public AudioClip? findAudioCLip(int i)
    {
        if (currentTextList is null) return null;
        var own = currentTextList.diaryList[Language]._languageSlot[currentID].diaryAudioClip;
        if (currentTextList.multipleVoiceOver && i < own.Count && own[i] is { } clip) return clip;
        var first = currentTextList.diaryList[0]._languageSlot[currentID].diaryAudioClip;
        return i < first.Count ? first[i] : null;
    }

    /// <summary>
    /// Routine: builds the voice of <see cref="currentID"/> in the current language (title, pages,
    /// clips, subtitle lines with the first language's start points, so every language keeps the
    /// same timing), starts it, waits one frame and ends.
    /// </summary>
    public IEnumerator I_setupNewVoice(bool alreadyInDiary)
    {
        var table = currentTextList!;
        var language = Language;
        var entry = currentID;
        var voice = new slot();
        currentVoiceOverInfo = [voice];
        voice.diaryTitle[0] = table.r_Title(language, entry);
        voice.diaryText.Clear();
        voice.diaryAudioClip.Clear();
        var pages = table.diaryList[language]._languageSlot[entry].diaryText.Count;
        for (var p = 0; p < pages; p++)
        {
            voice.diaryText.Add(table.r_Page(language, entry, p));
            voice.diaryAudioClip.Add(findAudioCLip(p));
        }
        voice.diarySub = new List<sub>(pages);
        for (var p = 0; p < pages; p++) voice.diarySub.Add(new sub());

        var description = table.voiceOverDescription(language, entry);
        var lines = table.diaryList[language]._languageSlot[entry].diarySub;
        var timing = table.diaryList[0]._languageSlot[entry].diarySub;
        for (var r = 0; r < description[0]; r++)
        {
            for (var k = 0; k < description[r + 1]; k++)
            {
                voice.diarySub[r].textSub.Add(lines[r].textSub[k]);
                voice.diarySub[r].startPointsClip.Add(timing[r].startPointsClip[k]);
            }
        }
        StartRoutine(launchVoiceOver(alreadyInDiary));
        yield return null;
    }

    /// <summary>
    /// Routine: plays each page that has a clip, with its subtitles, waiting out the clip (and any
    /// pause) before the next; then hides the subtitle line and, unless the entry was already in
    /// the diary, queues the entry's diary notice.
    /// </summary>
    public IEnumerator launchVoiceOver(bool alreadyInDiary)
    {
        var source = audiosourceVoiceOver;
        if (!EngineObject.IsAlive(source))
        {
            yield return null;
            yield break;
        }
        subIsFinished = false;
        SetSubtitleShown(true);
        var voice = currentVoiceOverInfo[0];
        for (var i = 0; i < voice.diaryAudioClip.Count; i++)
        {
            if (voice.diaryAudioClip[i] is not { } clip) continue;
            source!.clip = clip;
            source.Play();
            currentPage = i;
            StartRoutine(displaySubTitles());
            while (!subIsFinished) yield return null;
            while (EngineObject.IsAlive(source) && (source.isPlaying || Paused)) yield return null;
            SetSubtitleText("");
        }
        SetSubtitleText("");
        SetSubtitleShown(false);
        if (!alreadyInDiary) displayNewInfoUI(Language, currentID);
        yield return null;
    }

    /// <summary>
    /// Routine: shows each line of the current page when the page's clock reaches its start
    /// point; while the framework is paused the clock stands and the line is hidden.
    /// </summary>
    public IEnumerator displaySubTitles()
    {
        var page = currentVoiceOverInfo[0].diarySub[currentPage];
        var t = 0f;
        for (var k = 0; k < page.startPointsClip.Count; k++)
        {
            var target = page.startPointsClip[k];
            while (t != target)
            {
                if (!Paused)
                {
                    SetSubtitleShown(true);
                    t = Scalar.MoveTowards(t, target, GameTime.frameTime);
                }
                else
                {
                    SetSubtitleShown(false);
                }
                yield return null;
            }
            if (Manager is { subtitlesState: true }) SetSubtitleText(page.textSub[k]);
        }
        subIsFinished = true;
        yield return null;
    }

    private void SetSubtitleShown(bool shown)
    {
        if (EngineObject.IsAlive(txtSubTitle) && txtSubTitle!.sceneObject.activeSelf != shown) txtSubTitle.sceneObject.SetActive(shown);
    }

    private void SetSubtitleText(string text)
    {
        if (EngineObject.IsAlive(txtSubTitle)) txtSubTitle!.text = text;
    }

    public void ValidateContent(ContentCheck check)
    {
        if (txtSubTitle is null) check.Report(this, "txtSubTitle names no subtitle text, which every voice writes to");
    }
}
