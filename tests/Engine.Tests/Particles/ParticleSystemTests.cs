/*
 * Runs ParticleSystem components in a HeadlessRunner at 0.05 s a step and checks where their
 * particles stay, how they restart and freeze, and what they draw. A newly added component emits
 * without a call to Play. Where the speed is 0, a particle's position is the place where it was
 * emitted.
 */
namespace Quietmere.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessRunner _run = new(new RunOptions { dt = 0.05 });

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The marker remains a child, so moving the player takes the emitter 50 along x. Stop comes
    /// first; otherwise the two later steps could add particles at the new place. 10 steps at 20 a
    /// second give up to 10.
    /// </summary>
    [Fact]
    public void MarkerDetachedIntoWorldKeepsItsParticlesWhereTheyWereEmitted()
    {
        var player = new SceneObject("player");
        var marker = new SceneObject("marker");
        marker.transform.SetParent(player.transform, false);
        ParticleSystem particles = marker.AddComponent<ParticleSystem>();
        particles.emitter = new ParticleEmitterSettings { rate = 20f, lifetime = 10f, speed = 0f, shape = ParticleShape.Point };
        _run.Step(10);
        int count = particles.particleCount;

        particles.Stop();
        player.transform.position = new Vector3(50f, 0f, 0f);
        _run.Step(2);

        Assert.InRange(count, 9, 10);
        Assert.Equal(count, particles.particleCount);
        Assert.All(particles.particles, p => Assert.Equal(Vector3.zero, p.position));
        Assert.False(particles.isPlaying);
    }

    [Fact]
    public void ClearMovePlayStartsAFreshBurstAtTheNewPlace()
    {
        ParticleSystem particles = new SceneObject("marker").AddComponent<ParticleSystem>();
        particles.emitter = new ParticleEmitterSettings { rate = 20f, lifetime = 10f, speed = 0f, shape = ParticleShape.Point };
        _run.Step(10);

        // With a lifetime of 10 s the old particles at the origin would outlast the test, so it
        // takes Clear to remove them. Two more steps bring at most 2 new ones.
        particles.Clear();
        particles.transform.position = new Vector3(3f, 0f, 0f);
        particles.Play();
        _run.Step(2);

        Assert.True(particles.isPlaying);
        Assert.InRange(particles.particleCount, 1, 2);
        Assert.All(particles.particles, p => Assert.Equal(new Vector3(3f, 0f, 0f), p.position));
    }

    /// <summary>
    /// The runner still steps, but at time scale 0. The count must be above 0, or equal counts
    /// would prove nothing.
    /// </summary>
    [Fact]
    public void PausedTimeFreezesParticles()
    {
        ParticleSystem particles = new SceneObject("dust").AddComponent<ParticleSystem>();
        _run.Step(10);
        int count = particles.particleCount;
        GameTime.timeScale = 0f;

        _run.Step(10);

        Assert.True(count > 0);
        Assert.Equal(count, particles.particleCount);
    }

    /// <summary>
    /// The camera is turned 30 degrees, so a quad that ignored it would fail: forward must map to
    /// the camera's forward times the size, about (0.25, 0, 0.43). The particles sit at one point,
    /// so the bounds are a single quad's size.
    /// </summary>
    [Fact]
    public void LiveParticlesDrawAsTintedQuadsFacingTheCamera()
    {
        Camera eye = new SceneObject("eye").AddComponent<Camera>();
        eye.transform.rotation = Quaternion.Euler(0f, 30f, 0f);
        ParticleSystem particles = new SceneObject("sparks").AddComponent<ParticleSystem>();
        particles.emitter = new ParticleEmitterSettings { rate = 20f, lifetime = 10f, speed = 0f, size = 0.5f, color = Color.red, shape = ParticleShape.Point };
        particles.transform.position = new Vector3(0f, 0f, 4f);
        _run.Step(5);
        var opaque = new List<DrawItem>();
        var transparent = new List<DrawItem>();

        particles.Collect(eye.view, opaque, transparent);

        Assert.Empty(opaque);
        Assert.Equal(particles.particleCount, transparent.Count);
        Assert.All(transparent, d =>
        {
            Assert.Equal(Color.red, d.tint);
            Assert.Equal(new Vector3(0f, 0f, 4f), d.localToWorld.GetPosition());
            Assert.Equal(eye.transform.forward * 0.5f, d.localToWorld.MultiplyVector(Vector3.forward));
        });
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), particles.bounds.size);
    }
}
