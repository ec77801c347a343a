namespace Quietmere.Engine;

/// <summary>
/// A keyframed clip: curves per binding, events, a length in seconds and a loop flag. When
/// <see cref="length"/> is not positive the clip lasts until its last key. Plain public fields so
/// the content loader can fill it.
/// </summary>
public sealed class AnimationClip
{
    public string name = "";
    public float length;
    public bool loop;
    public List<ClipCurve> curves = new();
    public List<ClipEvent> events = new();

    /// <summary>The clip's length in seconds: <see cref="length"/>, or the time of its last key.</summary>
    public float duration
    {
        get
        {
            if (length > 0f)
            {
                return length;
            }

            float last = 0f;
            foreach (ClipCurve curve in curves)
            {
                last = MathF.Max(last, curve.LastKeyTime);
            }

            foreach (ClipEvent e in events)
            {
                last = MathF.Max(last, e.time);
            }

            return last;
        }
    }
}
