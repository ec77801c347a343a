using BenchmarkDotNet.Attributes;
using Quietmere.Engine;

namespace Quietmere.Bench.Core;

/// <summary>
/// One steady-state headless frame of each shipped scene, every engine system included. Goal: 0
/// bytes allocated per frame once the scene runs.
/// </summary>
[MemoryDiagnoser]
public class HeadlessFrameBench
{
    private HeadlessRunner _run = null!;

    [Params("Chapter1", "FrameworkMenu", "Hall", "Prompts", "Sandbox", "StoryData")]
    public string scene { get; set; } = "Sandbox";

    [GlobalSetup]
    public void Setup()
    {
        // The scenes hold story and framework components: their assemblies must be loaded for the registry to see them.
        _ = Quietmere.Story.StoryAssembly.Assembly;
        _ = Orvik.FrameworkAssembly.Assembly;
        _run = new HeadlessRunner(new RunOptions { contentRoot = FindContentRoot(), startScene = scene });
        _run.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark]
    public void SteadyFrame() => _run.Step();

    /// <summary>The game's content folder, found upward from wherever the benchmark process runs.</summary>
    private static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game", "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("src/Game/content was not found above the benchmark's folder.");
    }
}
