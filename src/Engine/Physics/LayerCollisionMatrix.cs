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

    public bool CanMeet(int a, int b)
        => (uint)a < LayerCount && (uint)b < LayerCount && (_meets[a] & (1u << b)) != 0;

    /// <summary>Sets whether two layers meet. Layers outside 0..31 are refused (returns false).</summary>
    public bool Set(int a, int b, bool meet)
    {
        if ((uint)a >= LayerCount || (uint)b >= LayerCount) return false;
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

    public void Reset() => Array.Fill(_meets, uint.MaxValue);
}
