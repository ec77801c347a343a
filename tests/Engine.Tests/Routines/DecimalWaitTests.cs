namespace Quietmere.Engine.Tests;

/// <summary>Waits written as decimal seconds end on the frame a decimal clock reaches them.</summary>
public sealed class DecimalWaitTests : IDisposable
{
    // 0.1 is not binary-exact: the clock after three frames reads 0.30000000000000004, while
    // 0.3f is 0.300000012. The wait must still end on the third frame.
    private readonly HeadlessRunner _run = new(new RunOptions { dt = 0.1 });

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(0.3f, false, "w resumed@3/5")]
    [InlineData(0.3f, true, "w resumed@3/5")]
    [InlineData(0.7f, true, "w resumed@7/5")]
    [InlineData(float.NaN, false, "w resumed@1/5")]
    public void SecondsEndOnTheFrameTheDecimalClockReachesThem(float seconds, bool real, string expected)
    {
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        host.StartRoutine(RoutineHost.WaitOnce("w", real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds)));
        _run.Step(10);
        Assert.Equal(expected, _run.Lines("w resumed").Single());
    }
}
