/*
 * Steps a ParticleSimulation by hand, without a scene or runner, and checks how many particles
 * live and how they move. The settings and the emitter's pose are passed to each Step, while the
 * simulation keeps the particles and whether it is emitting. After Stop, further steps still age
 * and move the live ones.
 */
namespace Quietmere.Engine.Tests.Particles;

public sealed class ParticleSimulationTests
{
    private static readonly ParticleEmitterSettings Emitter = new() { rate = 10f, lifetime = 1f, speed = 2f, shape = ParticleShape.Point };

    /// <summary>
    /// Rounds the step count, because a float quotient can fall just below a whole number, and a
    /// plain cast would then lose a step.
    /// </summary>
    private static void Run(ParticleSimulation sim, float seconds, bool looping = true, Vector3 at = default, ParticleEmitterSettings? settings = null)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / 0.05f); i++)
        {
            sim.Step(0.05f, settings ?? Emitter, looping, at, Quaternion.identity);
        }
    }

    /// <summary>
    /// At 10 a second, 0.5 s gives 5. With a lifetime of 1 s the count levels off near 10; 0.5 s
    /// after Stop about half are left, and after 1.1 s none.
    /// </summary>
    [Fact]
    public void EmitsAtItsRateAndLiveParticlesFinishAfterStop()
    {
        var sim = new ParticleSimulation(7);
        sim.Play();
        Run(sim, 0.5f);
        Assert.Equal(5, sim.particles.Count);
        Run(sim, 1.5f);
        Assert.InRange(sim.particles.Count, 9, 11);

        sim.Stop();
        Run(sim, 0.5f);
        Assert.InRange(sim.particles.Count, 3, 6);
        Run(sim, 0.6f);
        Assert.Empty(sim.particles);
    }

    [Fact]
    public void ParticlesStayInWorldSpaceWhenTheEmitterMovesAndClearRemovesThem()
    {
        var sim = new ParticleSimulation(3);
        sim.Play();
        Run(sim, 0.2f, at: Vector3.zero);
        Vector3[] before = sim.particles.Select(p => p.position).ToArray();
        sim.Stop();

        sim.Step(0.05f, Emitter, true, new Vector3(100f, 0f, 0f), Quaternion.identity);

        Assert.All(sim.particles, p => Assert.True(p.position.magnitude < 2f));
        Assert.Equal(before.Length, sim.particles.Count);
        sim.Clear();
        Assert.Empty(sim.particles);
    }

    /// <summary>
    /// 40 steps are 2 s, twice the duration, yet about 10 particles come out, one cycle's worth.
    /// The lifetime of 5 s keeps them alive to be counted.
    /// </summary>
    [Fact]
    public void NonLoopingSystemEmitsOneCycleThenStopsEmitting()
    {
        var settings = new ParticleEmitterSettings { rate = 10f, lifetime = 5f, duration = 1f, shape = ParticleShape.Sphere };
        var sim = new ParticleSimulation(11);
        sim.Play();
        for (int i = 0; i < 40; i++)
        {
            sim.Step(0.05f, settings, false, Vector3.zero, Quaternion.identity);
        }

        Assert.False(sim.emitting);
        Assert.InRange(sim.particles.Count, 9, 10);
        Assert.All(sim.particles, p => Assert.True(p.position.magnitude <= 1f + (5f * 2f)));
    }

    [Fact]
    public void GravityPullsParticlesDownAndConeFliesAlongForward()
    {
        var settings = new ParticleEmitterSettings { rate = 20f, lifetime = 5f, speed = 1f, gravity = 1f, shape = ParticleShape.Cone, coneAngle = 10f, radius = 0f };
        var sim = new ParticleSimulation(5);
        sim.Play();
        sim.Step(0.05f, settings, true, Vector3.zero, Quaternion.identity);
        Assert.All(sim.particles, p => Assert.True(p.velocity.z > 0.9f));
        // Stops emission so that no young particle, still falling slowly, fails the check below. A
        // gravity of 1 gives more than 9 units a second after 1 s, so it is a multiplier and not
        // the acceleration itself.
        sim.Stop();
        Run(sim, 1f, settings: settings);

        Assert.All(sim.particles, p => Assert.True(p.velocity.y < -9f));
    }
}
