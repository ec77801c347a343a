namespace Quietmere.Engine;

/// <summary>Which of a clip's events the playback passed in one evaluation, loop wraps included.</summary>
internal static class ClipEventCrossing
{
    // A frame that spans many loops of a tiny clip must not turn into a flood of calls.
    private const int MaxRepeatsPerEvaluation = 8;

    public static void Collect(in AnimatorClipSample sample, List<ClipEvent> fired)
    {
        List<ClipEvent> events = sample.clip.events;
        if (events.Count == 0 || sample.weight <= 0f)
        {
            return;
        }

        float length = sample.clip.duration;
        float from = sample.previousNormalized;
        float to = sample.normalized;
        if (to < from)
        {
            return;
        }

        foreach (ClipEvent e in events)
        {
            float at = length > 0f ? e.time / length : 0f;
            int times = sample.loop ? LoopCrossings(from, to, at, sample.fresh) : (Crossed(MathF.Min(from, 1f), MathF.Min(to, 1f), at, sample.fresh) ? 1 : 0);
            for (int i = 0; i < times && i < MaxRepeatsPerEvaluation; i++)
            {
                fired.Add(e);
            }
        }
    }

    private static bool Crossed(float from, float to, float at, bool fresh) => (fresh ? from <= at : from < at) && at <= to;

    /// <summary>The number of whole k with from &lt; at + k &lt;= to (from included when fresh).</summary>
    private static int LoopCrossings(float from, float to, float at, bool fresh)
    {
        at -= MathF.Floor(at);
        int last = (int)MathF.Floor(to - at);
        int first = fresh ? (int)MathF.Ceiling(from - at) : (int)MathF.Floor(from - at) + 1;
        return Math.Max(0, last - first + 1);
    }
}
