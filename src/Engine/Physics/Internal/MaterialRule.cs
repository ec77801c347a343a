namespace Quietmere.Engine.PhysicsInternal;

/// <summary>
/// Combines the two sides' materials for one contact. The library would take the larger
/// coefficient; the game's surfaces (ice on a rough floor, a braking material on a slope)
/// rely on the combine rule instead, so the world overwrites the solver's value with this.
/// </summary>
internal static class MaterialRule
{
    /// <summary>Below this tangential speed (m/s) a contact counts as resting and uses static friction.</summary>
    public const float StaticSpeedLimit = 0.05f;

    public static float Combine(float a, float b, PhysicsMaterialCombine modeA, PhysicsMaterialCombine modeB)
    {
        var mode = (PhysicsMaterialCombine)System.Math.Max((int)modeA, (int)modeB);
        return mode switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    public static float Friction(PhysicsMaterial a, PhysicsMaterial b, float tangentialSpeed)
    {
        var sliding = tangentialSpeed >= StaticSpeedLimit;
        var fa = sliding ? a.dynamicFriction : a.staticFriction;
        var fb = sliding ? b.dynamicFriction : b.staticFriction;
        return Sanitize(Combine(fa, fb, a.frictionCombine, b.frictionCombine), float.MaxValue);
    }

    public static float Bounce(PhysicsMaterial a, PhysicsMaterial b)
        => Sanitize(Combine(a.bounciness, b.bounciness, a.bounceCombine, b.bounceCombine), 1f);

    // Content sets these numbers; a negative or non-finite one must not reach the solver.
    private static float Sanitize(float v, float max) => float.IsFinite(v) ? System.Math.Clamp(v, 0f, max) : 0f;
}
