namespace Quietmere.Engine;

/// <summary>
/// Surface coefficients of a collider. A collider's material may be replaced at any time,
/// even in every physics step; the new values count from the next step. A collider without
/// a material uses <see cref="Default"/> values (0.6 / 0.6, no bounce, average). Content
/// writes one as a data asset ("asset: PhysicsMaterial" and its fields).
/// </summary>
[DataAsset]
public sealed class PhysicsMaterial
{
    public string name = "Default";

    /// <summary>Friction while the contact slides (tangential speed of 0.05 m/s or more).</summary>
    public float dynamicFriction = 0.6f;

    /// <summary>Friction while the contact is (nearly) at rest.</summary>
    public float staticFriction = 0.6f;

    /// <summary>Restitution in [0, 1].</summary>
    public float bounciness;

    public PhysicsMaterialCombine frictionCombine = PhysicsMaterialCombine.Average;
    public PhysicsMaterialCombine bounceCombine = PhysicsMaterialCombine.Average;

    public PhysicsMaterial()
    {
    }

    public PhysicsMaterial(string name, float dynamicFriction, float staticFriction, float bounciness = 0f,
        PhysicsMaterialCombine frictionCombine = PhysicsMaterialCombine.Average,
        PhysicsMaterialCombine bounceCombine = PhysicsMaterialCombine.Average)
    {
        this.name = name;
        this.dynamicFriction = dynamicFriction;
        this.staticFriction = staticFriction;
        this.bounciness = bounciness;
        this.frictionCombine = frictionCombine;
        this.bounceCombine = bounceCombine;
    }

    /// <summary>A shared read-only-by-convention instance with the default values.</summary>
    internal static readonly PhysicsMaterial Default = new();
}
