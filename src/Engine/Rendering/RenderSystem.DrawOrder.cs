using System.Runtime.InteropServices;

namespace Quietmere.Engine;

/// <summary>
/// The draw order of one camera's items: by render queue, then by distance (front to back, or
/// back to front for blending). Each item's order is read once into one 64-bit key and the keys
/// are sorted with the items' indices, so a frame compares numbers instead of calling a
/// comparison that reads two materials, and moves each large draw item once instead of per swap.
/// Keys compare exactly as the queue-then-distance comparison did, ties and NaN included, and the
/// sort is the same algorithm, so the order is the one the comparison gave. Each camera frame keeps
/// its lists' last order; while that order still sorts the keys, the sort is skipped.
/// </summary>
public sealed partial class RenderSystem
{
    private long[] _drawKeys = new long[64];
    private int[] _drawIndices = new int[64];

    private void SortDraws(List<DrawItem> items, bool backToFront, DrawOrderMemory kept)
    {
        var n = items.Count;
        if (n < 2)
            return;
        if (_drawKeys.Length < n)
        {
            var size = Math.Max(n, _drawKeys.Length * 2);
            _drawKeys = new long[size];
            _drawIndices = new int[size];
        }

        var span = CollectionsMarshal.AsSpan(items);
        var keys = _drawKeys.AsSpan(0, n);
        var indices = _drawIndices.AsSpan(0, n);
        for (var i = 0; i < n; i++)
            keys[i] = DrawKey(span[i].material.renderQueue, span[i].distance, backToFront);
        OrderDraws(keys, indices, kept);
        Permute(span, indices);
    }

    /// <summary>
    /// The order of the items (indices into <paramref name="keys"/>) that sorting the keys with
    /// their indices gives. When the order kept from the last sort of this list still puts the
    /// keys strictly ascending, it is the only sorted order there is and the sort is skipped;
    /// with any tie the keys are sorted, since ties come out as that sort leaves them.
    /// </summary>
    internal static void OrderDraws(Span<long> keys, Span<int> indices, DrawOrderMemory kept)
    {
        var n = keys.Length;
        if (kept.count == n && StrictlyAscending(keys, kept.order.AsSpan(0, n)))
        {
            kept.order.AsSpan(0, n).CopyTo(indices);
            return;
        }

        for (var i = 0; i < n; i++)
            indices[i] = i;
        keys.Sort(indices);
        if (kept.order.Length < n)
            kept.order = new int[Math.Max(n, kept.order.Length * 2)];
        indices.CopyTo(kept.order);
        kept.count = n;
    }

    private static bool StrictlyAscending(ReadOnlySpan<long> keys, ReadOnlySpan<int> order)
    {
        var previous = keys[order[0]];
        for (var i = 1; i < order.Length; i++)
        {
            var key = keys[order[i]];
            if (key <= previous)
                return false;
            previous = key;
        }

        return true;
    }

    /// <summary>Puts item <c>order[k]</c> at place k, following each cycle of the permutation with one spare item (the order is used up).</summary>
    private static void Permute(Span<DrawItem> items, Span<int> order)
    {
        for (var k = 0; k < items.Length; k++)
        {
            if (order[k] == k)
                continue;
            var spare = items[k];
            var j = k;
            while (true)
            {
                var from = order[j];
                order[j] = j;
                if (from == k)
                {
                    items[j] = spare;
                    break;
                }

                items[j] = items[from];
                j = from;
            }
        }
    }

    /// <summary>
    /// The queue in the high half, the distance's order in the low half: float bits made to sort
    /// as unsigned numbers (−0 as 0, NaN below everything as the float comparison puts it),
    /// turned over for back-to-front.
    /// </summary>
    internal static long DrawKey(int queue, float distance, bool backToFront)
    {
        uint order;
        if (float.IsNaN(distance))
        {
            order = 0;
        }
        else
        {
            var bits = BitConverter.SingleToInt32Bits(distance == 0f ? 0f : distance);
            order = bits >= 0 ? (uint)bits | 0x8000_0000u : ~(uint)bits;
        }

        if (backToFront)
            order = ~order;
        return ((long)queue << 32) | order;
    }
}

/// <summary>The order one draw list was last sorted into (kept with the pooled frame that holds the list).</summary>
internal sealed class DrawOrderMemory
{
    public int[] order = [];

    public int count;
}
