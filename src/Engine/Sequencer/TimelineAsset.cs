namespace Quietmere.Engine;

/// <summary>
/// A timeline: ordered output tracks of clips. Loaded once per path and cached for the run, so
/// its clip assets (and their ids) are shared by every director that plays it. Plain public
/// fields so the content loader can fill it.
/// </summary>
public sealed class TimelineAsset
{
    public string name = "";
    public List<TimelineTrack> tracks = new();

    /// <summary>When positive, the timeline's length; otherwise it ends with its last clip.</summary>
    public double length;

    /// <summary>The time at which a director reaches the end: <see cref="length"/>, or the end of the last clip.</summary>
    public double duration
    {
        get
        {
            if (length > 0d)
            {
                return length;
            }

            // Plain loops: directors read this every evaluation, and an iterator would allocate.
            double end = 0d;
            foreach (TimelineTrack track in tracks)
            {
                foreach (TimelineClip clip in track.clips)
                {
                    end = Math.Max(end, clip.end);
                }
            }

            return end;
        }
    }

    /// <summary>Every clip of every output track, track by track in order.</summary>
    public IEnumerable<TimelineClip> GetClips()
    {
        foreach (TimelineTrack track in tracks)
        {
            foreach (TimelineClip clip in track.clips)
            {
                yield return clip;
            }
        }
    }

    /// <summary>The clips with this display name, in track order.</summary>
    public IEnumerable<TimelineClip> FindClips(string displayName) => GetClips().Where(c => c.displayName == displayName);
}

/// <summary>One output track of a timeline: its clips, in the order they are visited each evaluation.</summary>
public sealed class TimelineTrack
{
    public string name = "";
    public List<TimelineClip> clips = new();
}

/// <summary>
/// A clip placed on a track: from <see cref="start"/> for <see cref="duration"/> seconds of
/// timeline time, played by the behaviour its <see cref="asset"/> creates.
/// </summary>
public sealed class TimelineClip
{
    public string displayName = "";
    public double start;
    public double duration;
    public ClipAsset? asset;

    public double end => start + duration;

    /// <summary>Whether timeline time <paramref name="time"/> lies inside the clip (start included, end excluded).</summary>
    public bool Contains(double time) => time >= start && time < end;
}
