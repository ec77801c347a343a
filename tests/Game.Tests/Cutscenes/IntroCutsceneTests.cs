using Quietmere.Engine;
using Quietmere.Game.Tests.StorySpine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Cutscenes;

/// <summary>The Chapter1 intro cutscene, started from its HUD button and played whole.</summary>
public sealed class IntroCutsceneTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    private GlueBoard Board => _game.Find<GlueBoard>("GlueBoard");

    private Director Intro => _game.Find<Director>("Intro");

    private static SceneObject Named(string name) => SceneObject.FindAllObjects().First(o => o.name == name);

    [Fact]
    public void TheIntroDoesNotStartWithTheChapter()
    {
        _game.Run.Step(64);
        Assert.Equal(DirectorState.Stopped, Intro.state);
        Assert.True(_game.Player.inputControl);
    }

    [Fact]
    public void TheIntroPlaysItsControlClipsInOrderAndEnds()
    {
        var title = Named("IntroTitle");
        var mark = Named("IntroMark");
        _game.TapHud("IntroButton");

        // The title fades in while the cutscene waits for it.
        Assert.True(_game.Run.StepUntil(() => title.activeSelf, 16));
        Assert.Equal(_game.Find<Transform>("IntroMarkSpot").position, mark.transform.position);
        var heldAt = Intro.time;
        _game.Run.Step(20);
        Assert.Equal(heldAt, Intro.time);
        Assert.True(_game.Run.StepUntil(() => Intro.time > heldAt, 40));
        Assert.Equal(1f, title.GetComponent<CanvasGroup>()!.alpha);

        // Slowed down, the game runs at half speed while the cutscene keeps real time.
        Assert.True(_game.Run.StepUntil(() => Intro.time >= 1.0, 64 * 3));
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
        Assert.True(_game.Run.StepUntil(() => !title.activeSelf, 64));
        Assert.False(_game.Find<ParticleSystem>("IntroSparks").isEmitting);
        Assert.Empty(_game.Run.Errors);
    }

    [Fact]
    public void WhileTheChairIsInUseTheIntroSkipsItsChairEventAndWaitsUntilTheChairIsFree()
    {
        var chair = _game.Find<ObjectInteractor>("ChairZone");
        chair.isUsing = true;
        _game.TapHud("IntroButton");
        Assert.True(_game.Run.StepUntil(() => Intro.time >= 2.6, 64 * 6));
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
