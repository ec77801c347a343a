namespace Quietmere.Engine;

/// <summary>
/// Phase 6, after the directors and navigation: evaluates the animators, legacy clip players and
/// particle systems in creation order, in scaled frame time. Disabled or inactive ones are
/// skipped and keep their pose. Components created during the phase wait for the next frame.
/// </summary>
[EngineSystem(600)]
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<LegacyAnimation> _legacy = new();
    private readonly List<ParticleSystem> _particles = new();

    /// <summary>Component snapshots for clip events, reused; a stack because an event's method may make another clip fire.</summary>
    internal readonly Stack<List<Component>> EventComponentLists = new();

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    internal void Add(LegacyAnimation player) => _legacy.Add(player);

    internal void Remove(LegacyAnimation player) => _legacy.Remove(player);

    internal void Add(ParticleSystem system) => _particles.Add(system);

    internal void Remove(ParticleSystem system) => _particles.Remove(system);

    protected internal override void OnAnimationPhase() => Evaluate(GameTime.frameTime);

    internal void Evaluate(float dt)
    {
        int count = _animators.Count;
        for (int i = 0; i < count && i < _animators.Count; i++)
        {
            Animator animator = _animators[i];
            if (animator.isActiveAndEnabled && animator.controller != null)
            {
                try
                {
                    animator.Evaluate(dt);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }

        count = _legacy.Count;
        for (int i = 0; i < count && i < _legacy.Count; i++)
        {
            LegacyAnimation player = _legacy[i];
            if (player.isActiveAndEnabled)
            {
                try
                {
                    player.Evaluate(dt);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }

        count = _particles.Count;
        for (int i = 0; i < count && i < _particles.Count; i++)
        {
            ParticleSystem system = _particles[i];
            if (system.sceneObject.activeInHierarchy)
            {
                try
                {
                    system.Simulate(dt);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }
    }
}
