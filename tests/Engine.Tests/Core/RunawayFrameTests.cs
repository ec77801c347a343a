namespace Quietmere.Engine.Tests.Core;

/// <summary>Frames far longer than any real one, and time scales far beyond play, still end.</summary>
public sealed class RunawayFrameTests
{
    [Theory]
    [InlineData(1e6, 1f, 50)]
    [InlineData(1e308, 1f, 50)]
    [InlineData(0.5, 1f, 25)]
    [InlineData(0.02, 1e30f, 100)]
    [InlineData(1e6, 1e30f, 5000)]
    public void OneFrameRunsAtMostASecondOfStepsAtAHundredfoldScale(double dt, float scale, long stepsPerFrame)
    {
        // The host allows frames as long as asked (a headless --dt); the steps still have a ceiling.
        using var run = new HeadlessRunner(new RunOptions { dt = dt, maxDt = dt, fixedStep = 0.02f });
        GameTime.timeScale = scale;
        run.Step(2);
        Assert.Equal(2 * stepsPerFrame, run.Runtime.Clock.FixedStepIndex);
    }
}
