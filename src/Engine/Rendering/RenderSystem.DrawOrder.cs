using System.Runtime.InteropServices;

namespace Quietmere.Engine;

/// <summary>
/// The draw order of one camera's items: by render queue, then by distance (front to back, or
/// back to front for blending). Each item's order is read once into one 64-bit key and the keys
/// are sorted with the items' indices, so a frame compares numbers instead of calling a
/// comparison that reads two materials, and moves each large draw item once instead of per swap.
/// Keys compare exactly as the queue-then-distance comparison did, ties and NaN included, and the
/// sort is the same algorithm, so the order is the one the comparison gave.
/// </summary>
public sealed partial class RenderSystem
{
    private long[] _drawKeys = new long[64];
    private int[] _drawIndices = new int[64];
    private DrawItem[] _drawScratch = new DrawItem[64];

    private void SortDraws(List<DrawItem> items, bool backToFront)
    {
        var n = items.Count;
        if (n < 2)
            return;
        if (_drawKeys.Length < n)
        {
            var size = Math.Max(n, _drawKeys.Length * 2);
            _drawKeys = new long[size];
            _drawIndices = new int[size];
            _drawScratch = new DrawItem[size];
        }

        var span = CollectionsMarshal.AsSpan(items);
        var keys = _drawKeys.AsSpan(0, n);
        var indices = _drawIndices.AsSpan(0, n);
        for (var i = 0; i < n; i++)
        {
            keys[i] = DrawKey(span[i].material.renderQueue, span[i].distance, backToFront);
            indices[i] = i;
        }

        keys.Sort(indices);
        var scratch = _drawScratch.AsSpan(0, n);
        for (var i = 0; i < n; i++)
            scratch[i] = span[indices[i]];
        scratch.CopyTo(span);
        // The scratch copies hold meshes and materials; they must not keep them alive.
        scratch.Clear();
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
