using BenchmarkDotNet.Attributes;
using Quietmere.Engine;

namespace Quietmere.Bench.Core;

/// <summary>
/// One steady-state headless frame of each shipped scene (every scene the project settings
/// list), every engine system included. Goal: 0 bytes allocated per frame once the scene runs.
/// </summary>
[MemoryDiagnoser]
public class HeadlessFrameBench
{
    private HeadlessRunner _run = null!;

    [ParamsSource(nameof(Scenes))]
    public string scene { get; set; } = "Sandbox";

    public static IEnumerable<string> Scenes() => ContentFolders.ShippedScenes();

    [GlobalSetup]
    public void Setup()
    {
        _run = ContentFolders.WarmScene(scene);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark]
    public void SteadyFrame() => _run.Step();
}
