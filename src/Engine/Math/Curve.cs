using System.Runtime.InteropServices;

namespace Quietmere.Engine;

/// <summary>
/// A keyframed curve evaluated with cubic Hermite segments. Outside the key range the end values
/// hold; an empty curve is 0 everywhere and a single key is a constant. <see cref="keys"/> is a
/// plain public list so scene data can fill it; keys that arrive out of time order are sorted on
/// the next evaluation, and evaluation never throws or gives NaN on bad data.
/// </summary>
public sealed class Curve
{
    public List<CurveKey> keys = new();

    public Curve()
    {
    }

    public Curve(params CurveKey[] keys)
    {
        this.keys.AddRange(keys);
        SortKeys();
    }

    public int length => keys.Count;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, 0f, slope), new CurveKey(t1, v1, slope, 0f));
    }

    /// <summary>Flat tangents at both ends: starts and ends gently.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static Curve Constant(float t0, float t1, float value)
        => new(new CurveKey(t0, value), new CurveKey(t1, value));

    /// <summary>Inserts a key in time order and returns its index; a key already at that time is replaced.</summary>
    public int AddKey(CurveKey key)
    {
        var i = 0;
        while (i < keys.Count && keys[i].time < key.time) i++;
        if (i < keys.Count && keys[i].time == key.time)
        {
            keys[i] = key;
            return i;
        }
        keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    /// <summary>Stable sort by time, for keys that arrived out of order from data.</summary>
    public void SortKeys()
    {
        for (var i = 1; i < keys.Count; i++)
        {
            var k = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j].time > k.time)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = k;
        }
    }

    public float Evaluate(float time)
    {
        // Keys read in place from the list's storage: animators evaluate many curves a frame, and
        // copying each key out of the list cost more than the segment's arithmetic.
        var span = CollectionsMarshal.AsSpan(keys);
        var n = span.Length;
        if (n == 0) return 0f;
        if (!IsSorted(span))
        {
            SortKeys();
            span = CollectionsMarshal.AsSpan(keys);
        }
        ref readonly var first = ref span[0];
        if (n == 1 || float.IsNaN(time) || time <= first.time) return first.value;
        ref readonly var last = ref span[n - 1];
        if (time >= last.time) return last.value;
        for (var i = 1; i < n; i++)
        {
            if (time < span[i].time) return EvaluateSegment(in span[i - 1], in span[i], time);
        }
        return last.value;
    }

    private static bool IsSorted(ReadOnlySpan<CurveKey> span)
    {
        for (var i = 1; i < span.Length; i++)
        {
            if (span[i].time < span[i - 1].time) return false;
        }
        return true;
    }

    private static float EvaluateSegment(in CurveKey k0, in CurveKey k1, float time)
    {
        var dt = k1.time - k0.time;
        if (!(dt > 0f)) return k1.value;
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent)) return k0.value;
        var s = (time - k0.time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * k0.value) + (h10 * dt * k0.outTangent) + (h01 * k1.value) + (h11 * dt * k1.inTangent);
    }
}
