/*
 * Checks how MaterialRule turns the materials of two touching colliders into one friction and one
 * bounciness. Combine merges two values by a mode, and Friction and Bounce take whole materials;
 * Friction also takes the sliding speed, which picks the static or the dynamic coefficient. The
 * results must not depend on which side comes first, and must stay usable when the content holds
 * bad numbers.
 */
using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine.Tests.PhysicsTests;

public class MaterialRuleTests
{
    /// <summary>
    /// The modes rank Average, Minimum, Multiply, Maximum from low to high, and the higher one is
    /// used for both sides. Minimum against Multiply thus multiplies: 0.2 × 0.8 = 0.16.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.8f, PhysicsMaterialCombine.Average, PhysicsMaterialCombine.Average, 0.5f)]
    [InlineData(0.2f, 0.8f, PhysicsMaterialCombine.Minimum, PhysicsMaterialCombine.Minimum, 0.2f)]
    [InlineData(0.2f, 0.8f, PhysicsMaterialCombine.Multiply, PhysicsMaterialCombine.Multiply, 0.16f)]
    [InlineData(0.2f, 0.8f, PhysicsMaterialCombine.Maximum, PhysicsMaterialCombine.Maximum, 0.8f)]
    [InlineData(0.2f, 0.8f, PhysicsMaterialCombine.Average, PhysicsMaterialCombine.Minimum, 0.2f)]
    [InlineData(0.2f, 0.8f, PhysicsMaterialCombine.Minimum, PhysicsMaterialCombine.Multiply, 0.16f)]
    [InlineData(0.2f, 0.8f, PhysicsMaterialCombine.Maximum, PhysicsMaterialCombine.Average, 0.8f)]
    [InlineData(0.2f, 0.8f, PhysicsMaterialCombine.Multiply, PhysicsMaterialCombine.Maximum, 0.8f)]
    [InlineData(0f, 1f, PhysicsMaterialCombine.Minimum, PhysicsMaterialCombine.Average, 0f)]
    public void HigherCombineModeOfTheTwoSidesDecides(float a, float b, PhysicsMaterialCombine modeA, PhysicsMaterialCombine modeB, float expected)
    {
        Assert.Equal(expected, MaterialRule.Combine(a, b, modeA, modeB), 5);
        Assert.Equal(expected, MaterialRule.Combine(b, a, modeB, modeA), 5);
    }

    /// <summary>
    /// The resting speed is 0.05, and that value itself already counts as sliding: 0.049 gives the
    /// static 0.9 and 0.05 the dynamic 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f)]
    [InlineData(0.049f, 0.9f)]
    [InlineData(0.05f, 0.3f)]
    [InlineData(2f, 0.3f)]
    public void StaticFrictionHoldsOnlyBelowTheRestingSpeed(float tangentialSpeed, float expected)
    {
        // Both sides are equal, so averaging changes nothing and the result shows which
        // coefficient was picked.
        var a = new PhysicsMaterial("a", dynamicFriction: 0.3f, staticFriction: 0.9f);
        var b = new PhysicsMaterial("b", dynamicFriction: 0.3f, staticFriction: 0.9f);
        Assert.Equal(expected, MaterialRule.Friction(a, b, tangentialSpeed), 5);
    }

    [Fact]
    public void DefaultMaterialIsSixTenthsWithoutBounceAveraged()
    {
        var m = new PhysicsMaterial();
        Assert.Equal((0.6f, 0.6f, 0f, PhysicsMaterialCombine.Average, PhysicsMaterialCombine.Average),
            (m.dynamicFriction, m.staticFriction, m.bounciness, m.frictionCombine, m.bounceCombine));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void BadContentCoefficientsNeverReachTheSolver(float bad)
    {
        var a = new PhysicsMaterial("bad", bad, bad, bad);
        var friction = MaterialRule.Friction(a, a, 1f);
        var bounce = MaterialRule.Bounce(a, a);
        // Both halves are needed: positive infinity passes the comparison with zero, and -1 passes
        // the finite test.
        Assert.True(float.IsFinite(friction) && friction >= 0f);
        Assert.InRange(bounce, 0f, 1f);
    }
}
