/*
 * Checks the seeded random source and the noise function. Each random test builds its own
 * RandomSource from a fixed seed, so a run draws the same numbers as the last one and even the
 * statistical checks cannot pass by luck one day and fail the next. Two tests compare raw outputs
 * with pinned values; the others check range ends, independence of instances, even coverage of the
 * disc, and the smoothness and limits of the noise.
 */
namespace Quietmere.Engine.Tests.Math;

public class RandomAndNoiseTests
{
    [Fact]
    public void GeneratorMatchesThePcg32ReferenceSequence()
    {
        // The generator's published check values for state 42, stream 54.
        var r = new RandomSource(42UL, 54UL);
        uint[] expected = [0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e];
        foreach (var e in expected) Assert.Equal(e, r.NextUInt());
    }

    [Fact]
    public void IntSeedNamesAFixedSequence()
    {
        // Pinned so that a change of algorithm or seeding (which would reorder shuffled content) is caught.
        var r = new RandomSource(55);
        uint[] expected = [0xe2904f2a, 0x56162dd4, 0xccf9f680, 0xbebe0012];
        foreach (var e in expected) Assert.Equal(e, r.NextUInt());
    }

    [Fact]
    public void SameSeedSameSequenceAndInstancesAreIndependent()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var other = new RandomSource(8);
        // ToArray runs the lazy query here, before the draw from other. Without it the draws from
        // a would wait until the comparison, and the interleaving would not be tested.
        var sa = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        _ = other.value; // drawing from another instance does not disturb b
        var sb = Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)).ToArray();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, Enumerable.Range(0, 20).Select(_ => other.Range(0, 1000)).ToArray());
        // Seeding an instance that has already drawn must restart its sequence: the next draw
        // equals the first one, not the twenty-first.
        a.Seed(7);
        Assert.Equal(sa[0], a.Range(0, 1000));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntRangeExcludesTheUpperEnd(int lo, int hi)
    {
        var r = new RandomSource(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = r.Range(lo, hi);
            Assert.InRange(v, lo, hi - 1);
            seen.Add(v);
        }
        // The width is taken in long because int.MaxValue - int.MinValue wraps to -1 in int and
        // would pass the test for a small range. For -5 to 5 the 2000 draws must show all ten
        // values from -5 to 4.
        if ((long)hi - lo <= 10) Assert.Equal((int)((long)hi - lo), seen.Count);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, 2)]
    public void EmptyIntRangeGivesTheLowerBound(int lo, int hi) => Assert.Equal(lo, new RandomSource(1).Range(lo, hi));

    [Fact]
    public void FloatRangeIncludesBothEnds()
    {
        var r = new RandomSource(11);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(r.Range(-2.5f, 0.1f), -2.5f, 0.1f);
            Assert.InRange(r.value, 0f, 1f);
        }
    }

    [Fact]
    public void PointsInsideTheUnitDiscCoverItEvenly()
    {
        var r = new RandomSource(5);
        int inner = 0, right = 0;
        const int n = 4000;
        for (var i = 0; i < n; i++)
        {
            var p = r.insideUnitCircle;
            Assert.True(p.sqrMagnitude <= 1.000001f);
            // A radius drawn uniformly, without a square root, would put about half the points
            // here instead of a quarter.
            if (p.magnitude < 0.5f) inner++;
            if (p.x > 0f) right++;
        }
        // A uniform disc puts a quarter of its points within half the radius and half on each side.
        Assert.InRange(inner / (float)n, 0.22f, 0.28f);
        Assert.InRange(right / (float)n, 0.46f, 0.54f);
    }

    [Fact]
    public void NoiseIsSmoothRepeatableAndWithinZeroToOne()
    {
        // The two start at opposite ends of the range, so the first sample replaces both.
        float lo = 1f, hi = 0f;
        for (var i = 0; i < 200; i++)
        {
            for (var j = 0; j < 200; j++)
            {
                var x = (i * 0.173f) - 10f;
                var y = (j * 0.191f) + 3f;
                var n = PerlinNoise.Sample(x, y);
                lo = MathF.Min(lo, n);
                hi = MathF.Max(hi, n);
                // A step of 0.001 may change the result by less than 0.01, so a jump at a cell
                // border would fail.
                Assert.True(MathF.Abs(n - PerlinNoise.Sample(x + 0.001f, y)) < 0.01f);
            }
        }
        Assert.InRange(lo, 0f, 0.3f);
        Assert.InRange(hi, 0.7f, 1f);
        // Whole-number coordinates give exactly the middle of the range; the NaN case below must
        // give the same value.
        Assert.Equal(0.5f, PerlinNoise.Sample(3f, -7f));
        Assert.Equal(PerlinNoise.Sample(1.25f, 2.5f), PerlinNoise.Sample(1.25f, 2.5f));
        Assert.Equal(0.5f, PerlinNoise.Sample(float.NaN, 1f));
    }
}
