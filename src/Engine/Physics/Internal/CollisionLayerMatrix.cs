namespace Quietmere.Engine.Physics.Internal;

/// <summary>
/// Which of the 32 layers meet in contacts and triggers. All pairs meet until content says
/// otherwise; the table is symmetric.
/// </summary>
internal sealed class CollisionLayerMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] _meets = new uint[LayerCount];

    public CollisionLayerMatrix() => Array.Fill(_meets, uint.MaxValue);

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
