namespace Quietmere.Engine;

/// <summary>
/// Which of the 32 layers meet in contacts and triggers. All pairs meet until content says
/// otherwise (project settings fill it at start-up); the table is symmetric. Changes count from
/// the next physics step.
/// </summary>
public sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] _meets = new uint[LayerCount];

    public LayerCollisionMatrix() => Array.Fill(_meets, uint.MaxValue);

    /// <summary>Counts changes to the table, so what was worked out from it knows when to look again.</summary>
    internal int Version { get; private set; }

    public bool CanMeet(int a, int b)
        => (uint)a < LayerCount && (uint)b < LayerCount && (_meets[a] & (1u << b)) != 0;

    /// <summary>Sets whether two layers meet. Layers outside 0..31 are refused (returns false).</summary>
    public bool Set(int a, int b, bool meet)
    {
        if ((uint)a >= LayerCount || (uint)b >= LayerCount) return false;
        Version++;
        if (meet)
        {
            _meets[a] |= 1u << b;
            _meets[b] |= 1u << a;
        }
        else
        {
            _meets[a] &= ~(1u << b);
            _meets[b] &= ~(1u << a);
        }

        return true;
    }

    public void Reset()
    {
        Array.Fill(_meets, uint.MaxValue);
        Version++;
    }

    /// <summary>
    /// Takes a table of per-layer masks (as project settings store it): two layers meet when each
    /// one's mask has the other's bit. Missing rows meet everything.
    /// </summary>
    public void SetFromMasks(IReadOnlyList<int> masks)
    {
        for (var a = 0; a < LayerCount; a++)
        {
            for (var b = 0; b < LayerCount; b++)
            {
                var ab = a >= masks.Count || (masks[a] & (1 << b)) != 0;
                var ba = b >= masks.Count || (masks[b] & (1 << a)) != 0;
                Set(a, b, ab && ba);
            }
        }
    }
}
