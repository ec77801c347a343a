/*
 * Steps two versions of the small room side by side, one through SimWorld and one through the bare
 * library, with the same step length.
 */
using BenchmarkDotNet.Attributes;
using Jitter2;
using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Bench.Physics;

/// <summary>One 0.02 s step of the small room: ours (forces, freezes, materials, triggers and contacts gathered) against the raw library step.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private SimWorld _ours = null!;
    private World _raw = null!;
    private readonly List<PairEvent> _triggers = [];
    private readonly List<PairEvent> _contacts = [];

    [GlobalSetup]
    public void Setup()
    {
        _ours = SmallWorlds.Ours();
        _raw = SmallWorlds.Raw();
        // Runs both worlds for 50 x 0.02 = 1 s, so measuring starts from the same simulated time
        // in each.
        for (var i = 0; i < 50; i++)
        {
            _ours.Step(0.02f);
            _raw.Step(0.02f, multiThread: false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ours.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawLibraryStep() => _raw.Step(0.02f, multiThread: false);

    [Benchmark]
    public void EngineStep()
    {
        _ours.Step(0.02f);
        // Clearing keeps the lists' capacity, so they are reused from step to step and hold no
        // events from the last one.
        _triggers.Clear();
        _contacts.Clear();
        _ours.CollectEvents(_triggers, _contacts);
    }
}
