/*
 * Checks the trust meter's arithmetic, its animated gauge and the fading of its panel. The
 * constructor loads a canvas with the meter and a hidden panel, steps one frame and keeps the
 * parts the meter refers to. Tests then call SetValue, Enable or Disale and step frames, 64 to the
 * second. The meter holds two numbers that must not be confused: resultScale is the target and
 * moves at once, while generalScale is the value shown and follows over time.
 */
using System.Globalization;
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Narrative;

public sealed class TrustMeterTests : IDisposable
{
    private readonly StoryFixture _f = new();
    private readonly _ManagerScaleTrust _meter;
    private readonly Text _text;
    private readonly Slider _minus;
    private readonly Slider _plus;
    private readonly CanvasGroup _panel;

    public TrustMeterTests()
    {
        _f.Load("""
            objects:
              - name: Canvas
                rect: {}
                components:
                  - type: Canvas
                  - type: _ManagerScaleTrust
                    sliderMinus: { ref: minus, component: Slider }
                    sliderPlus: { ref: plus, component: Slider }
                    canvasGroup: { ref: panel, component: CanvasGroup }
                    valueText: { ref: value, component: Text }
                children:
                  - id: panel
                    name: Panel
                    active: false
                    rect: {}
                    components: [{ type: CanvasGroup }]
                    children:
                      - { id: minus, name: Minus, rect: {}, components: [{ type: Slider }] }
                      - { id: plus, name: Plus, rect: {}, components: [{ type: Slider }] }
                      - { id: value, name: Value, rect: {}, components: [{ type: Text }] }
            """);
        // A reference that fails to resolve would be reported here, before the null-forgiving
        // reads below could hide it.
        Assert.Empty(_f.Errors);
        _f.Run.Step(); // changes then come, as in play, from inside a frame of 1/64 s
        _meter = _ManagerScaleTrust.instance!;
        // The panel starts hidden, where finding by name does not reach: take the meter's own references.
        (_text, _minus, _plus, _panel) = (_meter.valueText!, _meter.sliderMinus!, _meter.sliderPlus!, _meter.canvasGroup!);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Text, sliders and number are read together, so one comparison catches a part that lags
    /// behind the others.
    /// </summary>
    private (string text, float minus, float plus, int shown) Gauge() => (_text.text, _minus.value, _plus.value, _meter.generalScale);

    [Fact]
    public void TheTargetIsClampedBeforeTheAdditionAndTheGaugeAfterIt()
    {
        _meter.resultScale = 90;
        // 90 is within range, so the sum is 120 and is returned unclamped, while the gauge stops
        // at 100. The next call first brings 120 down to 100 and then subtracts 30, giving 70;
        // without that clamp it would give 90.
        Assert.Equal(120, _meter.SetValue(30, 1f));
        // Seventy frames are a little more than the one second the change takes.
        _f.Run.Step(70);
        Assert.Equal(("100", 0f, 1f, 100), Gauge());

        Assert.Equal(70, _meter.SetValue(-30, 1f));
        Assert.Equal(70, _meter.resultScale);
        _f.Run.Step(70);
        Assert.Equal(("70", 0f, 0.7f, 70), Gauge());
    }

    /// <summary>
    /// Each slider shows its own sign as a share of 100, so -25 gives 0.25 on the minus side and 0
    /// on the other. At 150 the slider stops at 1, yet text and number keep 150: an instant change
    /// does not clamp what it shows.
    /// </summary>
    [Theory]
    [InlineData(50, "50", 0f, 0.5f)]
    [InlineData(-25, "-25", 0.25f, 0f)]
    [InlineData(0, "0", 0f, 0f)]
    [InlineData(150, "150", 0f, 1f)]
    public void AnInstantChangeShowsTheTargetAtOnce(int target, string text, float minus, float plus)
    {
        Assert.Equal(target, _meter.SetValue(target, 0f));
        Assert.Equal((text, minus, plus, target), Gauge());
    }

    [Theory]
    [InlineData("")]
    [InlineData("sv-SE")] // writes negative numbers with U+2212
    [InlineData("ru-RU")]
    public void TheShownValueUsesPlainDigitsAndHyphenInEveryCulture(string culture)
    {
        // The culture is restored in the finally block, so a failed assertion cannot carry it into
        // later tests.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            _meter.SetValue(-1234, 0f);
            Assert.Equal("-1234", _text.text);
            // Enable writes the text again by itself, so its formatting is checked as well.
            _meter.Enable();
            Assert.Equal("-1234", _text.text);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void TheGaugePassesThroughTruncatedValuesAndEndsOnTheTarget()
    {
        _meter.SetValue(15, 1f);
        _f.Run.Step(31); // 1/64 s in the call, then 31 frames: half a second
        // Halfway to 15 is 7.5, and the fraction is dropped.
        Assert.Equal("7", _text.text);
        _f.Run.Step(32);
        Assert.Equal(("15", 0f, 0.15f, 15), Gauge());
    }

    [Fact]
    public void ANewChangeCutsTheRunningOneShortAndStartsFromTheValueShown()
    {
        _meter.SetValue(100, 1f);
        _f.Run.Step(31);
        Assert.Equal(50, _meter.generalScale);
        // Halfway through, the gauge shows 50. The new change runs from there to 0, so after half
        // of its second it shows 25; starting from the old target of 100 would show 50.
        _meter.SetValue(-100, 1f); // the target goes from 100 to 0
        _f.Run.Step(31);
        Assert.Equal(25, _meter.generalScale);
        _f.Run.Step(40);
        Assert.Equal(("0", 0f, 0f, 0), Gauge());
    }

    [Fact]
    public void ANegativeTimeMovesOnlyTheTarget()
    {
        // The returned target is already 40, but no change is started, so the shown value stays 0.
        Assert.Equal(40, _meter.SetValue(40, -1f));
        _f.Run.Step(10);
        Assert.Equal(0, _meter.generalScale);
    }

    [Fact]
    public void ThePanelFadesInOverASecondAndOutBeforeItGoesInactive()
    {
        _meter.SetValue(-20, 0f);
        _meter.Enable();
        Assert.True(_panel.sceneObject.activeSelf);
        Assert.Equal("-20", _text.text);
        Assert.InRange(_panel.alpha, 0f, 0.05f);
        _f.Run.Step(32);
        Assert.InRange(_panel.alpha, 0.45f, 0.55f);
        _f.Run.Step(40);
        Assert.Equal(1f, _panel.alpha);

        _meter.Disale();
        // Half a second into the fade the panel must still be active, or the rest of the fade
        // would not be seen.
        _f.Run.Step(32);
        Assert.True(_panel.sceneObject.activeSelf);
        _f.Run.Step(40);
        Assert.Equal((0f, false), (_panel.alpha, _panel.sceneObject.activeSelf));
    }

    [Fact]
    public void ThePanelFadesInStepWithTheInterfacesAlphaTweenAndGoesInactiveWhenItCompletes()
    {
        // A twin panel faded by the shared tween shows what every other interface fade does.
        var twin = new SceneObject("Twin").AddComponent<CanvasGroup>();
        twin.alpha = 0f;
        var twinDone = false;
        _meter.Enable();
        // The twin's fade starts in the same frame and on the same meter as the panel's, so the
        // two alphas can be compared exactly, frame by frame.
        _meter.StartRoutine(CanvasMethods.ChangeAlphaCoroutine(twin, 1f, _ManagerScaleTrust.FadeTime));
        for (var i = 0; i < 80; i++)
        {
            Assert.Equal(twin.alpha, _panel.alpha);
            _f.Run.Step();
        }

        _meter.Disale();
        _meter.StartRoutine(CanvasMethods.ChangeAlphaCoroutine(twin, 0f, _ManagerScaleTrust.FadeTime, () => twinDone = true));
        for (var i = 0; i < 80; i++)
        {
            Assert.Equal(twin.alpha, _panel.alpha);
            // twinDone turns true when the twin's fade completes, so the panel has to go inactive
            // in that very frame, neither earlier nor later.
            Assert.Equal(!twinDone, _panel.sceneObject.activeSelf);
            _f.Run.Step();
        }
        Assert.True(twinDone);
    }
}
