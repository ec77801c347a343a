namespace Quietmere.Engine.Animation.Content;

/// <summary>Consistency checks after binding: broken entries are reported and dropped, the rest stays usable.</summary>
internal static class AnimationAssetChecks
{
    public static void Check(AnimatorController controller, ContentProblems problems)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        // The predicate also fills the name set, so of two states with the same name the first
        // stays and the later one goes.
        controller.states.RemoveAll(state =>
        {
            if (string.IsNullOrEmpty(state.name) || !names.Add(state.name))
            {
                problems.Add(1, 1, $"state \"{state.name}\" is unnamed or named twice; dropped");
                return true;
            }

            return false;
        });

        controller.transitions.RemoveAll(t =>
        {
            // Writing the test as !(duration >= 0) also catches NaN, which a plain duration < 0
            // would let through. A dropped state takes its transitions with it unless another
            // state holds the name.
            bool bad = !names.Contains(t.to) || (!t.fromAnyState && !names.Contains(t.from)) || !(t.duration >= 0f);
            if (bad)
            {
                problems.Add(1, 1, $"transition \"{t.from}\" -> \"{t.to}\" names a missing state or has a negative duration; dropped");
            }

            return bad;
        });

        // An unknown parameter is only reported; the transition and its condition stay in the
        // controller.
        foreach (AnimatorTransition t in controller.transitions)
        {
            foreach (AnimatorCondition c in t.conditions)
            {
                if (controller.FindParameter(c.parameter) == null)
                {
                    problems.Add(1, 1, $"transition \"{t.from}\" -> \"{t.to}\" tests unknown parameter \"{c.parameter}\"");
                }
            }
        }

        if (controller.defaultState.Length > 0 && !names.Contains(controller.defaultState))
        {
            problems.Add(1, 1, $"default state \"{controller.defaultState}\" is not a state; the first state is used");
            controller.defaultState = "";
        }
    }

    public static void Check(TimelineAsset timeline, ContentProblems problems)
    {
        foreach (TimelineTrack track in timeline.tracks)
        {
            track.clips.RemoveAll(clip =>
            {
                // The negated comparison rejects NaN and the finite tests reject infinities. A
                // zero-length clip is kept.
                bool bad = !(clip.duration >= 0d) || !double.IsFinite(clip.start) || !double.IsFinite(clip.duration);
                if (bad)
                {
                    problems.Add(1, 1, $"clip \"{clip.displayName}\" on track \"{track.name}\" has a bad start or duration; dropped");
                }

                return bad;
            });
        }
    }
}
