namespace Quietmere.Engine;

/// <summary>
/// One clip that an evaluation plays, with its blend weight and the span of normalised time it
/// covered in this evaluation (for events). <see cref="fresh"/> marks a clip that started in
/// this evaluation, whose span includes its start.
/// </summary>
internal readonly struct AnimatorClipSample
{
    public readonly AnimationClip clip;
    public readonly float weight;
    public readonly float previousNormalized;
    public readonly float normalized;
    public readonly bool loop;
    public readonly bool fresh;

    public AnimatorClipSample(AnimationClip clip, float weight, float previousNormalized, float normalized, bool loop, bool fresh)
    {
        this.clip = clip;
        this.weight = weight;
        this.previousNormalized = previousNormalized;
        this.normalized = normalized;
        this.loop = loop;
        this.fresh = fresh;
    }

    /// <summary>The time in the clip to sample, in seconds: wrapped when looping, else held at the ends.</summary>
    public float Time
    {
        get
        {
            float length = clip.duration;
            if (loop)
            {
                float fraction = normalized - MathF.Floor(normalized);
                return fraction * length;
            }

            return Scalar.Clamp01(normalized) * length;
        }
    }
}
