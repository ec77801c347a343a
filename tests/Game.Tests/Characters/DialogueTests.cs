/*
 * Plays Anna's talk and the list dialogue by tapping the scene and its HUD, then reads the outcome
 * from the dialog box, the portraits, the timelines and the player's input flag. The test class is
 * created anew for each test case, so each gets its own scene and Dispose closes it. Waits are
 * written as a condition with a cap on frames, where 64 frames make one second; a condition that
 * is not met within its cap fails the test.
 */
using Quietmere.Engine;
using Quietmere.Game.Tests.StorySpine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Characters;

/// <summary>Anna's talk and the list dialogue in the shipped Chapter1, played through taps.</summary>
public sealed class DialogueTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    private NPCController Anna => _game.Find<NPCController>("Anna");

    private _ManagerDialog Box => _ManagerDialog.instance!;

    /// <summary>
    /// Raw text of the line, colour markup included, so expected strings carry the speaker's name
    /// inside its tag.
    /// </summary>
    private string Line => _game.Find<Text>("DialogLine").text;

    private float Alpha(string name) => _game.Find<CanvasGroup>(name).alpha;

    /// <summary>
    /// Brings the scene to Anna's opening line. The player is put five units from her, so he still
    /// has to walk over after the tap; the last wait allows eight seconds for that.
    /// </summary>
    private void TalkToAnna()
    {
        Assert.True(_game.Run.StepUntil(() => _game.Find<Director>("AnnaLoop").time > 0.6, 64 * 10));
        var player = _game.Player;
        // The agent is off while the transform is moved, so the jump is not made against its
        // navigation; the step after switching it on comes before the tap.
        player.agent!.enabled = false;
        player.transform.position = Anna.transform.position + new Vector3(-5f, 0f, 0f);
        player.agent.enabled = true;
        _game.Run.Step(1);
        _game.TapWorld(Anna.transform.position + new Vector3(0f, 1.2f, 0f));
        Assert.True(_game.Run.StepUntil(() => Box.idDialog == "anna_hello", 64 * 8));
    }

    [Fact]
    public void AnnaAsksWithTwoAnswersAndTheSecondNodsThePlayerAndHandsTheTalkToHisOwnLine()
    {
        TalkToAnna();
        Assert.Equal("<color=#00bfff>Anna</color>: Oh, it's you. Did you hear the train last night?", Line);
        Assert.Equal("No, I slept like a log.", _game.Find<Text>("Answer1Text").text);
        Assert.Equal("Yes, it stopped at midnight.", _game.Find<Text>("Answer2Text").text);
        Assert.False(QteObjectTaping.isShown);
        // Two seconds let the fades finish, so the alphas can be compared exactly.
        _game.Run.Step(64 * 2);
        Assert.Equal(1f, Alpha("PortraitLeft"));
        Assert.Equal(0f, Alpha("PortraitRight"));
        Assert.Equal(1f, Alpha("Answer2"));
        var face = Anna.faceController!.skinnedMesh!;
        Assert.True(_game.Run.StepUntil(() => face.GetBlendShapeWeight(face.GetBlendShapeIndex("Smile")) > 99.9f, 64 * 2));

        _game.TapHud("DialogPanel"); // answers are shown: the line takes no tap
        _game.Run.Step(64);
        Assert.Equal("anna_hello", Box.idDialog);

        var answer2 = _game.Find<Director>("AnnaAnswer2");
        _game.TapHud("Answer2");
        // Read after the tap has returned, so the count covers only the frames after it, including
        // those spent waiting for the nod: 0.5 s at 64 frames a second is 32, and up to 38 passes.
        var tapped = GameTime.frameCount;
        Assert.True(_game.Run.StepUntil(() => _game.Player.animator!.IsInState("Nod"), 16)); // "animation2" of the row
        // The answer's own timeline starts with the player's line, which holds it at once.
        Assert.True(_game.Run.StepUntil(() => Box.idDialog == "tarvel_heard", 64));
        Assert.InRange(GameTime.frameCount - tapped, 32, 38); // 0.2 s, the 0.3 s fade, a frame
        Assert.Equal(DirectorState.Paused, answer2.state);
        Assert.Equal("<color=#00bfff>Tarvel</color>: I heard it stop by the signal box. Nobody got off.", Line);
        _game.Run.Step(32);
        Assert.Equal(1f, Alpha("PortraitRight"));
        Assert.Equal(0f, Alpha("PortraitLeft"));
        Assert.False(_game.Player.inputControl);

        _game.TapHud("DialogPanel");
        Assert.True(_game.Run.StepUntil(() => _game.Player.inputControl, 64));
        Assert.True(QteObjectTaping.isShown);
        // Anna's everyday timeline has to play again within four frames of the player getting his
        // input back.
        Assert.True(_game.Run.StepUntil(() => _game.Find<Director>("AnnaLoop").state == DirectorState.Playing, 4));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheListButtonShowsThreeRowsInOrderThenItsCallbackAndTheGateIsAsBefore(bool gate)
    {
        // Set before the tap, because the list closes the gate while it runs and must put back the
        // value it found, open or closed.
        QteObjectTaping.isShown = gate;
        _game.TapHud("ListButton");
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Assert.True(_game.Run.StepUntil(() => Alpha("DialogPanel") == 1f, 64));
            seen.Add(Line);
            Assert.False(QteObjectTaping.isShown);
            Assert.False(_game.Player.inputControl);
            // Checked on each row, so a callback that fired before the last row was dismissed
            // would fail here.
            Assert.Equal("", _game.Find<Text>("TalkLog").text);
            _game.TapHud("DialogPanel");
            // Waits for the fade to begin; otherwise the next pass would find the panel still at
            // full alpha and read the same row twice.
            Assert.True(_game.Run.StepUntil(() => Alpha("DialogPanel") < 1f, 4));
        }

        Assert.Equal(
            [
                "<color=#00bfff>Tarvel</color>: Let me think this through.",
                "The lamp over the signal box flickers and goes out.", // no name: no portrait either
                "<color=#00bfff>Boris</color>: Don't look at me. I was asleep all night.",
            ],
            seen);
        Assert.True(_game.Run.StepUntil(() => _game.Find<Text>("TalkLog").text == "The list of rows is over", 64));
        Assert.True(_game.Player.inputControl);
        Assert.Equal(gate, QteObjectTaping.isShown);
    }

    [Fact]
    public void InRussianTheRowsAndTheirNamesComeFromTheRussianColumns()
    {
        _game.TapHud("LanguageButton");
        Assert.Equal("Язык: русский", _game.Find<Text>("LanguageButtonCaption").text);
        _game.TapHud("ListButton");
        _game.Run.Step(2);
        Assert.Equal("<color=#00bfff>Тарвел</color>: Дайте мне всё обдумать.", Line);
        Assert.Equal("Три реплики", _game.Find<Text>("ListButtonCaption").text);
    }
}
