using System.Runtime.InteropServices;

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

        // Keys read in place, not copied out of the list one by one: this runs for every curve of every playing clip.
        ReadOnlySpan<CurveKey> keys = CollectionsMarshal.AsSpan(curve.keys);
        int count = keys.Length;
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

        ref readonly CurveKey a = ref keys[next - 1];
        ref readonly CurveKey b = ref keys[next];
        if (interpolation == ClipInterpolation.Constant)
        {
            return a.value;
        }

        float span = b.time - a.time;
        return span > 0f ? a.value + ((b.value - a.value) * (time - a.time) / span) : b.value;
    }

    internal float LastKeyTime => curve.keys.Count == 0 ? 0f : curve.keys[^1].time;
}
