using Quietmere.Engine;
using Quietmere.Game.Tests.StorySpine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Cutscenes;

/// <summary>The Chapter1 intro cutscene, started from its HUD button and played whole with taps and a swipe.</summary>
public sealed class IntroCutsceneTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    private GlueBoard Board => _game.Find<GlueBoard>("GlueBoard");

    private Director Intro => _game.Find<Director>("Intro");

    private NPCController Anna => _game.Find<NPCController>("Anna");

    private static SceneObject Named(string name) => SceneObject.FindAllObjects().First(o => o.name == name);

    private List<T> LivePrompts<T>(Func<_ManagerQte, T?> template) where T : Component =>
        _ManagerQte.instance!.GetComponentsInChildren<T>(false).Where(p => !ReferenceEquals(p, template(_ManagerQte.instance))).ToList();

    /// <summary>
    /// Starts the intro and plays its story part: the walks, three taps on the prompt and a swipe up.
    /// A player's finger does not stop the moment the gauge is full: <paramref name="swipeOnFrames"/>
    /// more frames of the same motion follow before it lifts.
    /// </summary>
    private void PlayStoryPart(int swipeOnFrames = 0)
    {
        _game.TapHud("IntroButton");
        Assert.True(_game.Run.StepUntil(() => LivePrompts(m => m.qteTaping).Count == 1, 64 * 15), "the tap prompt never came");
        for (var i = 0; i < 3; i++)
        {
            _game.Run.Tap(640f, 200f);
            _game.Run.Step();
        }

        Assert.True(_game.Run.StepUntil(() => LivePrompts(m => m.qteSwipeInterruptible).Count == 1, 64 * 2), "the swipe prompt never came");
        _game.Run.TouchDown(0, 640f, 200f);
        _game.Run.Step();
        for (var i = 1; i <= 30 && Board.CountOf("Swiped") == 0; i++)
        {
            _game.Run.TouchMove(0, 640f, 200f + (10f * i));
            _game.Run.Step();
        }

        for (var i = 1; i <= swipeOnFrames; i++)
        {
            _game.Run.TouchMove(0, 640f, 500f + (10f * i));
            _game.Run.Step();
        }

        _game.Run.TouchUp(0);
        _game.Run.Step();
        Assert.Equal(1, Board.CountOf("Swiped"));

        // Anna's line, with the game slowed almost to a stop until a tap on the box ends it.
        Assert.True(_game.Run.StepUntil(() => _ManagerDialog.instance!.idDialog == "anna_slept", 64 * 2), "Anna's line never came");
        _game.Run.Step(32);
        Assert.Equal(0.001f, GameTime.timeScale, 4);
        Assert.Equal(DirectorState.Paused, Intro.state);
        _game.TapHud("DialogPanel");
        Assert.True(_game.Run.StepUntil(() => Intro.state == DirectorState.Playing, 64 * 3), "the intro never went on after the line");
        // The ease back toward 1 has begun before the intro plays on.
        Assert.True(GameTime.timeScale > 0.001f);
        _game.Run.Step(16);
        Assert.Equal(1f, GameTime.timeScale, 3);
    }

    [Fact]
    public void TheIntroDoesNotStartWithTheChapter()
    {
        _game.Run.Step(64);
        Assert.Equal(DirectorState.Stopped, Intro.state);
        Assert.True(_game.Player.inputControl);
    }

    [Fact]
    public void AnnaWalksToHerMarkWhileTheIntroWaitsThenTurnsAsItPlaysOn()
    {
        var loop = Anna.loopDirector!;
        Assert.Equal(DirectorState.Playing, loop.state);
        _game.TapHud("IntroButton");
        Assert.Equal(DirectorState.Paused, loop.state);
        Assert.False(_game.Player.inputControl);
        Assert.True(_game.Run.StepUntil(() => Intro.time >= 0.3, 32));
        _game.Run.Step();
        Assert.Equal(DirectorState.Paused, Intro.state);

        var mark = _game.Find<Transform>("AnnaMark").position;
        Assert.True(_game.Run.StepUntil(() => Intro.state == DirectorState.Playing, 64 * 15), "Anna never arrived");
        Assert.True(GameMethods.DistanceWithoutY(Anna.transform.position, mark) <= 0.3f);
        _game.Run.Step(64);
        Assert.Equal(270f, Anna.transform.eulerAngles.y, 0);
        Assert.Equal(DirectorState.Paused, loop.state);
    }

    [Fact]
    public void PlayedWholeTheIntroGivesTheInputBackAndAnnaPatrolsAgain()
    {
        var title = Named("IntroTitle");
        var mark = Named("IntroMark");
        PlayStoryPart();
        var p1 = _game.Find<Transform>("IntroP1").position;
        Assert.True(GameMethods.DistanceWithoutY(_game.PlayerPosition, p1) <= 0.3f);
        Assert.True(Board.CountOf("Swipe missed") == 0);

        // The title fades in while the cutscene waits for it.
        Assert.True(_game.Run.StepUntil(() => title.activeSelf, 64));
        Assert.Equal(_game.Find<Transform>("IntroMarkSpot").position, mark.transform.position);
        var heldAt = Intro.time;
        _game.Run.Step(20);
        Assert.Equal(heldAt, Intro.time);
        Assert.True(_game.Run.StepUntil(() => Intro.time > heldAt, 40));
        Assert.Equal(1f, title.GetComponent<CanvasGroup>()!.alpha);

        // Slowed down, the game runs at half speed while the cutscene keeps real time.
        Assert.True(_game.Run.StepUntil(() => Intro.time >= 2.8, 64 * 3));
        Assert.Equal(0.5f, GameTime.timeScale, 3);
        var before = Intro.time;
        _game.Run.Step(16);
        Assert.Equal(before + 0.25, Intro.time, 2);
        Assert.True(_game.Find<ParticleSystem>("IntroSparks").isEmitting);

        Assert.True(_game.Run.StepUntil(() => Intro.state == DirectorState.Stopped, 64 * 6));
        Assert.Equal(1f, GameTime.timeScale, 3);
        Assert.Equal(1, Board.CountOf("Intro"));
        Assert.Equal(1, Board.CountOf("Chair free"));
        Assert.Equal(1, Board.CountOf("Creaks"));
        Assert.False(mark.activeSelf);
        Assert.True(_game.Player.inputControl);
        // Her patrol restarts at its latest walk, which holds it while she walks back to her round.
        var loop = Anna.loopDirector!;
        Assert.NotEqual(DirectorState.Stopped, loop.state);
        Assert.True(Anna.agent!.hasPath);
        Assert.True(_game.Run.StepUntil(() => loop.state == DirectorState.Playing, 64 * 15), "the patrol never went on");
        Assert.True(_game.Run.StepUntil(() => !title.activeSelf, 64));
        Assert.False(_game.Find<ParticleSystem>("IntroSparks").isEmitting);

        // The player walks again where he taps.
        _game.TapWorld(new Vector3(-2f, 0f, -1f));
        _game.Run.Step(2);
        Assert.True(_game.Player.isWalking);
        Assert.Empty(_game.Run.Errors);
    }

    [Fact]
    public void ASwipeThatRunsOnPastItsGaugeDoesNotEatTheFirstTapAfterTheIntro()
    {
        // The motion after the gauge fills is a camera drag; the flag that keeps its release from
        // walking the player must end with that release, not wait through the cutscene.
        PlayStoryPart(swipeOnFrames: 10);
        Assert.True(_game.Run.StepUntil(() => Intro.state == DirectorState.Stopped, 64 * 10), "the intro did not end");
        Assert.True(_game.Player.inputControl);
        _game.Run.Step(32);
        _game.TapWorld(new Vector3(-2f, 0f, -1f));
        _game.Run.Step(2);
        Assert.True(_game.Player.isWalking, "the first tap after the intro was swallowed");
        Assert.Empty(_game.Run.Errors);
    }

    [Fact]
    public void WhileTheChairIsInUseTheIntroSkipsItsChairEventAndWaitsUntilTheChairIsFree()
    {
        var chair = _game.Find<ObjectInteractor>("ChairZone");
        chair.isUsing = true;
        PlayStoryPart();
        Assert.True(_game.Run.StepUntil(() => Intro.time >= 4.4, 64 * 6));
        _game.Run.Step(2);
        Assert.Equal(DirectorState.Paused, Intro.state);
        var waitingAt = Intro.time;
        _game.Run.Step(30);
        Assert.Equal(waitingAt, Intro.time);
        Assert.Equal(0, Board.CountOf("Intro"));
        Assert.Equal(0, Board.CountOf("Chair free"));

        chair.isUsing = false;
        _game.Run.Step(3);
        Assert.Equal(1, Board.CountOf("Chair free"));
        Assert.True(_game.Run.StepUntil(() => Intro.state == DirectorState.Stopped, 64 * 3));
        Assert.Equal(0, Board.CountOf("Intro"));
    }
}
