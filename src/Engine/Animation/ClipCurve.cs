namespace Quietmere.Engine;

/// <summary>
/// One animated number of a clip: the object at <see cref="path"/> (relative to the animator's
/// object, "/"-separated, "" for the object itself) and a channel of one of its animatable
/// properties (<see cref="property"/>, such as "localPosition.x" or "alpha"; see
/// the animatable property registry). Before the first key and after the last the curve holds
/// the end values.
/// </summary>
public sealed class ClipCurve
{
    public string path = "";
    public string property = "";
    public ClipInterpolation interpolation = ClipInterpolation.Hermite;
    public List<ClipKey> keys = new();

    public float Evaluate(float time)
    {
        int count = keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        if (time <= keys[0].time || count == 1)
        {
            return keys[0].value;
        }

        if (time >= keys[count - 1].time)
        {
            return keys[count - 1].value;
        }

        int next = 1;
        while (keys[next].time < time)
        {
            next++;
        }

        ClipKey a = keys[next - 1];
        ClipKey b = keys[next];
        float span = b.time - a.time;
        if (span <= 0f)
        {
            return b.value;
        }

        float s = (time - a.time) / span;
        switch (interpolation)
        {
            case ClipInterpolation.Constant:
                return a.value;
            case ClipInterpolation.Linear:
                return a.value + ((b.value - a.value) * s);
            default:
                float s2 = s * s;
                float s3 = s2 * s;
                float h00 = (2f * s3) - (3f * s2) + 1f;
                float h10 = s3 - (2f * s2) + s;
                float h01 = (-2f * s3) + (3f * s2);
                float h11 = s3 - s2;
                return (h00 * a.value) + (h10 * span * a.outTangent) + (h01 * b.value) + (h11 * span * b.inTangent);
        }
    }

    internal float LastKeyTime => keys.Count == 0 ? 0f : keys[^1].time;
}
