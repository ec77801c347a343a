/*
 * Turns a blend tree's parameter values into one weight per child, written into an array the
 * caller supplies. Compute clears that array and hands it to Line or Grid according to the tree's
 * kind. Grid asks Span for the cell around the point on each axis, then lets Corner give each of
 * the four corners its bilinear share. The array is indexed like the child list, so it must hold
 * at least as many entries as there are children.
 */
namespace Quietmere.Engine;

/// <summary>Weights of a blend tree's children for given parameter values; they sum to 1.</summary>
internal static class BlendWeights
{
    public static void Compute(BlendTree tree, float x, float y, float[] weights)
    {
        // The later steps set or add to just the entries they need, so values left from an earlier
        // call would otherwise leak into this result. With no children the array stays all zero.
        Array.Clear(weights);
        if (tree.children.Count == 0)
        {
            return;
        }

        if (tree.kind == BlendTreeKind.Grid2D)
        {
            Grid(tree.children, x, y, weights);
        }
        else
        {
            Line(tree.children, x, weights);
        }
    }

    private static void Line(List<BlendTreeChild> children, float x, float[] weights)
    {
        // Nearest child at or below x and nearest above it; outside the range the end child wins.
        int below = -1;
        // The strict comparisons below keep the earlier child when two share the same x, so a
        // duplicate gets no weight.
        int above = -1;
        for (int i = 0; i < children.Count; i++)
        {
            float cx = children[i].x;
            if (cx <= x && (below < 0 || cx > children[below].x))
            {
                below = i;
            }

            if (cx > x && (above < 0 || cx < children[above].x))
            {
                above = i;
            }
        }

        if (below < 0)
        {
            weights[above] = 1f;
            return;
        }

        if (above < 0)
        {
            weights[below] = 1f;
            return;
        }

        // The divisor is above zero because below's x is at most x and above's is greater. With
        // children at 0 and 2 and x = 0.5, t is 0.25, giving weights 0.75 and 0.25.
        float t = (x - children[below].x) / (children[above].x - children[below].x);
        weights[below] = 1f - t;
        weights[above] += t;
    }

    private static void Grid(List<BlendTreeChild> children, float x, float y, float[] weights)
    {
        Span(children, x, c => c.x, out float x0, out float x1, out float tx);
        Span(children, y, c => c.y, out float y0, out float y1, out float ty);

        float total = 0f;
        total += Corner(children, x0, y0, (1f - tx) * (1f - ty), weights);
        total += Corner(children, x1, y0, tx * (1f - ty), weights);
        total += Corner(children, x0, y1, (1f - tx) * ty, weights);
        total += Corner(children, x1, y1, tx * ty, weights);

        // Children at (0,0) and (1,1) with the point at (1,0) lead here: the full weight falls on
        // corner (1,0), where no child stands. Both are at distance 1, and the strict comparison
        // keeps the first.
        if (total <= 0f)
        {
            // The cell has no children at its corners that carry weight: fall back to the nearest.
            Array.Clear(weights);
            int nearest = 0;
            float best = float.MaxValue;
            for (int i = 0; i < children.Count; i++)
            {
                float dx = children[i].x - x;
                float dy = children[i].y - y;
                float d = (dx * dx) + (dy * dy);
                if (d < best)
                {
                    best = d;
                    nearest = i;
                }
            }

            weights[nearest] = 1f;
            return;
        }

        // Corners without a child leave the total below 1, so the rest is scaled up. With children
        // at (0,0), (1,0) and (0,1) and the point (0.5, 0.5), three corners claim 0.25 each, the
        // total is 0.75 and each ends at one third.
        for (int i = 0; i < weights.Length; i++)
        {
            weights[i] /= total;
        }
    }

    /// <summary>The grid line at or below the value, the one above, and the fraction between (clamped).</summary>
    private static void Span(List<BlendTreeChild> children, float value, Func<BlendTreeChild, float> axis, out float low, out float high, out float t)
    {
        bool hasLow = false;
        bool hasHigh = false;
        low = 0f;
        high = 0f;
        float min = float.MaxValue;
        float max = float.MinValue;
        foreach (BlendTreeChild child in children)
        {
            float c = axis(child);
            min = MathF.Min(min, c);
            max = MathF.Max(max, c);
            if (c <= value && (!hasLow || c > low))
            {
                low = c;
                hasLow = true;
            }

            if (c > value && (!hasHigh || c < high))
            {
                high = c;
                hasHigh = true;
            }
        }

        if (!hasLow)
        {
            // With both lines equal and t at 0, the upper corners get zero weight, so a point
            // outside the range is clamped to the edge.
            low = high = min;
            t = 0f;
            return;
        }

        if (!hasHigh)
        {
            low = high = max;
            t = 0f;
            return;
        }

        t = (value - low) / (high - low);
    }

    /// <summary>
    /// Returns the weight it placed, or 0 if no child stands there. Exact float equality works
    /// because Span copies the coordinates unchanged from the children. The first child at a
    /// position takes the whole share.
    /// </summary>
    private static float Corner(List<BlendTreeChild> children, float x, float y, float weight, float[] weights)
    {
        if (weight <= 0f)
        {
            return 0f;
        }

        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].x == x && children[i].y == y)
            {
                weights[i] += weight;
                return weight;
            }
        }

        return 0f;
    }
}
