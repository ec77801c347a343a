using System.Globalization;

namespace Quietmere.Game;

/// <summary>
/// Frame timings and managed allocations of a run, for --stats, in fixed memory however long the
/// run: frame times go into a histogram of 0.01 ms buckets (the percentiles are read from it, to
/// within a bucket), allocations into at most <see cref="MaxBlocks"/> running sums of consecutive
/// frames, which merge pairwise as the run grows. The first <see cref="WarmUpFrames"/> frames
/// (scene load, first-frame work, the runtime still compiling the frame's code) are kept apart:
/// the frame-time figures are those of the frames after them, once there are any. The host
/// measures itself with the machine's timestamp; nothing measured here ever feeds the simulation.
/// </summary>
public sealed class FrameStats
{
    /// <summary>The width of one frame-time bucket.</summary>
    public const double BucketMilliseconds = 0.01;

    /// <summary>Frames longer than this share the last bucket; the longest is kept exactly.</summary>
    public const double HistogramMilliseconds = 250;

    /// <summary>The frames left out of the steady frame-time figures.</summary>
    public const int WarmUpFrames = 300;

    private const int MaxBlocks = 128;

    private readonly int[] _buckets = new int[(int)(HistogramMilliseconds / BucketMilliseconds) + 1];
    private readonly int[] _steadyBuckets = new int[(int)(HistogramMilliseconds / BucketMilliseconds) + 1];
    private int _steadyCount;
    private double _steadyMilliseconds;
    private double _steadyMaxMilliseconds;
    private int _steadyAllocating;
    private double _firstMilliseconds;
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
        if (Count == 0) _firstMilliseconds = milliseconds;
        var bucket = (int)Math.Min(_buckets.Length - 1, milliseconds / BucketMilliseconds);
        if (Count >= WarmUpFrames)
        {
            _steadyCount++;
            _steadyMilliseconds += milliseconds;
            _steadyMaxMilliseconds = Math.Max(_steadyMaxMilliseconds, milliseconds);
            _steadyBuckets[bucket]++;
            if (allocatedBytes > 0) _steadyAllocating++;
        }

        Count++;
        _totalMilliseconds += milliseconds;
        _maxMilliseconds = Math.Max(_maxMilliseconds, milliseconds);
        _buckets[bucket]++;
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

    /// <summary>
    /// The frame time below which the given fraction of the frames lie (nearest rank, to within a
    /// bucket): of the frames after the warm-up, or of all frames while there are none yet.
    /// </summary>
    public double FrameTimePercentile(double fraction)
    {
        if (Count == 0) return 0;
        var steady = _steadyCount > 0;
        var buckets = steady ? _steadyBuckets : _buckets;
        var count = steady ? _steadyCount : Count;
        var max = steady ? _steadyMaxMilliseconds : _maxMilliseconds;
        var rank = Math.Clamp((long)Math.Ceiling(fraction * count), 1, count);
        long seen = 0;
        for (var i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen < rank) continue;
            return i == buckets.Length - 1 ? max : Math.Min(max, (i + 0.5) * BucketMilliseconds);
        }
        return max;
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
        var warmUp = Math.Min(Count, WarmUpFrames);
        var warmUpMean = (_totalMilliseconds - _steadyMilliseconds) / warmUp;
        output.WriteLine(_steadyCount > 0
            ? string.Create(inv, $"warm-up: the first {warmUp} frames are left out of the frame times (their mean {warmUpMean:F3} ms, the first frame {_firstMilliseconds:F3} ms)")
            : string.Create(inv, $"warm-up: the run ended within its first {WarmUpFrames} frames, so the frame times are of every frame"));
        var mean = _steadyCount > 0 ? _steadyMilliseconds / _steadyCount : _totalMilliseconds / Count;
        output.WriteLine(string.Create(inv,
            $"frame time ms: mean {mean:F3} p50 {FrameTimePercentile(0.5):F3} p99 {FrameTimePercentile(0.99):F3}"));
        output.WriteLine(string.Create(inv,
            $"allocated bytes per frame: mean {(double)_totalBytes / Count:F0} steady {SteadyBytesPerFrame():F0} max {_maxBytes}; frames after the warm-up that allocated: {_steadyAllocating} of {_steadyCount}"));
    }
}
