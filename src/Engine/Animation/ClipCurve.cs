namespace Quietmere.Engine;

/// <summary>
/// One animated number of a clip: the object at <see cref="path"/> (relative to the animator's
/// object, "/"-separated, "" for the object itself) and a channel of one of its animatable
/// properties (<see cref="property"/>, such as "localPosition.x" or "alpha"). Before the first
/// key and after the last the curve holds the end values.
/// </summary>
public sealed class ClipCurve
{
    public string path = "";
    public string property = "";
    public ClipInterpolation interpolation = ClipInterpolation.Hermite;
    public Curve curve = new();

    public float Evaluate(float time)
    {
        if (interpolation == ClipInterpolation.Hermite)
        {
            return curve.Evaluate(time);
        }

        List<CurveKey> keys = curve.keys;
        int count = keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        if (!(time > keys[0].time) || count == 1)
        {
            return keys[0].value;
        }

        if (time >= keys[count - 1].time)
        {
            return keys[count - 1].value;
        }

        int next = 1;
        while (keys[next].time <= time)
        {
            next++;
        }

        CurveKey a = keys[next - 1];
        CurveKey b = keys[next];
        if (interpolation == ClipInterpolation.Constant)
        {
            return a.value;
        }

        float span = b.time - a.time;
        return span > 0f ? a.value + ((b.value - a.value) * (time - a.time) / span) : b.value;
    }

    internal float LastKeyTime => curve.keys.Count == 0 ? 0f : curve.keys[^1].time;
}
