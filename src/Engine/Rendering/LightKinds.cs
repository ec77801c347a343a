namespace Quietmere.Engine;

/// <summary>The shapes of light the forward shader knows.</summary>
public enum LightType
{
    Directional,
    Point,
    Spot,
}

/// <summary>What shadows a light casts; the quality settings may lower it further.</summary>
public enum LightShadows
{
    None,
    Hard,
    Soft,
}
