/*
 * Drives `_ManagerDialog` frame by frame in a small loaded scene and checks what it shows, how
 * long it takes and what it starts afterwards. The fixture writes the table, timelines and project
 * settings; the constructor then loads the scene and gives two characters their gestures. A test
 * opens a row with `RunDialog`, ends it through `OnPointerDown` or `AcceptAnswerButtons`, and
 * steps frames until the callback or a state arrives. A second is 64 frames here, so the step
 * limits are really times. The box instance, the time scale and the prompt gate are static, so
 * tests reach them without going through the fixture.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Narrative;

/// <summary>The dialogue box over a small table, with the player, one registered character and directors to choose from.</summary>
public sealed class DialogueBoxTests : IDisposable
{
    private readonly StoryFixture _f = new(beforeStart: f =>
    {
        // The header has twelve columns, so an empty field still needs its semicolon or later
        // values shift. The box shows the English name but finds the speaker by the Russian one,
        // matched with `nameNPC` in the scene: `ask` finds Anna, `stranger` names nobody there,
        // `plain` has no name at all and `ghost` has only the English one.
        f.WriteTable("talk", string.Join('\n',
            "id;en_name;en_text;ru_text;ru_name;en_choice1;ru_choice1;en_choice2;ru_choice2;animation0;animation2;emotion",
            "ask;Anna;Well?;Ну?;Анна;Yes;Да;No;Нет;Wave;Nod;Smile",
            "me;Tarvel;Hm.;Хм.;Тарвел;;;;;;;",
            "plain;;Rain.;Дождь.;;;;;;;;",
            "stranger;Vera;Hello.;Привет.;Вера;;;;;;;",
            "ghost;Ghost;Boo.;Бу.;;;;;;;;") + "\n");
        // A length of 100 s is far beyond what a test steps through, so a director that was
        // started is still playing when its state is read.
        f.Write("timelines/long.timeline.yaml", "length: 100\ntracks: []\n");
        // The dialog clip starts at 0.5 s, which is frame 32, and the timeline runs on to 5 s, so
        // there is plenty left to play once the row has ended and the timeline resumes.
        f.Write("timelines/cut.timeline.yaml", "using: [Quietmere.Story]\nlength: 5\ntracks:\n  - clips:\n      - { displayName: DialogAsset, start: 0.5, duration: 0.2, asset: { type: DialogAsset, nameDialog: plain, changeTimescale: true } }\n");
        // The portrait test looks layer 11 up by this name.
        f.Write("project.yaml", "format: 1\nlayers: { 11: Character }\n");
    });

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts from a freshly loaded
    /// scene. The animators have no controller in the scene text and get one here, before the first
    /// two frames are stepped.
    /// </summary>
    public DialogueBoxTests()
    {
        _f.Load(Scene);
        foreach (var name in new[] { "Player", "Anna" }) _f.Find<Animator>(name).controller = Gestures();
        _f.Run.Step(2);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The box's references are resolved by `id`, so renaming an id means changing its `ref` too.
    /// The portrait groups start at alpha 0, the portrait camera is off and no director plays on
    /// creation, so whatever a test finds visible or playing was brought about by the box.
    /// `Nameless` is a character with no `nameNPC`; it is there to catch a speaker lookup that
    /// matches an empty name, as row `ghost` would. Only Anna's face has a `Smile` shape.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Localization
            components: [{ type: _ManagerLocalization, nameLocalization: talk }]
          - name: GameMethods
            components: [{ type: GameMethods }]
          - name: ManagerNPC
            components: [{ type: _ManagerNPC }]
          - name: Floor
            layer: 8
            position: [0, -0.5, 0]
            scale: [20, 1, 20]
            components: [{ type: BoxCollider }]
          - id: box
            name: Box
            rect: {}
            components: [{ type: Canvas }]
            children:
              - { id: right, name: Right, rect: { sizeDelta: [100, 100], anchoredPosition: [200, 0] }, components: [{ type: CanvasGroup, alpha: 0 }] }
              - { id: left, name: Left, rect: { sizeDelta: [100, 100], anchoredPosition: [-200, 0] }, components: [{ type: CanvasGroup, alpha: 0 }] }
              - { id: nowhere, name: LineAlone, rect: { sizeDelta: [300, 80], anchoredPosition: [0, -150] } }
              - id: panel
                name: Panel
                rect: { sizeDelta: [300, 80] }
                components:
                  - { type: CanvasGroup, alpha: 0, blocksRaycasts: false }
                  - type: _ManagerDialog
                    cameraPortrait: { ref: portrait, component: Camera }
                    portraitCG: { ref: right, component: CanvasGroup }
                    portraitCGLeft: { ref: left, component: CanvasGroup }
                    dialogText: { ref: line, component: Text }
                    dialogTextWithoutPortaitTransform: { ref: nowhere, component: RectTransform }
                    choicesText: [{ ref: c1t, component: Text }, { ref: c2t, component: Text }, { ref: c3t, component: Text }, { ref: c4t, component: Text }]
                    mainTextCG: { ref: panel, component: CanvasGroup }
                    choicesCG: [{ ref: c1, component: CanvasGroup }, { ref: c2, component: CanvasGroup }, { ref: c3, component: CanvasGroup }, { ref: c4, component: CanvasGroup }]
                children:
                  - { id: line, name: Line, rect: { sizeDelta: [280, 60] }, components: [{ type: Text, richText: true }] }
              - { id: c1, name: C1, rect: {}, components: [{ type: CanvasGroup, alpha: 0 }], children: [{ id: c1t, name: C1Text, rect: {}, components: [{ type: Text }] }] }
              - { id: c2, name: C2, rect: {}, components: [{ type: CanvasGroup, alpha: 0 }], children: [{ id: c2t, name: C2Text, rect: {}, components: [{ type: Text }] }] }
              - { id: c3, name: C3, rect: {}, components: [{ type: CanvasGroup, alpha: 0 }], children: [{ id: c3t, name: C3Text, rect: {}, components: [{ type: Text }] }] }
              - { id: c4, name: C4, rect: {}, components: [{ type: CanvasGroup, alpha: 0 }], children: [{ id: c4t, name: C4Text, rect: {}, components: [{ type: Text }] }] }
          - id: portrait
            name: PortraitCamera
            components: [{ type: Camera, enabled: false }]
          - name: Player
            components: [{ type: NavigationAgent }, { type: Animator }, { type: BoneController }, { type: _PlayerController }]
            children:
              - name: mixamorig:Spine2
                position: [0, 1.2, 0]
                children:
                  - name: mixamorig:Head
                    position: [0, 0.3, 0]
                    children: [{ name: PlayerFace, components: [{ type: SkinnedMesh }, { type: FaceController }] }]
              - { name: mixamorig:RightArm }
          - name: Anna
            position: [2, 0, 0]
            components: [{ type: NavigationAgent }, { type: Animator }, { type: BoneController }, { type: NPCController, nameNPC: Анна }]
            children:
              - name: mixamorig:Spine2
                position: [0, 1.2, 0]
                children:
                  - name: mixamorig:Head
                    position: [0, 0.3, 0]
                    children: [{ name: AnnaFace, components: [{ type: SkinnedMesh, blendShapes: [{ name: Smile }, { name: Mouth_Open }] }, { type: FaceController }] }]
              - { name: mixamorig:RightArm }
          - { name: Nameless, components: [{ type: NPCController }] }
          - { name: A0, components: [{ type: Director, timeline: timelines/long, playOnCreate: false }] }
          - { name: A1, components: [{ type: Director, timeline: timelines/long, playOnCreate: false }] }
          - { name: A2, components: [{ type: Director, timeline: timelines/long, playOnCreate: false }] }
          - { name: Current, components: [{ type: Director, timeline: timelines/long, playOnCreate: false }] }
          - { name: Cut, components: [{ type: Director, timeline: timelines/cut, playOnCreate: false }] }
        """;

    /// <summary>
    /// Builds a new controller on each call, so the player and Anna do not share one. A trigger
    /// leads from any state to the state of the same name, and no transition leads back to `Rest`:
    /// once `Wave` fires, the looping state holds until another trigger, so a test may look a few
    /// frames later.
    /// </summary>
    private static AnimatorController Gestures()
    {
        var controller = new AnimatorController();
        foreach (var trigger in new[] { "Wave", "Nod" })
        {
            controller.parameters.Add(new AnimatorParameter { name = trigger, kind = AnimatorParameterKind.Trigger });
            controller.transitions.Add(new AnimatorTransition { fromAnyState = true, to = trigger, conditions = { new AnimatorCondition { parameter = trigger, mode = AnimatorConditionMode.If } } });
        }

        foreach (var state in new[] { "Rest", "Wave", "Nod" })
            controller.states.Add(new AnimatorControllerState { name = state, clip = new AnimationClip { name = state, length = 1f }, loop = true });
        controller.defaultState = "Rest";
        return controller;
    }

    private _ManagerDialog Box => _ManagerDialog.instance!;

    private Director D(string name) => _f.Find<Director>(name);

    /// <summary>
    /// Turns a test's short notation into the argument of `RunDialog`: an empty string gives null,
    /// and `-` gives a null entry that keeps its place. For example `- A1` becomes a null at index
    /// 0 and A1 at index 1.
    /// </summary>
    private Director?[]? Alternatives(string names) =>
        names.Length == 0 ? null : names.Split(' ').Select(n => n == "-" ? null : D(n)).ToArray();

    /// <summary>
    /// The fixed order makes the string from `Playing` predictable. `Cut` is not in the list, so
    /// its state never shows there.
    /// </summary>
    private static readonly string[] Directors = ["A0", "A1", "A2", "Current"];

    /// <summary>
    /// Joins the names of the playing directors, or gives an empty string when none plays.
    /// Comparing the whole string therefore also proves that no other listed director was started.
    /// </summary>
    private string Playing() => string.Join(" ", Directors.Where(n => SceneObject.Find(n)!.GetComponent<Director>()!.state == DirectorState.Playing));

    /// <summary>
    /// The answer number is used as an index into the alternatives as it stands, and index 0 is the
    /// fallback: answer 2 of `A0 A1 A2` plays A2, while answer 3 of `A0 A1` has no entry and plays
    /// A0. The running director is resumed when the list is null or holds only nulls.
    /// </summary>
    [Theory]
    [InlineData(2, "A0 A1 A2", "A2")]
    [InlineData(2, "A0 A1 Current", "A0")] // its own alternative is the running director
    [InlineData(1, "- A1", "A1")]
    [InlineData(3, "A0 A1", "A0")]         // no alternative of that id
    [InlineData(1, "- -", "Current")]      // none to play: the caller resumes
    [InlineData(1, "Current", "Current")]
    [InlineData(1, "", "Current")]
    public void AnAnswerPlaysItsAlternativeElseTheFirstElseTheRunningDirector(int answer, string alternatives, string played)
    {
        var called = 0;
        string? atCallback = null;
        Box.RunDialog("ask", Alternatives(alternatives), D("Current"), () =>
        {
            called++;
            atCallback = Playing();
        });
        _f.Run.Step(10);
        Box.AcceptAnswerButtons(answer);
        // An answer takes about 33 frames to finish, so 64 leaves room without hiding a callback
        // that never comes.
        Assert.True(_f.Run.StepUntil(() => called == 1, 64));
        Assert.Equal("", atCallback); // the callback runs before the timeline is chosen
        Assert.Equal(played, Playing());
    }

    /// <summary>
    /// Follows one row through its side effects: `animation0` goes to the speaker when the row
    /// opens, `animation2` to the player when answer 2 is taken, and `emotion` to the speaker's
    /// face with a delay.
    /// </summary>
    [Fact]
    public void TheSecondAnswerNodsThePlayerAndTheRowWavesTheSpeakerAndSmiles()
    {
        Box.RunDialog("ask", null, null);
        Assert.Equal("<color=#00bfff>Anna</color>: Well?", _f.Find<Text>("Line").text);
        Assert.Equal(["Yes", "No"], new[] { _f.Find<Text>("C1Text").text, _f.Find<Text>("C2Text").text });
        Assert.True(Box.checkChoice);
        _f.Run.Step(2);
        Assert.True(_f.Find<Animator>("Anna").IsInState("Wave"));
        Assert.Same(_f.Find<FaceController>("AnnaFace"), Box.lastFaceController);

        // The emotion comes in after 1.5 s (while the portrait camera sees the face).
        var face = _f.Find<SkinnedMesh>("AnnaFace");
        var smile = face.GetBlendShapeIndex("Smile");
        // With the two frames above this makes 66 frames, about 1.03 s, still short of the 1.5 s
        // delay, so the weight must not have moved yet.
        _f.Run.Step(64);
        Assert.Equal(0f, face.GetBlendShapeWeight(smile));
        Assert.True(_f.Run.StepUntil(() => face.GetBlendShapeWeight(smile) > 99.9f, 64 * 2)); // within the ease's "approximately"
        Assert.Equal("Smile", Box.lastFaceController!.cEmotion);

        Box.AcceptAnswerButtons(2);
        _f.Run.Step(2);
        Assert.True(_f.Find<Animator>("Player").IsInState("Nod"));

        // Once no camera sees the face any more, the emotion and the open mouth are let go.
        _f.Run.Step(40);
        Assert.Equal(0f, face.GetBlendShapeWeight(smile));
    }

    /// <summary>
    /// The wait and the fades must run on unscaled time, because a dialogue can slow the game down.
    /// Both scales therefore share one expected range.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void AnAnswersCallbackComesAfterARealFifthOfASecondTheFadesAndOneFrame(float timeScale)
    {
        var called = -1;
        Box.RunDialog("ask", null, null, () => called = GameTime.frameCount);
        _f.Run.Step(3);
        // Set only after the row is up, so that the scale affects nothing but the way from the
        // answer to the callback.
        Time(timeScale);
        var answered = GameTime.frameCount;
        Box.AcceptAnswerButtons(1);
        // The limit of 256 frames is generous on purpose: at scale 0.25 a scaled wait would take
        // about 128 frames, which still arrives and then fails the range below with a telling
        // number.
        Assert.True(_f.Run.StepUntil(() => called > 0, 64 * 4));
        // 0.2 s = 12.8 frames, the 0.3 s fade 19.2 frames, then one frame.
        Assert.InRange(called - answered, 33, 35);
    }

    private static void Time(float scale) => GameTime.timeScale = scale;

    [Fact]
    public void TapsOnTheLineAreIgnoredWhileAnswersShowAndEndARowWithoutThem()
    {
        var ended = 0;
        Box.RunDialog("ask", null, null, () => ended++);
        _f.Run.Step(5);
        // The handler is called without event data, so it must not depend on it.
        Box.OnPointerDown(null!);
        _f.Run.Step(64);
        Assert.Equal(0, ended);

        // Opens over the row that is still waiting for an answer and must clear `checkChoice`, or
        // the next tap would be ignored as well.
        Box.RunDialog("plain", null, null, () => ended++);
        Assert.False(Box.checkChoice);
        Box.OnPointerDown(null!);
        Assert.True(_f.Run.StepUntil(() => ended == 1, 40));
    }

    [Theory]
    [InlineData("me", "Right", true)]
    [InlineData("ask", "Left", true)]
    [InlineData("plain", "", false)]    // no name
    [InlineData("stranger", "", false)] // a name nobody is registered under
    [InlineData("ghost", "", false)]    // no Russian name: not the character filed without one
    public void APortraitShowsOnThePlayersRightOrTheCharactersLeftAndTheLineMovesBesideIt(string row, string side, bool portrait)
    {
        Box.RunDialog(row, null, null);
        // Thirty frames are about 0.47 s, enough for the portrait's fade to reach exactly 1.
        _f.Run.Step(30);
        Assert.Equal(side == "Right" ? 1f : 0f, _f.Find<CanvasGroup>("Right").alpha);
        Assert.Equal(side == "Left" ? 1f : 0f, _f.Find<CanvasGroup>("Left").alpha);
        var line = _f.Find<Text>("Line").transform.position;
        Assert.Equal(portrait ? Box.dialogTextPosition : _f.Find<RectTransform>("LineAlone").position, line);
        var camera = _f.Find<Camera>("PortraitCamera");
        Assert.Equal(portrait, camera.enabled);
        if (!portrait) return;

        // The camera hangs on a direct child of the character, so two levels up is the character
        // itself.
        Assert.Equal(side == "Right" ? "Player" : "Anna", camera.transform.parent!.parent!.name);
        Assert.All(Box.smrPortait, s => Assert.Equal("Character", Layers.LayerToName(s.sceneObject.layer)));
        // Also closes the row `me`, which has no choices, so one call serves both portrait rows.
        Box.AcceptAnswerButtons(1);
        _f.Run.Step(40);
        Assert.False(camera.enabled);
        Assert.All(Box.smrPortait, s => Assert.Equal(0, s.sceneObject.layer));
    }

    /// <summary>
    /// The gate is a static flag that the box closes and later restores. The `cut` cases guard the
    /// saved value: with `before` true, the first row sets the flag to false, and a second row that
    /// saved it again while the first was fading would store that false and leave the gate shut.
    /// The cases with `before` false show that the end restores the flag and does not simply open
    /// it.
    /// </summary>
    [Theory]
    [InlineData(true, "list")]
    [InlineData(false, "list")]
    [InlineData(true, "cut")]  // a new row over one that is fading out
    [InlineData(false, "cut")]
    public void ThePromptGateIsShutThroughADialogueAndAfterwardsHoldsItsValueFromBefore(bool before, string kind)
    {
        QteObjectTaping.isShown = before;
        var order = new List<string>();
        var done = false;
        if (kind == "list")
        {
            Box.RunDialog(["me", "plain", "ask"], () => done = true);
            foreach (var row in new[] { "me", "plain" })
            {
                order.Add(Box.idDialog);
                Assert.False(QteObjectTaping.isShown);
                Box.OnPointerDown(null!);
                // The tap ends only the current row; the list moves on by itself once the row is
                // gone, which shows as a changed `idDialog`.
                Assert.True(_f.Run.StepUntil(() => Box.idDialog != row, 64));
            }

            order.Add(Box.idDialog);
            Assert.Equal(["me", "plain", "ask"], order);
            Assert.False(done);
            // The last row offers answers, so a tap would be ignored and only an answer can end
            // the list.
            Box.AcceptAnswerButtons(1);
        }
        else
        {
            Box.RunDialog("plain", null, null, () => done = true);
            Box.OnPointerDown(null!);
            // Twenty frames pass the 12.8 of the wait but not the 19.2 of the fade that follows,
            // so the next row lands in the middle of the fade.
            _f.Run.Step(20); // fading out
            Box.RunDialog("me", null, null, () => done = true);
            Assert.False(QteObjectTaping.isShown);
            Box.OnPointerDown(null!);
        }

        Assert.True(_f.Run.StepUntil(() => done, 64 * 2));
        Assert.Equal(before, QteObjectTaping.isShown);
    }

    /// <summary>
    /// No tap or answer is given: an unknown id must finish by itself, or the story would hang on a
    /// missing table row. With no answer chosen, the first alternative is played.
    /// </summary>
    [Fact]
    public void AMissingRowEndsAtOnceAndPlaysTheFirstAlternative()
    {
        var called = 0;
        Box.RunDialog("nothing", Alternatives("A0 A1"), null, () => called++);
        Assert.True(_f.Run.StepUntil(() => called == 1, 30));
        // The timeline is chosen after the callback, so one more frame is stepped before looking.
        _f.Run.Step(1);
        Assert.Equal("A0", Playing());
    }

    /// <summary>
    /// This form takes no callback and handles the player itself: it takes input away at the start
    /// and gives it back when the row ends.
    /// </summary>
    [Fact]
    public void TheSingleRowFormKeepsThePlayersInputOffUntilItsEnd()
    {
        var player = _PlayerController.instance!;
        Box.RunDialog("plain");
        Assert.False(player.inputControl);
        Assert.True(player.blockOnce);
        Box.OnPointerDown(null!);
        Assert.True(_f.Run.StepUntil(() => player.inputControl, 40));
    }

    /// <summary>
    /// The key depends on the text alone: computing it again gives the same id, and dropping the
    /// question mark gives another. It must parse as an integer under the invariant culture, and a
    /// minus sign is allowed.
    /// </summary>
    [Fact]
    public void ATextWithoutAnIdIsShownUnderAKeyMadeFromItSameEveryTime()
    {
        Box.RunDialogWithoutId("Who is there?", null, null);
        Assert.Equal("Who is there?", _f.Find<Text>("Line").text);
        Assert.Equal(_ManagerDialog.TextKey("Who is there?"), Box.idDialog);
        Assert.NotEqual(_ManagerDialog.TextKey("Who is there"), Box.idDialog);
        Assert.True(int.TryParse(Box.idDialog, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _));
    }

    [Fact]
    public void ADialogClipStopsItsTimelineSlowsTimeForTheRowAndTheRowsEndSpeedsItUpAndResumesIt()
    {
        var cut = D("Cut");
        cut.Play();
        Assert.True(_f.Run.StepUntil(() => Box.idDialog == "plain", 64));
        Assert.Equal(DirectorState.Paused, cut.state);
        // The slowing must run on unscaled time, since a fade driven by the scale it lowers would
        // crawl towards its end.
        Assert.True(_f.Run.StepUntil(() => GameTime.timeScale < 0.01f, 64)); // toward 0.001 over 0.3 s

        Box.OnPointerDown(null!);
        Assert.True(_f.Run.StepUntil(() => cut.state == DirectorState.Playing, 64));
        Assert.True(GameTime.timeScale < 0.5f); // the speed-up has only begun when the timeline resumes
        // The scale must land on exactly 1, not merely near it; 0.15 s is 9.6 frames, well within
        // the limit.
        Assert.True(_f.Run.StepUntil(() => GameTime.timeScale == 1f, 32)); // back to 1 over 0.15 s
    }
}
