/*
 * Asks the voice-over manager directly for voices that have no clip, and checks which notices and
 * subtitle states come out of it. The first test writes its own voice table, starts the scene and
 * follows two requests through to the notice queue; the second toggles the subtitle line as a
 * covering screen would. The fixture is new in both tests, so nothing queued or remembered carries
 * over.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.VoiceOver;

public sealed class VoiceRequestTests
{
    // Entry 0 has two pages, each with its (empty) subtitle record as the tables keep them, and no
    // clip; entry 1 is not available in the diary.
    private const string Voices = """
        { "listOfLanguage": ["English", "Russian"], "diaryList": [
          { "_languageSlot": [
            { "diaryTitle": ["Silent"], "diaryText": ["a", "b"], "diarySub": [{}, {}], "showInInventory": true },
            { "diaryTitle": ["Hidden"], "diaryText": ["c"], "diarySub": [{}] } ] },
          { "_languageSlot": [
            { "diaryTitle": ["Тихо"], "diaryText": ["а", "б"], "diarySub": [{}, {}], "showInInventory": true },
            { "diaryTitle": ["Скрыто"], "diaryText": ["в"], "diarySub": [{}] } ] } ] }
        """;

    // The notices' component is switched off, so what it is asked to show stays in its queue.
    private const string Scene =
        "  - id: voice\n    name: VoiceOver_Manager\n    components:\n" +
        "      - { type: AudioSource }\n" +
        "      - { type: VoiceOver_Manager, txtSubTitle: { ref: line, component: Text }, audiosourceVoiceOver: { ref: voice, component: AudioSource } }\n" +
        "  - name: UI_Infos\n    components: [{ type: infoUI, enabled: false, diaryID: 0 }]\n" +
        "  - name: Canvas\n    rect: {}\n    components: [{ type: Canvas }]\n    children:\n" +
        "      - { id: line, name: Line, active: false, rect: {}, components: [{ type: Text }] }\n";

    [Fact]
    public void AVoiceWithoutAnyClipEndsAtOnceAndStillQueuesItsNoticeWhileAnUnavailableEntryQueuesNone()
    {
        using var f = new FrameworkFixture();
        // The table is written before Start, since the diary is taken from the manager right after
        // it.
        f.Write("resources/Default/TextList/wTextnVoices.textlist.json", Voices);
        var manager = f.Start(Scene);
        var voice = f.Find<VoiceOver_Manager>("VoiceOver_Manager");
        var notices = SceneObject.FindComponent<infoUI>(true)!;
        var diary = manager.currentDiary!;

        // No frame runs between this call and the checks below, so the request must do all its
        // work before it returns. The title and pages expected are those of the first language
        // slot.
        voice.setupNewVoice(diary, 0, 0, diary.voiceOverDescription(0, 0), 0, false);
        Assert.Equal(["UI 0\nSilent"], notices.listTitle);
        Assert.Equal(["a", "b"], voice.currentVoiceOverInfo[0].diaryText);
        // A page without a clip still takes its place in the list: two pages give two nulls, not
        // an empty list.
        Assert.Equal([null, null], voice.currentVoiceOverInfo[0].diaryAudioClip);
        Assert.False(voice.txtSubTitle!.sceneObject.activeSelf);

        // The queue still holds the first notice, so a single item after three frames shows that
        // the second entry, which lacks showInInventory, added none, not even late.
        voice.setupNewVoice(diary, 0, 1, diary.voiceOverDescription(0, 1), 0, false);
        f.Run.Step(3);
        Assert.Single(notices.listTitle);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void ScreensThatCoverTheGameHideTheSubtitleAndPutItBackAsItWas()
    {
        using var f = new FrameworkFixture();
        f.Start(Scene);
        var voice = f.Find<VoiceOver_Manager>("VoiceOver_Manager");
        var line = voice.txtSubTitle!.sceneObject;
        line.SetActive(true);

        // Hiding stores whether the line was active in b_rememberLastStateSubtitle; showing
        // restores from that flag and then clears it, ready for the next screen.
        voice.deactivateObSubtitle();
        Assert.False(line.activeSelf);
        Assert.True(voice.b_rememberLastStateSubtitle);
        voice.activateObSubtitle();
        Assert.True(line.activeSelf);
        Assert.False(voice.b_rememberLastStateSubtitle);

        // Hidden when the screen opened: hidden again when it closes.
        line.SetActive(false);
        voice.deactivateObSubtitle();
        voice.activateObSubtitle();
        Assert.False(line.activeSelf);
    }
}
