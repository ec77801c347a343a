using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Quietmere.Engine;
using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Bench.Physics;

/// <summary>Rays across the small room: our query (masks, trigger policy, start-inside rule) against the raw tree cast.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBench
{
    private const int Rays = 256;
    private SimWorld _ours = null!;
    private World _raw = null!;
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];

    [GlobalSetup]
    public void Setup()
    {
        _ours = SmallWorlds.Ours();
        _raw = SmallWorlds.Raw();
        for (var i = 0; i < Rays; i++)
        {
            var a = i * 0.0245f;
            _origins[i] = new Vector3(0f, 1f, -8f);
            _directions[i] = new Vector3(MathF.Sin(a), -0.1f, MathF.Cos(a)).normalized;
        }
    }

    // The rays start inside the player's capsule, as the game's probes do; both sides skip that hit.
    private static readonly DynamicTree.RayCastFilterPost SkipStartInside = r => r.Lambda > 0f;

    [GlobalCleanup]
    public void Cleanup()
    {
        _ours.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int RawLibraryRaycasts()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (_raw.DynamicTree.RayCast(_origins[i].ToJitter(), _directions[i].ToJitter(), 100f, null, SkipStartInside, out _, out _, out _)) hits++;
        }

        return hits;
    }

    [Benchmark]
    public int EngineRaycasts()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (_ours.Raycast(_origins[i], _directions[i], 100f, ~(1 << 2), TriggerQuery.Ignore, out _)) hits++;
        }

        return hits;
    }
}
