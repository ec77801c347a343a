/*
 * Checks the command line from its text to a finished run: how arguments become LaunchOptions, how
 * those become run options, and what a headless session prints. The parsing tests go through
 * Parse, whose handler only records the options, so no game starts there. The later tests start a
 * real headless runtime, or call the percentile arithmetic directly.
 */
using Quietmere.Engine;

namespace Quietmere.Game.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Returns the exit code with the options the handler received; null options mean that the
    /// handler was never reached.
    /// </summary>
    private static (int Code, LaunchOptions? Options) Parse(params string[] args)
    {
        LaunchOptions? seen = null;
        var code = GameCommandLine.Build(o =>
        {
            seen = o;
            return 0;
        }).Parse(args).Invoke();
        return (code, seen);
    }

    /// <summary>
    /// Point and comma both work as the decimal mark, surrounding blanks are ignored and exponents
    /// are read; results are compared to 12 decimal places.
    /// </summary>
    [Theory]
    [InlineData("0.02", 0.02)]
    [InlineData("0,02", 0.02)]
    [InlineData(" 0.015625 ", 0.015625)]
    [InlineData("1e-2", 0.01)]
    public void DtAcceptsPointOrCommaDecimals(string text, double expected)
    {
        var (code, options) = Parse("--headless", "--dt", text);
        Assert.Equal(0, code);
        Assert.Equal(expected, options!.Dt!.Value, 12);
    }

    /// <summary>
    /// Each value must give a nonzero code and keep the handler from running. For the time step
    /// that covers text, zero, negatives and non-finite numbers, and also finite ones that are too
    /// large, 1.5 among them.
    /// </summary>
    [Theory]
    [InlineData("--dt", "NaN")]
    [InlineData("--dt", "Infinity")]
    [InlineData("--dt", "0")]
    [InlineData("--dt", "-0.5")]
    [InlineData("--dt", "fast")]
    [InlineData("--dt", "1e6")]
    [InlineData("--dt", "1e308")]
    [InlineData("--dt", "1.5")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--scene", "../secrets")]
    [InlineData("--scene", "a/b")]
    [InlineData("--language", "C")]
    [InlineData("--language", "ru;rm -rf")]
    [InlineData("--number-culture", "xx-NOWHERE")]
    public void BadValuesAreRefusedWithoutRunning(string option, string value)
    {
        var (code, options) = Parse("--headless", option, value);
        Assert.NotEqual(0, code);
        Assert.Null(options);
    }

    /// <summary>
    /// "Player, Door,," has to come out as two names: the blank before Door is trimmed and the
    /// empty entries after the last commas are dropped.
    /// </summary>
    [Fact]
    public void DumpSplitsNamesAndEveryOptionIsRead()
    {
        var (_, o) = Parse("--scene", "Level1", "--headless", "--frames", "5", "--input", "in.txt", "--screenshot", "s.png",
            "--stats", "--dump", "Player, Door,,", "--data-dir", "/tmp/q", "--check");
        Assert.NotNull(o);
        Assert.Equal("Level1", o!.Scene);
        Assert.True(o.Headless && o.Stats && o.Check);
        Assert.Equal(5, o.Frames);
        Assert.Equal("in.txt", o.InputScript);
        Assert.Equal("s.png", o.Screenshot);
        Assert.Equal(new[] { "Player", "Door" }, o.Dump);
        Assert.Equal("/tmp/q", o.DataDir);
    }

    [Fact]
    public void LanguageNumberCultureAndTouchDeviceReachTheRun()
    {
        // The locale is given in the form Unix environments use, with region and encoding, and
        // must still resolve to Russian.
        var (code, o) = Parse("--headless", "--language", "ru_RU.UTF-8", "--number-culture", "de-DE", "--touch-device");
        Assert.Equal(0, code);
        var run = RunOptionsFactory.For(o!, headless: true);
        Assert.Equal(SystemLanguage.Russian, LocaleNames.LanguageOf(run.systemLanguage));
        Assert.Equal(",", run.numberCulture.NumberFormat.NumberDecimalSeparator);
        Assert.True(run.isTouchDevice);

        var plain = RunOptionsFactory.For(Parse("--headless").Options!, headless: true);
        Assert.False(plain.isTouchDevice);
        Assert.Same(System.Globalization.CultureInfo.InvariantCulture, RunOptionsFactory.For(Parse("--number-culture", "invariant").Options!, headless: true).numberCulture);
    }

    [Fact]
    public void HeadlessRunStopsAfterTheFramesAndPrintsStatsAndDumps()
    {
        var output = new StringWriter();
        var data = Path.Combine(Path.GetTempPath(), "quietmere-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A dump name that matches nothing is reported in the output but leaves the exit code
            // at 0.
            var code = HeadlessSession.Run(new LaunchOptions { Headless = true, Frames = 4, Stats = true, Dump = new[] { "nobody" }, DataDir = data }, output);
            Assert.Equal(0, code);
        }
        finally
        {
            // The folder is only named above, not created, so it may be absent if the run failed
            // early.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        var text = output.ToString();
        Assert.Contains("frames: 4", text);
        Assert.Contains("frame time ms: mean", text);
        Assert.Contains("allocated bytes per frame", text);
        Assert.Contains("nobody not found", text);
        // The session must leave no current runtime behind.
        Assert.Null(Runtime.CurrentOrNull);
    }

    [Fact]
    public void DumpDescribesPositionRotationAndActiveFlag()
    {
        // Describe takes only a name, so it needs a live run to look the object up in; the object
        // is inactive and must be found all the same.
        using var run = new HeadlessRunner();
        var o = new SceneObject("Door");
        o.transform.position = new Vector3(1.5f, 0, -2);
        o.transform.eulerAngles = new Vector3(0, 90, 0);
        o.SetActive(false);
        Assert.Equal("Door position=(1.5000, 0.0000, -2.0000) rotation=(0.0000, 90.0000, 0.0000) active=False", HeadlessSession.Describe("Door"));
    }

    /// <summary>
    /// The rank is the fraction times the count, rounded up, in sorted order: 0.5 of five samples
    /// is 2.5, so the third, 3.0; 0.99 gives 4.95, so the fifth, 5.0. No samples give 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.0, 1.0, 3.0, 2.0, 4.0 }, 0.5, 3.0)]
    [InlineData(new[] { 5.0, 1.0, 3.0, 2.0, 4.0 }, 0.99, 5.0)]
    [InlineData(new[] { 7.0 }, 0.99, 7.0)]
    [InlineData(new double[0], 0.5, 0.0)]
    public void PercentilesUseTheNearestRank(double[] samples, double fraction, double expected)
        => Assert.Equal(expected, FrameStats.Percentile(samples, fraction));
}
