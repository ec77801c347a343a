/*
 * Checks the weights BlendWeights.Compute writes into a caller-supplied array, for children on a
 * line and on a 2D grid, including inputs outside the children's range, which are clamped to the
 * nearest edge.
 */
namespace Quietmere.Engine.Tests.Animation;

public sealed class BlendWeightTests
{
    /// <summary>
    /// For 0.9, between walk at 0.5 and run at 1, run gets (0.9 - 0.5) / 0.5 = 0.8 and walk the
    /// remaining 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.9f, 0f, 0.2f, 0.8f)]
    [InlineData(1.5f, 0f, 0f, 1f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    public void LineBlendSharesWeightBetweenTheTwoNeighbours(float forward, float idle, float walk, float run)
    {
        var tree = new BlendTree { parameterX = "Forward" };
        // Children are added out of order on purpose: weights come back in child order, not sorted
        // by position, hence the indices in the asserts.
        tree.children.Add(new BlendTreeChild { x = 1f });
        tree.children.Add(new BlendTreeChild { x = 0f });
        tree.children.Add(new BlendTreeChild { x = 0.5f });
        var w = new float[3];

        BlendWeights.Compute(tree, forward, 0f, w);

        Assert.Equal(idle, w[1], 4);
        Assert.Equal(walk, w[2], 4);
        Assert.Equal(run, w[0], 4);
    }

    /// <summary>
    /// For (0.5, -1), x lies (0.5 + 1) / 2 = 0.75 across the bottom edge, giving 0.25 and 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(-1f, -1f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0.25f, 0.25f, 0.25f, 0.25f)]
    [InlineData(0.5f, -1f, 0.25f, 0.75f, 0f, 0f)]
    [InlineData(3f, -4f, 0f, 1f, 0f, 0f)]
    public void GridBlendIsBilinearOverTheCornersOfTheCell(float direction, float hand, float mm, float pm, float mp, float pp)
    {
        var tree = new BlendTree { kind = BlendTreeKind.Grid2D, parameterX = "DoorDirection", parameterY = "Hand" };
        tree.children.Add(new BlendTreeChild { x = -1f, y = -1f });
        tree.children.Add(new BlendTreeChild { x = 1f, y = -1f });
        tree.children.Add(new BlendTreeChild { x = -1f, y = 1f });
        tree.children.Add(new BlendTreeChild { x = 1f, y = 1f });
        var w = new float[4];

        BlendWeights.Compute(tree, direction, hand, w);

        // Array equality is exact, so values are rounded first.
        Assert.Equal(new[] { mm, pm, mp, pp }, w.Select(v => MathF.Round(v, 4)).ToArray());
    }
}
