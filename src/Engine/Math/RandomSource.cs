namespace Quietmere.Engine;

/// <summary>
/// A small seeded generator (PCG32, XSH-RR output) whose sequence depends only on the seed, so
/// orders and shakes replay the same on every runtime. Each instance has its own state; the
/// run's shared source lives on the runtime.
/// </summary>
public sealed class RandomSource
{
    private const ulong Multiplier = 6364136223846793005UL;

    // The generator's stream selector; fixed so an int seed names one sequence.
    private const ulong DefaultStream = 0xda3e39cb94b95bdbUL;

    private ulong _state;
    private ulong _increment;

    public RandomSource(int seed) => Seed(seed);

    /// <summary>Seeds with a full state and stream, as the generator's reference tables do.</summary>
    public RandomSource(ulong state, ulong stream) => Seed(state, stream);

    /// <summary>Restarts the sequence of <paramref name="seed"/>.</summary>
    public void Seed(int seed) => Seed((ulong)(uint)seed, DefaultStream);

    private void Seed(ulong state, ulong stream)
    {
        _state = 0UL;
        _increment = (stream << 1) | 1UL;
        NextUInt();
        _state += state;
        NextUInt();
    }

    public uint NextUInt()
    {
        var old = _state;
        _state = unchecked((old * Multiplier) + _increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    /// <summary>A value in [0, 1], both ends included (24 bits, all exactly representable).</summary>
    public float value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A float in [a, b] with both ends reachable; a and b may come in either order.</summary>
    public float Range(float a, float b)
    {
        var t = value;
        return (a * (1f - t)) + (b * t);
    }

    /// <summary>An int in [a, b), without modulo bias; a when the range is empty.</summary>
    public int Range(int a, int b)
    {
        if (b <= a) return a;
        var span = (uint)((long)b - a);
        // Reject the low values that would make some results one draw more likely.
        var threshold = (uint)(-span % span);
        while (true)
        {
            var r = NextUInt();
            if (r >= threshold) return (int)(a + (long)(r % span));
        }
    }

    /// <summary>A point inside the unit disc with uniform density (two draws, no rejection loop).</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            var angle = value * 2f * MathF.PI;
            var radius = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }
}
