/*
 * Visits a focus-only point twice in one level, opening it and leaving through the back input, and
 * checks the title, the icon and the voice each time. It then loads a record and checks that the
 * point reports itself to the level manager.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>A focus-only point with its title (feedback entry 0) and the voice of diary entry 0.</summary>
public sealed class FocusOnlyTests
{
    private const string Voice =
        "  - id: voice\n    name: VoiceOver_Manager\n    components:\n" +
        "      - { type: AudioSource }\n" +
        "      - { type: VoiceOver_Manager, audiosourceVoiceOver: { ref: voice, component: AudioSource } }\n" +
        "  - name: TitleCanvas\n    rect: {}\n    components: [{ type: Canvas }]\n    children:\n" +
        "      - { id: title, name: ViewerTitle, rect: {}, components: [{ type: Text }] }\n";

    [Fact]
    public void EnteredTwiceThePointShowsItsTitleEachTimeAndPlaysItsVoiceOnceWithAnEmptyRecord()
    {
        using var f = new FrameworkFixture();
        var manager = PuzzleScene.Start(f, Voice + PuzzleParts.Object("focusOnly", "b_feedbackActivated: true, b_VoiceOverActivated: true", ""));
        Assert.Empty(f.Errors);
        var point = f.Find<focusOnly>("Puzzle");
        var gate = f.Find<conditionsToAccessThePuzzle>("Puzzle");
        var voice = f.Find<VoiceOver_Manager>("VoiceOver_Manager");
        var title = f.Find<Text>("ViewerTitle");
        var icon = SceneObject.Find("Icon")!;
        manager.canvasPlayerInfos!.txt3DViewer = title;
        // Hidden first, so that finding it active after the opening proves that entering the point
        // showed it.
        title.sceneObject.SetActive(false);

        for (var visit = 0; visit < 2; visit++)
        {
            PuzzleParts.Open(f, manager);
            Assert.True(title.sceneObject.activeSelf);
            Assert.Equal("Feedback 0", title.text);
            Assert.False(icon.activeSelf);
            if (visit == 0) Assert.Same(manager.currentDiary, voice.currentTextList);
            else Assert.Null(voice.currentTextList);

            manager._backInputs!.ExitFocusMode();
            f.Run.Step(90);
            Assert.Equal("", title.text);
            Assert.True(icon.activeSelf);
            // Cleared by hand, so a null on the second visit means that the voice was not started
            // again.
            voice.currentTextList = null;
        }

        Assert.Equal("", point.ReturnSaveData());
        // Set to false first, so the true afterwards can only come from the load.
        LevelManager.Current!.listState[0] = false;
        point.saveSystemInitObject("T_1_F_F_");
        Assert.True(LevelManager.Current!.listState[0]);
    }
}
