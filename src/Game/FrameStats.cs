using System.Globalization;

namespace Quietmere.Game;

/// <summary>
/// Frame timings and managed allocations of a run, for --stats, in fixed memory however long the
/// run: frame times go into a histogram of 0.01 ms buckets (the percentiles are read from it, to
/// within a bucket), allocations into at most <see cref="MaxBlocks"/> running sums of consecutive
/// frames, which merge pairwise as the run grows. The host measures itself with the machine's
/// timestamp; nothing measured here ever feeds the simulation.
/// </summary>
public sealed class FrameStats
{
    /// <summary>The width of one frame-time bucket.</summary>
    public const double BucketMilliseconds = 0.01;

    /// <summary>Frames longer than this share the last bucket; the longest is kept exactly.</summary>
    public const double HistogramMilliseconds = 250;

    private const int MaxBlocks = 128;

    private readonly int[] _buckets = new int[(int)(HistogramMilliseconds / BucketMilliseconds) + 1];
    private readonly long[] _blockBytes = new long[MaxBlocks];
    private int _blocks;
    private int _blockSize = 1;
    private int _inLastBlock;
    private double _totalMilliseconds;
    private double _maxMilliseconds;
    private long _totalBytes;
    private long _maxBytes;
    private long _startTicks;
    private long _startBytes;

    public int Count { get; private set; }

    public void BeginFrame()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = TimeProvider.System.GetTimestamp();
    }

    public void EndFrame()
    {
        var elapsed = TimeProvider.System.GetElapsedTime(_startTicks);
        Add(elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - _startBytes);
    }

    /// <summary>Records one frame; allocates nothing.</summary>
    public void Add(double milliseconds, long allocatedBytes)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0) milliseconds = 0;
        Count++;
        _totalMilliseconds += milliseconds;
        _maxMilliseconds = Math.Max(_maxMilliseconds, milliseconds);
        _buckets[(int)Math.Min(_buckets.Length - 1, milliseconds / BucketMilliseconds)]++;
        _totalBytes += allocatedBytes;
        _maxBytes = Math.Max(_maxBytes, allocatedBytes);
        AddToBlocks(allocatedBytes);
    }

    private void AddToBlocks(long bytes)
    {
        if (_blocks == 0 || _inLastBlock == _blockSize)
        {
            if (_blocks == MaxBlocks)
            {
                for (var i = 0; i < MaxBlocks / 2; i++) _blockBytes[i] = _blockBytes[2 * i] + _blockBytes[(2 * i) + 1];
                _blocks = MaxBlocks / 2;
                _blockSize *= 2;
            }
            _blockBytes[_blocks++] = 0;
            _inLastBlock = 0;
        }
        _blockBytes[_blocks - 1] += bytes;
        _inLastBlock++;
    }

    /// <summary>The frame time below which the given fraction of the frames lie (nearest rank, to within a bucket).</summary>
    public double FrameTimePercentile(double fraction)
    {
        if (Count == 0) return 0;
        var rank = Math.Clamp((long)Math.Ceiling(fraction * Count), 1, Count);
        long seen = 0;
        for (var i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen < rank) continue;
            return i == _buckets.Length - 1 ? _maxMilliseconds : Math.Min(_maxMilliseconds, (i + 0.5) * BucketMilliseconds);
        }
        return _maxMilliseconds;
    }

    /// <summary>The value below which the given fraction of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> samples, double fraction)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.OrderBy(static s => s).ToArray();
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>Mean bytes of the second half of the run (from the first whole block past the middle), the steady state after loading.</summary>
    public double SteadyBytesPerFrame()
    {
        if (Count == 0) return 0;
        long bytes = 0;
        long frames = 0;
        for (var i = _blocks - 1; i >= 0; i--)
        {
            var size = i == _blocks - 1 ? _inLastBlock : _blockSize;
            if (frames > 0 && frames + size > Count - (Count / 2)) break;
            bytes += _blockBytes[i];
            frames += size;
        }
        return (double)bytes / frames;
    }

    public void Write(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"frames: {Count}"));
        if (Count == 0) return;
        output.WriteLine(string.Create(inv,
            $"frame time ms: mean {_totalMilliseconds / Count:F3} p50 {FrameTimePercentile(0.5):F3} p99 {FrameTimePercentile(0.99):F3}"));
        output.WriteLine(string.Create(inv,
            $"allocated bytes per frame: mean {(double)_totalBytes / Count:F0} steady {SteadyBytesPerFrame():F0} max {_maxBytes}"));
    }
}
