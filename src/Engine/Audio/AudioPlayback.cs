namespace Quietmere.Engine;

/// <summary>
/// The clock of one playing clip. It runs in real time × pitch whatever the game's time
/// scale, stops while paused or held by the listener pause, and ends exactly when it
/// reaches the clip's length (a looping clip wraps instead).
/// </summary>
internal sealed class AudioPlayback
{
    // Frame times are floats that do not add up exactly: 0.1 × 10 falls a hair short of 1.
    private const double EndTolerance = 1e-6;

    public AudioPlayback(AudioClip clip, double startTime, bool loop)
    {
        this.clip = clip;
        this.loop = loop;
        time = Math.Clamp(startTime, 0.0, clip.lengthSeconds);
    }

    public AudioClip clip { get; }

    public bool loop { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public double time { get; set; }

    public bool ended { get; private set; }

    public int voice { get; set; }

    /// <summary>Whether the backend voice was last told to pause.</summary>
    public bool voicePaused { get; set; }

    /// <summary>Advances by <paramref name="realSeconds"/> × <paramref name="pitch"/>; returns false once the clip has ended.</summary>
    public bool Advance(double realSeconds, float pitch)
    {
        if (ended)
            return false;
        var length = clip.lengthSeconds;
        if (length <= 0.0)
        {
            ended = true;
            return false;
        }

        var rate = float.IsFinite(pitch) ? Math.Max(0.0, pitch) : 1.0;
        time += realSeconds * rate;
        if (time < length - EndTolerance)
            return true;
        if (loop)
        {
            time %= length;
            if (length - time < EndTolerance)
                time = 0.0;
            return true;
        }

        time = length;
        ended = true;
        return false;
    }
}
