namespace Quietmere.Engine;

/// <summary>
/// Smooth 2D gradient noise with values of about 0 to 1 (0.5 on every integer lattice point).
/// The lattice is fixed, so the same coordinates always give the same value.
/// </summary>
public static class PerlinNoise
{
    // Built once from a fixed seed: immutable, so sharing it between runs keeps no state.
    private static readonly byte[] Permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return 0.5f;
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var xi = (int)((long)fx & 255);
        var yi = (int)((long)fy & 255);
        var dx = x - fx;
        var dy = y - fy;
        var u = Fade(dx);
        var v = Fade(dy);
        int aa = Hash(xi, yi), ab = Hash(xi, yi + 1), ba = Hash(xi + 1, yi), bb = Hash(xi + 1, yi + 1);
        var x1 = Scalar.LerpUnclamped(Gradient(aa, dx, dy), Gradient(ba, dx - 1f, dy), u);
        var x2 = Scalar.LerpUnclamped(Gradient(ab, dx, dy - 1f), Gradient(bb, dx - 1f, dy - 1f), u);
        var n = Scalar.LerpUnclamped(x1, x2, v);
        // With these gradients the raw noise stays within ±1; halve and lift it into 0..1.
        return Scalar.Clamp01((n * 0.5f) + 0.5f);
    }

    private static int Hash(int x, int y) => Permutation[(Permutation[x & 255] + y) & 255];

    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        var p = new byte[256];
        for (var i = 0; i < 256; i++) p[i] = (byte)i;
        var random = new RandomSource(1983);
        for (var i = 255; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        return p;
    }
}
