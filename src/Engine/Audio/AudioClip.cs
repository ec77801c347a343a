namespace Quietmere.Engine;

/// <summary>
/// A sound: <see cref="samples"/> frames per channel at <see cref="frequency"/> Hz. The
/// samples are kept as interleaved floats in -1..1 for the host to play; a clip made only to
/// stand for a length (tests, silent runs) may have none.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, int samples, int channels, int frequency, float[] data)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        _data = data;
    }

    public string name { get; set; }

    /// <summary>Frames per channel.</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Frames per second.</summary>
    public int frequency { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => (float)lengthSeconds;

    /// <summary>The exact length the playback clocks compare against.</summary>
    public double lengthSeconds => (double)samples / frequency;

    /// <summary>Interleaved samples in -1..1 (empty for a clip without data).</summary>
    public ReadOnlySpan<float> data => _data;

    public bool hasData => _data.Length > 0;

    /// <summary>A clip of the given shape; <paramref name="data"/>, when given, must hold samples × channels values.</summary>
    public static AudioClip Create(string name, int samples, int channels, int frequency, float[]? data = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        if (data is not null && data.Length != (long)samples * channels)
            throw new ArgumentException($"clip '{name}' needs {(long)samples * channels} values, got {data.Length}", nameof(data));
        return new AudioClip(name ?? "", samples, channels, frequency, data ?? []);
    }

    /// <summary>A silent clip of <paramref name="seconds"/> at 44.1 kHz mono (tests and placeholders).</summary>
    public static AudioClip Silent(string name, float seconds) =>
        Create(name, (int)Math.Min(int.MaxValue, Math.Round(double.IsFinite(seconds) ? Math.Max(0.0, seconds) * 44100.0 : 0.0)), 1, 44100);

    public override string ToString() => $"{name} ({length:0.###} s)";
}
