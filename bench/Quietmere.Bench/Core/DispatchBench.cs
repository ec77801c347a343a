using BenchmarkDotNet.Attributes;
using Quietmere.Engine;

namespace Quietmere.Bench.Core;

/// <summary>
/// The per-frame callback dispatch of 10,000 components against a plain loop of virtual calls
/// over the same components. Goal: the engine's dispatch within 1.3× of the plain loop.
/// </summary>
[MemoryDiagnoser]
public class DispatchBench
{
    private const int Count = 10_000;
    private Runtime _runtime = null!;
    private Component[] _components = null!;

    public sealed class Spinner : Component
    {
        public int turns;

        protected override void OnFrame() => turns++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RunOptions());
        _components = new Component[Count];
        for (var i = 0; i < Count; i++) _components[i] = new SceneObject("s").AddComponent<Spinner>();
        _runtime.RunFrame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Shutdown();

    [Benchmark(Baseline = true)]
    public void PlainVirtualLoop()
    {
        var components = _components;
        for (var i = 0; i < components.Length; i++) components[i].InvokeFrame();
    }

    [Benchmark]
    public void EngineDispatch() => _runtime.Lifecycle.DispatchFrame();
}
