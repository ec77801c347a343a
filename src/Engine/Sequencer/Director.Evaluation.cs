namespace Quietmere.Engine;

public sealed partial class Director
{
    /// <summary>
    /// One evaluation of <paramref name="evaluated"/>: advance (unless it is a first evaluation),
    /// apply the end mode, then visit the clips in track order. Handlers may destroy the graph;
    /// the visit stops at once when they do.
    /// </summary>
    internal void Evaluate(TimelineGraph evaluated, float frameTime)
    {
        double delta = 0d;
        bool restart = evaluated.restartsActiveClips;
        evaluated.restartsActiveClips = false;
        if (evaluated.needsFirstEvaluation)
        {
            evaluated.needsFirstEvaluation = false;
        }
        else
        {
            delta = frameTime * evaluated.rootSpeed;
            _time += delta;
        }

        double end = duration;
        if (_time >= end)
        {
            if (endMode == DirectorEndMode.StopAtEnd)
            {
                Stop();
                return;
            }

            if (endMode == DirectorEndMode.Loop)
            {
                if (!StartNextRound(evaluated))
                {
                    Stop();
                    Play();
                }

                return;
            }

            _time = end;
        }

        double at = _time;
        float step = (float)delta;
        List<ClipPlayable> clips = evaluated.clips;
        bool[] wasActive = evaluated.wasActive;
        for (int i = 0; i < wasActive.Length; i++)
        {
            if (!IsEvaluating(evaluated))
            {
                return;
            }

            ClipPlayable playable = clips[i];
            bool active = playable.clip.Contains(at);
            bool entered = active && (!wasActive[i] || restart);
            wasActive[i] = active;
            if (!active || playable.behaviour == null)
            {
                continue;
            }

            if (entered)
            {
                RunHandler(playable, start: true, step);
                if (!IsEvaluating(evaluated))
                {
                    return;
                }
            }

            RunHandler(playable, start: false, step);
        }
    }

    // A director destroyed by a handler is absent at once, even before its graph goes in phase 10.
    private bool IsEvaluating(TimelineGraph evaluated) => evaluated.IsValid() && ReferenceEquals(graph, evaluated) && IsAlive(this);
}
