using BenchmarkDotNet.Attributes;
using Quietmere.Engine;

namespace Quietmere.Bench.Core;

/// <summary>
/// The render phase alone (every camera's culling, draw lists and notices, into the null back-end)
/// of a steady shipped scene, so that changes to drawing can be weighed apart from the rest of the
/// frame. Goal: 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class RenderPhaseBench
{
    private HeadlessRunner _run = null!;
    private RenderSystem _render = null!;

    [Params("Chapter1", "Chapter2", "Hall")]
    public string scene { get; set; } = "Chapter1";

    [GlobalSetup]
    public void Setup()
    {
        _run = ContentFolders.WarmScene(scene);
        _render = _run.Runtime.GetSystem<RenderSystem>();
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark]
    public void RenderPhase() => _render.OnRenderPhase();
}
