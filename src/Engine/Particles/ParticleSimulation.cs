/*
 * Step drives the simulation: it ages and moves the live particles, then emits new ones if Play
 * has switched emission on. Emission ends through Stop, or by itself when a cycle that does not
 * loop has run its duration; live particles go on ageing either way. Each spawn draws from the one
 * seeded stream, so changing the number or order of draws changes what a seed produces.
 */
namespace Quietmere.Engine;

/// <summary>
/// Particles of one system in world space: emission from the emitter's current pose, motion,
/// gravity and ageing. Deterministic for a seed, so headless runs and tests repeat exactly.
/// </summary>
internal sealed class ParticleSimulation
{
    private const float Gravity = 9.81f;

    private readonly List<Particle> _particles = new();
    /// <summary>
    /// Particles owed but not yet emitted; the fraction carries over between steps, so low rates
    /// still emit at short frames.
    /// </summary>
    private float _emitDebt;
    private float _cycleTime;
    private readonly RandomSource _random;

    public ParticleSimulation(int seed)
    {
        _random = new RandomSource(seed);
    }

    public IReadOnlyList<Particle> particles => _particles;

    public bool emitting { get; private set; }

    /// <summary>Restarts emission from the start of a cycle; a running emission goes on unchanged.</summary>
    public void Play()
    {
        if (emitting)
        {
            return;
        }

        emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
    }

    public void Stop() => emitting = false;

    public void Clear() => _particles.Clear();

    public void Step(float deltaTime, ParticleEmitterSettings settings, bool looping, Vector3 emitterPosition, Quaternion emitterRotation)
    {
        // Written as a negation so that NaN is turned away along with zero and negative times.
        if (!(deltaTime > 0f))
        {
            return;
        }

        // Ageing comes first, so a particle emitted in this step starts at age zero and first
        // moves in the next one.
        Age(deltaTime, settings.gravity);
        if (emitting)
        {
            Emit(deltaTime, settings, looping, emitterPosition, emitterRotation);
        }
    }

    private void Age(float deltaTime, float gravityScale)
    {
        Vector3 fall = new(0f, -Gravity * Finite(gravityScale) * deltaTime, 0f);
        // Runs backwards because RemoveAt shifts the later entries, which have been handled by
        // then. Particle is a struct, so the changed copy must be written back.
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            Particle p = _particles[i];
            p.age += deltaTime;
            if (p.age >= p.lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }

            p.velocity += fall;
            p.position += p.velocity * deltaTime;
            _particles[i] = p;
        }
    }

    private void Emit(float deltaTime, ParticleEmitterSettings settings, bool looping, Vector3 position, Quaternion rotation)
    {
        float span = deltaTime;
        if (!looping && settings.duration > 0f)
        {
            // Only the time left in the cycle emits: with a duration of 5, 4.75 already run and a
            // step of 0.5, the span is 0.25.
            span = MathF.Min(deltaTime, MathF.Max(0f, settings.duration - _cycleTime));
        }

        _cycleTime += deltaTime;
        if (settings.rate > 0f && float.IsFinite(settings.rate))
        {
            _emitDebt += settings.rate * span;
        }

        // A rate of 10 over 0.25 seconds owes 2.5: two particles now, 0.5 kept. The debt is paid
        // even when the limit refuses the particle, so no burst follows once room appears.
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_particles.Count < settings.maxParticles && settings.lifetime > 0f)
            {
                _particles.Add(Spawn(settings, position, rotation));
            }
        }

        if (!looping && _cycleTime >= settings.duration)
        {
            emitting = false;
        }
    }

    private Particle Spawn(ParticleEmitterSettings settings, Vector3 position, Quaternion rotation)
    {
        Vector3 offset;
        Vector3 direction;
        switch (settings.shape)
        {
            case ParticleShape.Sphere:
                direction = RandomDirection();
                // The cube root spreads particles evenly through the ball's volume; a draw of
                // 0.125 lands at half the radius.
                offset = direction * (Finite(settings.radius) * MathF.Cbrt(NextFloat()));
                break;
            case ParticleShape.Cone:
                float angle = NextFloat() * 2f * MathF.PI;
                // The square root spreads them evenly over the disc; a draw of 0.25 lands at half
                // the radius.
                float r = Finite(settings.radius) * MathF.Sqrt(NextFloat());
                offset = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
                float tilt = Finite(settings.coneAngle) * Scalar.Deg2Rad * MathF.Sqrt(NextFloat());
                // Sharing the angle with the offset makes each particle lean away from the axis,
                // not across it.
                direction = new Vector3(MathF.Cos(angle) * MathF.Sin(tilt), MathF.Sin(angle) * MathF.Sin(tilt), MathF.Cos(tilt));
                break;
            default:
                offset = Vector3.zero;
                direction = RandomDirection();
                break;
        }

        return new Particle
        {
            position = position + (rotation * offset),
            velocity = rotation * direction * Finite(settings.speed),
            lifetime = settings.lifetime,
            size = Finite(settings.size),
            color = settings.color,
        };
    }

    private Vector3 RandomDirection()
    {
        // An even draw of z with an even angle covers the sphere evenly, without crowding at the
        // poles.
        float z = (NextFloat() * 2f) - 1f;
        float a = NextFloat() * 2f * MathF.PI;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, z);
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    /// <summary>A private stream in [0, 1], so one system's particles never shift another's.</summary>
    private float NextFloat() => _random.value;
}
