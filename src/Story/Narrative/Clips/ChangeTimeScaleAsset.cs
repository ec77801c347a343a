using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>A timeline clip that eases the game's time scale to a value over real seconds, through the scene's library.</summary>
public class ChangeTimeScaleAsset : ClipAsset
{
    public float timeScale;
    public float time;

    public override ClipBehaviour CreateBehaviour(ClipCreation creation)
    {
        var behaviour = new ChangeTimeScaleBehaviour();
        behaviour.Initialize(timeScale, time);
        return behaviour;
    }
}

/// <summary>The behaviour of <see cref="ChangeTimeScaleAsset"/>: once per built graph.</summary>
public class ChangeTimeScaleBehaviour : ClipBehaviour
{
    public float timeScale;
    public float time;
    private bool once = true;

    public void Initialize(float timeScale, float time)
    {
        this.timeScale = timeScale;
        this.time = time;
    }

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!once || !playable.isGameRunning) return;
        once = false;
        GameMethods.instance?.ChangeTimeScale(timeScale, time);
    }
}
