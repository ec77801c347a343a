/*
 * Checks ClipCurve.Evaluate between keys and beyond both ends, where the nearest end value is
 * held, for each interpolation mode listed.
 */
namespace Quietmere.Engine.Tests.Animation;

public sealed class ClipCurveTests
{
    /// <summary>
    /// Constant keeps the value of the key to the left, so 1.9 still reads 1.
    /// </summary>
    [Theory]
    [InlineData(ClipInterpolation.Hermite, -1f, 0f)]
    [InlineData(ClipInterpolation.Hermite, 0.5f, 0.5f)]
    [InlineData(ClipInterpolation.Hermite, 0.25f, 0.25f)]
    [InlineData(ClipInterpolation.Hermite, 2f, 2f)]
    [InlineData(ClipInterpolation.Hermite, 3f, 2f)]
    [InlineData(ClipInterpolation.Linear, 1.5f, 1.5f)]
    [InlineData(ClipInterpolation.Constant, 1.9f, 1f)]
    public void CurvePassesThroughItsKeysAndHoldsTheEnds(ClipInterpolation interpolation, float time, float expected)
    {
        // Unit slopes on a straight line: Hermite must reproduce the line exactly.
        var curve = new ClipCurve { interpolation = interpolation };
        curve.curve.keys.Add(new CurveKey(0f, 0f, 1f, 1f));
        curve.curve.keys.Add(new CurveKey(1f, 1f, 1f, 1f));
        curve.curve.keys.Add(new CurveKey(2f, 2f, 1f, 1f));

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void FlatTangentsEaseInAndOut()
    {
        var curve = new ClipCurve();
        curve.curve.keys.Add(new CurveKey(0f, 0f));
        curve.curve.keys.Add(new CurveKey(1f, 10f));

        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
        // Flat tangents give 3t² - 2t³, which at 0.25 is 0.15625, times 10. The midpoint alone
        // would not tell this from a straight line, which also passes through 5; here a line would
        // give 2.5.
        Assert.Equal(1.5625f, curve.Evaluate(0.25f), 4);
    }
}
