using Quietmere.Engine;

namespace Quietmere.Game.Tests;

/// <summary>Headless runs as scripts and CI start them: they end, say what went wrong and exit accordingly.</summary>
public sealed class UnattendedRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quietmere-unattended-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Output, string Errors) Run(LaunchOptions options)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = HeadlessSession.Run(options with { Headless = true, DataDir = Path.Combine(_dir, "data") }, output, errors);
        Assert.Null(Runtime.CurrentOrNull);
        return (code, output.ToString(), errors.ToString());
    }

    [Theory]
    [InlineData("NoSuchScene", null, "--scene: \"NoSuchScene\" could not be loaded")]
    [InlineData(null, "missing.txt", "--input: ")]
    public void AHeadlessRunThatCannotDoItsJobExitsWithAnError(string? scene, string? input, string message)
    {
        var (code, _, errors) = Run(new LaunchOptions { Scene = scene, InputScript = input is null ? null : Path.Combine(_dir, input), Frames = 5 });
        Assert.Equal(1, code);
        Assert.Contains(message, errors);
    }

    [Fact]
    public void AShippedSceneDrivenByAnInputScriptFileWalksThePlayer()
    {
        // The README's route: a script file of taps, a headless run, the player's place dumped on exit.
        var script = Path.Combine(_dir, "walk.txt");
        File.WriteAllText(script, "# tap the floor in front of the player\n0,5 tap 700 300\n");
        var still = Run(new LaunchOptions { Scene = "Chapter1", Frames = 240, Dump = ["Player"] });
        var walked = Run(new LaunchOptions { Scene = "Chapter1", Frames = 240, Dump = ["Player"], InputScript = script });

        Assert.Equal((0, 0), (still.Code, walked.Code));
        Assert.StartsWith("Player position=", still.Output);
        Assert.NotEqual(still.Output, walked.Output);
    }

    [Fact]
    public void ADataDirThatIsAFileIsRefusedBeforeTheRun()
    {
        var file = Path.Combine(_dir, "plain.txt");
        File.WriteAllText(file, "");
        var ran = false;
        var code = GameCommandLine.Build(_ =>
        {
            ran = true;
            return 0;
        }).Parse(["--headless", "--data-dir", file]).Invoke();
        Assert.Equal(2, code);
        Assert.False(ran);
    }

    [Fact]
    public void FrameStatsKeepFixedMemoryAndReadTheirFiguresFromIt()
    {
        // The runtime may allocate on this thread while it recompiles the hot loop (tiering, loop
        // transitions), and how often depends on the machine's load; the stats themselves never should.
        // So the loop runs warmed, and the fewest bytes any of three runs allocated must be zero.
        FrameStats stats = null!;
        var fewestBytes = long.MaxValue;
        for (var attempt = 0; attempt < 3 && fewestBytes != 0; attempt++)
        {
            stats = new FrameStats();
            stats.Add(1, 0); // warms the first block
            var before = GC.GetAllocatedBytesForCurrentThread();
            AddMillionFrames(stats);
            fewestBytes = Math.Min(fewestBytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewestBytes);

        Assert.Equal(1_000_000, stats.Count);
        Assert.InRange(stats.FrameTimePercentile(0.5), 1.49, 1.51);
        Assert.InRange(stats.FrameTimePercentile(0.985), 1.89, 1.91);
        Assert.Equal(20.0, stats.FrameTimePercentile(0.995));
        Assert.InRange(stats.SteadyBytesPerFrame(), 0, 20);
        var text = new StringWriter();
        stats.Write(text);
        Assert.Contains("allocated bytes per frame: mean 500 ", text.ToString());
        Assert.Contains("max 1000", text.ToString());
    }

    private static void AddMillionFrames(FrameStats stats)
    {
        for (var i = 1; i < 1_000_000; i++) stats.Add(i % 100 == 0 ? 20.0 : 1.0 + ((i % 10) * 0.1), i < 500_000 ? 1000 : 0);
    }
}
