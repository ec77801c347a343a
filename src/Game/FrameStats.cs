using System.Globalization;

namespace Quietmere.Game;

/// <summary>
/// Frame timings and managed allocations of a run, for --stats. The host measures itself with the
/// machine's timestamp; nothing measured here ever feeds the simulation.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _milliseconds = new();
    private readonly List<long> _allocated = new();
    private long _startTicks;
    private long _startBytes;

    public int Count => _milliseconds.Count;

    public void BeginFrame()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = TimeProvider.System.GetTimestamp();
    }

    public void EndFrame()
    {
        var elapsed = TimeProvider.System.GetElapsedTime(_startTicks);
        _allocated.Add(GC.GetAllocatedBytesForCurrentThread() - _startBytes);
        _milliseconds.Add(elapsed.TotalMilliseconds);
    }

    /// <summary>The value below which the given fraction of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> samples, double fraction)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.OrderBy(static s => s).ToArray();
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public void Write(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"frames: {Count}"));
        if (Count == 0) return;
        output.WriteLine(string.Create(inv,
            $"frame time ms: mean {_milliseconds.Average():F3} p50 {Percentile(_milliseconds, 0.5):F3} p99 {Percentile(_milliseconds, 0.99):F3}"));
        // The second half shows the steady state, after scene activation and first-frame work.
        var steady = _allocated.Skip(Count / 2).ToArray();
        output.WriteLine(string.Create(inv,
            $"allocated bytes per frame: mean {_allocated.Average():F0} steady {steady.Average():F0} max {_allocated.Max()}"));
    }
}
