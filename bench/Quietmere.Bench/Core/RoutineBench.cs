using System.Collections;
using BenchmarkDotNet.Attributes;
using Quietmere.Engine;

namespace Quietmere.Bench.Core;

/// <summary>
/// 10,000 live routines stepping once per frame against a plain loop of the same kind of
/// iterators. Goals: within 1.5× of the plain loop, and 0 bytes allocated per step.
/// </summary>
[MemoryDiagnoser]
public class RoutineBench
{
    private const int Count = 10_000;
    private Runtime _runtime = null!;
    private IEnumerator[] _plain = null!;

    public sealed class Host : Component
    {
    }

    private static IEnumerator Ticker()
    {
        var n = 0;
        while (true)
        {
            n++;
            yield return null;
        }
    }

    private static IEnumerator CachedWaitTicker()
    {
        var wait = Wait.NextFrame;
        while (true) yield return wait;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RunOptions());
        var host = new SceneObject("host").AddComponent<Host>();
        for (var i = 0; i < Count; i++) host.StartRoutine(i % 2 == 0 ? Ticker() : CachedWaitTicker());
        _plain = new IEnumerator[Count];
        for (var i = 0; i < Count; i++) _plain[i] = i % 2 == 0 ? Ticker() : CachedWaitTicker();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Shutdown();

    [Benchmark(Baseline = true)]
    public int PlainEnumeratorLoop()
    {
        var plain = _plain;
        var nulls = 0;
        for (var i = 0; i < plain.Length; i++)
        {
            plain[i].MoveNext();
            if (plain[i].Current is null) nulls++;
        }
        return nulls;
    }

    [Benchmark]
    public void EngineRoutineStep()
    {
        // One frame's worth of routine stepping: the clock moves on, then phase 5 resumes every routine.
        _runtime.Clock.BeginFrame(1.0 / 60.0);
        _runtime.Routines.ResumeFrameWaits();
    }
}
