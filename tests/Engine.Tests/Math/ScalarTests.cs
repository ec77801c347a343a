/*
 * Pins the edge cases of the stateless Scalar helpers: comparison, rounding, wrapping, angles and
 * interpolation. Each row gives one input and its worked result, so rows do not depend on each
 * other. Comparisons are exact except where degree arithmetic leaves a rounding error, which is
 * allowed for to three decimals.
 */
namespace Quietmere.Engine.Tests.Math;

public class ScalarTests
{
    /// <summary>
    /// The tolerance grows with the larger value: 1000 and 1000.0005 differ by about 5e-4, inside
    /// 1000 × 1e-6 = 1e-3, while 1 and 1.000002 differ by 2e-6, outside 1e-6.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000005f, true)]          // within 1e-6 relative
    [InlineData(1f, 1.000002f, false)]
    [InlineData(1000f, 1000.0005f, true)]
    [InlineData(0f, 1e-45f, true)]              // within 8·ε of zero
    [InlineData(0f, 1e-40f, false)]
    [InlineData(-1f, 1f, false)]
    public void ApproximatelyUsesTheRelativeAndEpsilonRule(float a, float b, bool expected)
    {
        Assert.Equal(expected, Scalar.Approximately(a, b));
        // Swapped arguments must give the same answer.
        Assert.Equal(expected, Scalar.Approximately(b, a));
    }

    /// <summary>
    /// Halves are judged on the printed decimal, not on the stored binary value. 2.675f is stored
    /// slightly below 2.675 and would round to 2.67 by its binary value; read as 2.675 it is a half
    /// and goes to the even 2.68.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 0f)]
    [InlineData(1.5f, 0, 2f)]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(-3.5f, 0, -4f)]
    [InlineData(0.125f, 2, 0.12f)]
    [InlineData(0.135f, 2, 0.14f)]
    [InlineData(0.165f, 2, 0.16f)]   // its binary value is a hair above the half; the printed value is a half
    [InlineData(2.675f, 2, 2.68f)]
    [InlineData(0.994f, 2, 0.99f)]
    [InlineData(0.996f, 2, 1f)]
    [InlineData(-0.125f, 2, -0.12f)]
    public void RoundHalfEvenSendsHalvesToTheEvenNeighbour(float v, int decimals, float expected)
        => Assert.Equal(expected, Scalar.RoundHalfEven(v, decimals));

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(3e20f)]
    public void RoundHalfEvenLeavesValuesItCannotRoundAlone(float v)
        => Assert.Equal(v, Scalar.RoundHalfEven(v, 2));

    /// <summary>
    /// The C# remainder takes the sign of the dividend: -7 % 3 is -1, and adding 3 gives 2. For -3
    /// the remainder is 0 and must stay 0, not become 3.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 1)]
    [InlineData(-1, 3, 2)]
    [InlineData(-3, 3, 0)]
    [InlineData(-7, 3, 2)]
    [InlineData(0, 5, 0)]
    public void IntegerModIsNeverNegative(int a, int m, int expected)
        => Assert.Equal(expected, Scalar.Mod(a, m));

    [Theory]
    [InlineData(-90f, 360f, 270f)]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-1e-9f, 1f, 0f)]   // r + m would round to m itself
    [InlineData(-0.25f, 1f, 0.75f)]
    public void FloatModStaysInsideZeroToM(float a, float m, float expected)
    {
        var r = Scalar.Mod(a, m);
        Assert.Equal(expected, r);
        // InRange includes both limits, so the largest float below m is used to keep m itself out.
        Assert.InRange(r, 0f, MathF.BitDecrement(m));
    }

    [Theory]
    [InlineData(2.7f, 2)]
    [InlineData(-2.7f, -2)]
    [InlineData(0.999f, 0)]
    public void TruncateGoesTowardZero(float v, int expected) => Assert.Equal(expected, Scalar.Truncate(v));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(359.99995f, 0f)]  // within 1e-4 of 360
    [InlineData(359.9f, 359.9f)]
    [InlineData(-90f, 270f)]
    [InlineData(725f, 5f)]
    [InlineData(-1e-6f, 0f)]
    public void NormalizeAngleReadsIntoZeroTo360(float degrees, float expected)
    {
        var a = Scalar.NormalizeAngle(degrees);
        Assert.Equal(expected, a, 3);
        // Negative zero compares equal to zero, so the line above cannot tell them apart; the sign
        // bit needs its own check.
        Assert.False(float.IsNegative(a));
    }

    [Fact]
    public void NegativeZeroAngleReadsAsPositiveZero()
        => Assert.False(float.IsNegative(Scalar.NormalizeAngle(-0f)));

    /// <summary>
    /// On the empty range 3 to 3 a plain division would be 0 / 0, which is NaN; the result must be
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerpIsClampedAndSafeOnAnEmptyRange(float a, float b, float v, float expected)
        => Assert.Equal(expected, Scalar.InverseLerp(a, b, v));

    [Theory]
    [InlineData(7.5f, 5f, 2.5f)]
    [InlineData(-1f, 5f, 4f)]
    [InlineData(3f, 0f, 0f)]
    public void RepeatWrapsIntoTheLength(float t, float length, float expected)
        => Assert.Equal(expected, Scalar.Repeat(t, length));

    /// <summary>
    /// From 350 to 10 the raw difference is -340, and a full turn added gives 20. An exact half
    /// turn is reported as +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void DeltaAngleIsTheShortestSignedTurn(float a, float b, float expected)
        => Assert.Equal(expected, Scalar.DeltaAngle(a, b), 3);
}
