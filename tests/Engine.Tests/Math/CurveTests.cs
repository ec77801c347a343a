/*
 * Checks how a Curve evaluates between, at and beyond its keys. Segments are cubic Hermite, shaped
 * by the out tangent of the left key and the in tangent of the right one, and outside the keys the
 * nearest end value holds. The remaining tests pin the edge cases: no keys, one key, infinite
 * tangents, duplicate times, NaN and unsorted keys.
 */
namespace Quietmere.Engine.Tests.Math;

public class CurveTests
{
    /// <summary>
    /// A line of slope 2, so a time inside [0, 2] evaluates to twice itself.
    /// </summary>
    private static Curve Ramp() => Curve.Linear(0f, 0f, 2f, 4f);

    [Theory]
    [InlineData(-1f, 0f)]   // before the first key the first value holds
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 4f)]
    [InlineData(7f, 4f)]    // after the last key the last value holds
    public void LinearCurveFollowsItsLineAndHoldsItsEnds(float t, float expected)
        => Assert.Equal(expected, Ramp().Evaluate(t), 4);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]  // smoothstep 3s² − 2s³
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void FlatTangentsGiveTheSmoothStep(float t, float expected)
        => Assert.Equal(expected, Curve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 4);

    [Fact]
    public void TangentsShapeTheSegment()
    {
        // Both tangents 4 over a unit segment from 0 to 0: h10·4 + h11·4 at s = 0.5 is 0.5 − 0.5 = 0,
        // and at s = 0.25 it is 4·(0.140625 − 0.046875) = 0.375.
        var c = new Curve(new CurveKey(0f, 0f, 0f, 4f), new CurveKey(1f, 0f, 4f, 0f));
        Assert.Equal(0.375f, c.Evaluate(0.25f), 4);
        Assert.Equal(0f, c.Evaluate(0.5f), 4);
        Assert.Equal(-0.375f, c.Evaluate(0.75f), 4);
    }

    [Fact]
    public void EmptyCurveIsZeroAndASingleKeyIsConstant()
    {
        Assert.Equal(0f, new Curve().Evaluate(3f));
        // The steep tangents of 10 must have no effect, as a single key has no segment to shape.
        var single = new Curve(new CurveKey(5f, 2.5f, 10f, 10f));
        Assert.Equal(2.5f, single.Evaluate(-100f));
        Assert.Equal(2.5f, single.Evaluate(5f));
        Assert.Equal(2.5f, single.Evaluate(100f));
    }

    [Fact]
    public void InfiniteTangentMakesAStep()
    {
        // An infinite out tangent holds the left value over the whole segment; the jump to 3 comes
        // exactly at the right key's time.
        var c = new Curve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 3f));
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(3f, c.Evaluate(1f));
    }

    [Fact]
    public void BadDataNeverGivesNaN()
    {
        // Two keys at time 1 form a segment of zero length, where dividing by the duration would
        // give NaN. A NaN time falls back to the first key's value.
        var c = new Curve(new CurveKey(1f, 1f), new CurveKey(1f, 5f), new CurveKey(2f, 7f));
        Assert.Equal(1f, c.Evaluate(float.NaN));
        Assert.False(float.IsNaN(c.Evaluate(1f)));
        Assert.Equal(7f, c.Evaluate(3f));
    }

    [Fact]
    public void KeysFilledOutOfOrderAreSortedAndAddKeyKeepsOrder()
    {
        var c = new Curve();
        // These keys go straight into the list, bypassing AddKey, so evaluation has to sort them;
        // keys[0] below shows that the list itself is reordered.
        c.keys.Add(new CurveKey(2f, 4f, 2f, 2f));
        c.keys.Add(new CurveKey(0f, 0f, 2f, 2f));
        Assert.Equal(2f, c.Evaluate(1f), 4);
        Assert.Equal(4f, c.Evaluate(5f));
        Assert.Equal(0f, c.keys[0].time);
        // AddKey returns the index where the key landed, here between times 0 and 2.
        Assert.Equal(1, c.AddKey(1f, 10f));
        Assert.Equal(1, c.AddKey(1f, 9f));   // same time replaces
        Assert.Equal(3, c.length);
        Assert.Equal(9f, c.Evaluate(1f));
    }
}
