using Quietmere.Engine;

namespace Quietmere.Story.Tests.World;

/// <summary>Opacity and light fades, timed frame by frame at a steady 30 frames per second.</summary>
public sealed class FaderTests : IDisposable
{
    private const string Scene = """
        objects:
          - name: Caption
            components:
              - { type: MeshFilter, primitive: Quad }
              - { type: MeshRenderer, sharedMaterials: [materials/Fade] }
              - { type: Fader }
          - id: lamp
            name: Lamp
            components:
              - { type: Light, intensity: 2 }
              - { type: LightFader, l: { ref: lamp, component: Light } }
        """;

    private readonly StoryFixture _story = new(dt: 1.0 / 30.0);

    public FaderTests()
    {
        _story.Write("materials/Fade.material.yaml", "shader: Quietmere/Unlit\nblend: AlphaBlend\ncolor: [0.2, 0.4, 0.6, 0]\n");
        _story.Load(Scene);
        _story.Run.Step();
    }

    public void Dispose() => _story.Dispose();

    private Fader Caption => _story.Find<Fader>("Caption");

    private Color Shown => _story.Find<MeshRenderer>("Caption").material!.color;

    /// <summary>Runs until the fade has ended and returns the opacity written at each frame that changed it.</summary>
    private List<float> StepsOfFade()
    {
        var steps = new List<float>();
        var last = Shown.a;
        for (var frame = 0; frame < 200 && Caption.coroutine is not null; frame++)
        {
            _story.Run.Step();
            if (Shown.a == last) continue;
            last = Shown.a;
            steps.Add(last);
        }

        return steps;
    }

    [Theory]
    [InlineData(1.5f, 20, 1.0f)] // 0.05 a frame
    [InlineData(9f, 4, 1.2f)] // 0.3 a frame: the last step overshoots and is kept
    public void AFadeInWaitsHalfASecondThenStepsAtItsSpeed(float speed, int steps, float end)
    {
        Caption.SetSpeed(speed);
        Caption.Fade(1f);
        _story.Run.Step(14);
        Assert.Equal(0f, Shown.a);

        var written = StepsOfFade();

        Assert.Equal(steps, written.Count);
        Assert.Equal(speed / 30f, written[0], 4);
        Assert.Equal(end, written[^1], 4);
        Assert.Equal(end, Caption.currentAlpha, 4);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f).r, Shown.r);
    }

    [Fact]
    public void ASecondFadeWithinTheDelayIsTheOnlyOneThatRuns()
    {
        Caption.Fade(1f);
        _story.Run.Step(10);
        Caption.Fade(0.5f);
        _story.Run.Step(14);
        Assert.Equal(0f, Shown.a);

        var written = StepsOfFade();

        Assert.Equal(10, written.Count);
        Assert.All(written, a => Assert.True(a <= 0.5001f));
        Assert.Equal(0.5f, Caption.currentAlpha, 4);
    }

    [Fact]
    public void AFadeStartsFromTheTrackedOpacityNotFromTheMaterial()
    {
        _story.Find<MeshRenderer>("Caption").material!.color = new Color(1f, 1f, 1f, 0.9f);
        Caption.SetSpeed(30f);
        Caption.Fade(1f);
        _story.Run.Step(16);
        Assert.Equal(1f, Shown.a, 4);
    }

    [Fact]
    public void SetColorTweensTheMainColourAndStopsTheFade()
    {
        Caption.Fade(1f);
        Caption.SetColor(new Color(1f, 0f, 0f, 1f), 0.5f);
        _story.Run.Step(30);

        // The fade would still be on its way up; the colour tween's own alpha stands.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), Shown);
    }

    [Theory]
    [InlineData(0.05f, 0.05f, false)] // at or below 0.1 the value is used and the light ends off
    [InlineData(0.5f, 2f, true)] // above 0.1 means the light's own intensity
    [InlineData(0f, 0f, false)]
    public void ALightFadeEndsAtItsTargetAndSwitchesOffBelowATenth(float requested, float end, bool on)
    {
        var fader = _story.Find<LightFader>("Lamp");
        var light = _story.Find<Light>("Lamp");

        fader.Fade(requested);
        _story.Run.Step(60);

        // The last step may pass the target by less than one step (0.05), and is kept.
        Assert.InRange(light.intensity, end - 1e-4f, end + 0.0501f);
        Assert.Equal(light.intensity, fader.currentIntensity);
        Assert.Equal(on, light.enabled);
        Assert.Equal(1, QualitySettings.pixelLightCount);
    }

    [Fact]
    public void AFirstFadeUpStartsFromDarkAndAFadeDownFromWhereItGot()
    {
        var fader = _story.Find<LightFader>("Lamp");
        var light = _story.Find<Light>("Lamp");

        fader.Fade(1f);
        Assert.Equal(0.05f, light.intensity, 4);
        _story.Run.Step(9);
        Assert.Equal(0.5f, light.intensity, 3);

        fader.Fade(0f);
        Assert.Equal(0.45f, light.intensity, 3);
        _story.Run.Step(20);
        Assert.False(light.enabled);
    }

    [Fact]
    public void AColourFadeWithTimeZeroSetsTheColourAtOnceAndOtherwiseRunsOnRealTime()
    {
        var fader = _story.Find<LightFader>("Lamp");
        var light = _story.Find<Light>("Lamp");

        fader.FadeColor(new Color(1f, 0f, 0f, 1f), 0f);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), light.color);

        GameTime.timeScale = 0f;
        fader.FadeColor(new Color(0f, 0f, 1f, 1f), 1f);
        _story.Run.Step(14); // the first step ran inside the call
        Assert.Equal(0.5f, light.color.b, 3);
        _story.Run.Step(20);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), light.color);
    }
}
