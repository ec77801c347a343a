namespace Quietmere.Engine;

/// <summary>
/// A small particle emitter simulated in world space in phase 6 (scaled time, headless too):
/// live particles keep their world positions when the emitter moves or is re-parented.
/// <see cref="Play"/> restarts emission (a playing system goes on), <see cref="Stop"/> ends
/// emission and lets live particles finish, <see cref="Clear"/> removes live particles.
/// Simulation runs while the object is active, even with the renderer disabled (which only hides it).
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    private ParticleSimulation? _simulation;

    public ParticleEmitterSettings emitter = new();
    public bool playOnCreate = true;
    public bool looping = true;

    /// <summary>Seed of this system's particle stream; 0 takes one from the object's id.</summary>
    public int seed;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-cycle emission ended and its last particle died.</summary>
    public bool isPlaying => Simulation.emitting || (_playedOut && Simulation.particles.Count > 0);

    public bool isEmitting => Simulation.emitting;

    public int particleCount => Simulation.particles.Count;

    /// <summary>The live particles, in world space.</summary>
    public IReadOnlyList<Particle> particles => Simulation.particles;

    private bool _playedOut;

    private ParticleSimulation Simulation => _simulation ??= new ParticleSimulation(seed != 0 ? seed : id);

    public void Play()
    {
        _playedOut = false;
        Simulation.Play();
    }

    public void Stop()
    {
        _playedOut = false;
        Simulation.Stop();
    }

    public void Clear() => Simulation.Clear();

    protected override void OnCreate()
    {
        Runtime.Current.GetSystem<AnimationSystem>().Add(this);
        if (playOnCreate)
        {
            Play();
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Runtime.CurrentOrNull?.TryGetSystem<AnimationSystem>()?.Remove(this);
    }

    internal void Simulate(float deltaTime)
    {
        bool wasEmitting = Simulation.emitting;
        Simulation.Step(deltaTime, emitter, looping, transform.position, transform.rotation);
        if (wasEmitting && !Simulation.emitting)
        {
            _playedOut = true;
        }
    }
}
