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

    /// <summary>
    /// The frames left out of the steady figures: the first quarter of the run (scene load,
    /// first-frame work and the runtime compiling the frame's code), at least one frame.
    /// </summary>
    public int WarmUpFrames => Count <= 1 ? 0 : Math.Max(1, Count / 4);

    public void Write(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"frames: {Count}"));
        if (Count == 0) return;
        var warmUp = WarmUpFrames;
        var steadyTimes = _milliseconds.Skip(warmUp).ToArray();
        var steadyBytes = _allocated.Skip(warmUp).ToArray();
        output.WriteLine(string.Create(inv,
            $"warm-up: the first {warmUp} frames are left out of the steady figures (mean {(warmUp > 0 ? _milliseconds.Take(warmUp).Average() : 0):F3} ms, first frame {_milliseconds[0]:F3} ms)"));
        output.WriteLine(string.Create(inv,
            $"frame time ms: mean {steadyTimes.Average():F3} p50 {Percentile(steadyTimes, 0.5):F3} p99 {Percentile(steadyTimes, 0.99):F3} (steady)"));
        output.WriteLine(string.Create(inv,
            $"allocated bytes per frame: mean {_allocated.Average():F0} steady {steadyBytes.Average():F0} max {_allocated.Max()}; steady frames that allocated: {steadyBytes.Count(static b => b > 0)} of {steadyBytes.Length}"));
    }
}
