using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>A timeline clip that starts or stops a particle system.</summary>
public class ParticleAsset : ClipAsset
{
    public SceneReference<ParticleSystem> particle = new();
    public bool isOn;

    public override ClipBehaviour CreateBehaviour(ClipCreation creation)
    {
        var behaviour = new ParticleBehaviour();
        behaviour.Initialize(creation.Resolve(particle), isOn);
        return behaviour;
    }
}

/// <summary>The behaviour of <see cref="ParticleAsset"/>: once per built graph; without its particle system it does nothing.</summary>
public class ParticleBehaviour : ClipBehaviour
{
    public ParticleSystem? particle;
    public bool isOn;
    private bool once = true;

    public void Initialize(ParticleSystem? particle, bool isOn)
    {
        this.particle = particle;
        this.isOn = isOn;
    }

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!once || !playable.isGameRunning) return;
        once = false;
        if (!EngineObject.IsAlive(particle)) return;
        if (isOn) particle!.Play();
        else particle!.Stop();
    }
}
