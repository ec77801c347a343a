namespace Quietmere.Engine;

/// <summary>The small emitter of a particle system; scene files set these fields. Serializable so each template copy owns its settings.</summary>
[Serializable]
public sealed class ParticleEmitterSettings
{
    /// <summary>Particles per second while emitting.</summary>
    public float rate = 10f;

    /// <summary>Seconds a particle lives.</summary>
    public float lifetime = 1f;

    /// <summary>Start speed in units per second.</summary>
    public float speed = 5f;
    public float size = 1f;
    public Color color = Color.white;
    public ParticleShape shape = ParticleShape.Cone;
    public float radius = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float coneAngle = 25f;

    /// <summary>Multiplier of world gravity (9.81 downwards).</summary>
    public float gravity;

    /// <summary>Length in seconds of one emission cycle; a system that does not loop stops emitting after it.</summary>
    public float duration = 5f;

    /// <summary>Live particles beyond this are not emitted.</summary>
    public int maxParticles = 1000;
}
