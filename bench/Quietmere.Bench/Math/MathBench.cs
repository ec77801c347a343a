using BenchmarkDotNet.Attributes;
using Quietmere.Engine;

namespace Quietmere.Bench.Math;

/// <summary>
/// The maths that per-frame game code calls most: curve evaluation, the random source, noise and
/// matrix work. All of it must run without allocating.
/// </summary>
[MemoryDiagnoser]
public class MathBench
{
    private readonly Curve _curve = new(
        new CurveKey(0f, 0f, 0f, 2f), new CurveKey(0.3f, 0.8f, 1f, 1f), new CurveKey(0.7f, 0.6f, -1f, -1f), new CurveKey(1f, 1f, 3f, 0f));

    private readonly RandomSource _random = new(55);
    private Matrix4x4 _m = Matrix4x4.TRS(new Vector3(1f, 2f, 3f), Quaternion.Euler(10f, 20f, 30f), new Vector3(1f, 2f, 1f));
    private float _t;

    [Benchmark]
    public float CurveEvaluate()
    {
        _t += 0.0137f;
        if (_t > 1.2f) _t = -0.1f;
        return _curve.Evaluate(_t);
    }

    [Benchmark]
    public float RandomRange() => _random.Range(-1f, 1f) + _random.Range(0, 100);

    [Benchmark]
    public Vector2 RandomInsideDisc() => _random.insideUnitCircle;

    [Benchmark]
    public float Noise()
    {
        _t += 0.0137f;
        return PerlinNoise.Sample(_t, _t * 0.5f);
    }

    [Benchmark]
    public Vector3 MatrixInverseAndPoint() => _m.inverse.MultiplyPoint(new Vector3(0.5f, 0.5f, 0.5f));
}
