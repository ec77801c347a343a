/*
 * Checks Chapter1's fade layer, the slow-motion badge and the flip-book icon against frame counts
 * at 64 frames a second. The tests change the static GameTime.timeScale, directly or through a HUD
 * button, and each gets its own Chapter1Scene from xUnit. A timed fade takes its first step inside
 * the ChangeAlphaFade call and goes on with Run.Step, so 0.5 s is over after 32 frames whatever
 * the time scale.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.StorySpine;

/// <summary>Chapter1's fade layer and interface tweens, which keep real-time pace in slow motion.</summary>
public sealed class FadeAndHudTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    private CanvasGroup Fade => _CanvasSingleton.instance!.fadeCG!;

    [Fact]
    public void AFadeToBlackTakesHalfARealSecondInSlowMotion()
    {
        GameTime.timeScale = 0.1f;
        CanvasMethods.instance!.ChangeAlphaFade(1f, 0.5f);
        Assert.True(Fade.sceneObject.activeSelf);
        _game.Run.Step(30);
        // Half a second is 32 frames, so 30 leave the alpha just short of 1. Counted in scaled
        // time, at 0.1, it would still be below 0.1.
        Assert.InRange(Fade.alpha, 0.9f, 0.99f);
        _game.Run.Step(2);
        Assert.Equal(1f, Fade.alpha);
        _game.Run.Step(2);
        Assert.True(Fade.sceneObject.activeSelf);
    }

    /// <summary>
    /// 0.4 and 0.5 mark the edge of the rule: exactly one half already keeps the layer active.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void TheFadeLayerStaysUpOnlyForHalfOrMore(float target, bool staysActive)
    {
        var order = new List<string>();
        // Notes whether the layer was active when the callback ran; finding a single entry later
        // also shows that it ran once.
        CanvasMethods.instance!.ChangeAlphaFade(target, 0.25f, () => order.Add(Fade.sceneObject.activeSelf ? "callback, layer up" : "callback, layer down"));
        _game.Run.Step(20);
        Assert.Equal(target, Fade.alpha);
        Assert.Equal(staysActive, Fade.sceneObject.activeSelf);
        // The caller's callback runs before the activation rule.
        Assert.Equal(["callback, layer up"], order);
    }

    [Fact]
    public void AnInstantClearFadeHidesTheLayerBeforeTheCallReturns()
    {
        CanvasMethods.instance!.ChangeAlphaFade(1f, 0f);
        Assert.True(Fade.sceneObject.activeSelf);
        CanvasMethods.instance.ChangeAlphaFade(0f, 0f);
        Assert.False(Fade.sceneObject.activeSelf);
        Assert.Equal(0f, Fade.alpha);
    }

    [Fact]
    public void ASecondFadeStopsTheFirstWithoutItsCallbackAndStartsFromItsAlpha()
    {
        var firstCalled = false;
        CanvasMethods.instance!.ChangeAlphaFade(1f, 0.5f, () => firstCalled = true);
        _game.Run.Step(16);
        var reached = Fade.alpha;
        Assert.InRange(reached, 0.4f, 0.6f);
        CanvasMethods.instance.ChangeAlphaFade(0f, 0.5f);
        // Read without a step in between: the new fade has already moved, and from the reached
        // alpha of about 0.5. A start from 1 would fail the first bound.
        Assert.True(Fade.alpha < reached && Fade.alpha > reached - 0.1f);
        _game.Run.Step(40);
        Assert.False(firstCalled);
        Assert.False(Fade.sceneObject.activeSelf);
    }

    [Fact]
    public void TheSlowMotionButtonSlowsTheWorldWhileItsBadgeFadesInAtRealPace()
    {
        var badge = SceneObject.Find("HUD")!.transform.Find("SlowBadge")!.GetComponent<CanvasGroup>()!;
        Assert.False(badge.sceneObject.activeSelf);
        _game.TapHud("SlowButton");
        // Hidden while it fades in, shown at the end: 0.5 real seconds, however slow the world runs.
        _game.Run.Step(10);
        Assert.False(badge.sceneObject.activeSelf);
        Assert.InRange(badge.alpha, 0.1f, 0.9f);
        _game.Run.Step(30);
        Assert.Equal(0.2f, GameTime.timeScale, 4);
        Assert.Equal(1f, badge.alpha);
        Assert.True(badge.sceneObject.activeSelf);

        _game.TapHud("NormalButton");
        _game.Run.Step(40);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.False(badge.sceneObject.activeSelf);
    }

    [Fact]
    public void TheFadeButtonGoesToBlackAndBack()
    {
        _game.TapHud("FadeButton");
        Assert.True(_game.Run.StepUntil(() => Fade.alpha == 1f, 64));
        Assert.True(Fade.sceneObject.activeSelf);
        Assert.True(_game.Run.StepUntil(() => !Fade.sceneObject.activeSelf, 128));
        Assert.Equal(0f, Fade.alpha);
    }
}

/// <summary>The HUD's flip-book icon, whose frames keep the time scale of its start.</summary>
public sealed class FlipBookTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.5f, 5)]
    public void EachFrameStaysItsTimeTimesTheTimeScaleAtTheStart(float timeScale, int framesPerSprite)
    {
        var flip = _game.Find<FlipBookDemo>("FlipBook");
        var image = _game.Find<Image>("FlipBook");
        // Set before Play, which takes the scale for the whole run: at 0.5 a sprite stays 5 frames
        // instead of 10. The loop sets the scale to 1 after the first frame, and the later sprites
        // must still keep to 5.
        GameTime.timeScale = timeScale;
        flip.Play();
        Assert.Same(flip.sprites[0], image.sprite);
        var shown = new List<string>();
        for (var i = 0; i < framesPerSprite * 4 + 2; i++)
        {
            _game.Run.Step();
            shown.Add(image.sprite!.name);
            // A change of time scale after the start changes nothing.
            GameTime.timeScale = 1f;
        }

        // Stops one sample short of four full spans: 39 samples for 10 frames a sprite, 19 for 5.
        // Only the middle two runs are measured, as the first begins before sampling does and the
        // last is cut off.
        var runs = shown.Take(framesPerSprite * 4 - 1).GroupBy(n => n).Select(g => g.Count()).ToList();
        Assert.Equal(4, runs.Count);
        Assert.All(runs.Skip(1).Take(2), r => Assert.InRange(r, framesPerSprite - 1, framesPerSprite + 1));
    }
}
