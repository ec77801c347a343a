namespace Quietmere.Engine;

/// <summary>Where new particles appear and which way they fly, in the emitter's local frame.</summary>
public enum ParticleShape
{
    /// <summary>At the emitter, flying in random directions.</summary>
    Point,

    /// <summary>Inside a ball of the emitter's radius, flying outwards.</summary>
    Sphere,

    /// <summary>On a disc of the emitter's radius, flying along local forward within the cone angle.</summary>
    Cone,
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Color color;
}
