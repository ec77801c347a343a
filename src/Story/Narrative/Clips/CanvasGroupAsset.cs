using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A timeline clip that shows a canvas group and fades its alpha in real time, optionally
/// holding the timeline until the fade is done. The group's object ends active or not as set.
/// </summary>
public class CanvasGroupAsset : ClipAsset
{
    public SceneReference<CanvasGroup> canvasGroup = new();
    public float alpha;
    public float time = 1f;
    public bool setActiveInEnd = true;
    public bool pause = true;

    public override ClipBehaviour CreateBehaviour(ClipCreation creation)
    {
        var behaviour = new CanvasGroupBehaviour();
        behaviour.Initialize(creation.Resolve(canvasGroup), alpha, time, setActiveInEnd, pause);
        return behaviour;
    }
}

/// <summary>
/// The behaviour of <see cref="CanvasGroupAsset"/>. Without its group it does nothing at all (it
/// does not hold the timeline either, which would otherwise never play again).
/// </summary>
public class CanvasGroupBehaviour : ClipBehaviour
{
    public CanvasGroup? canvasGroup;
    public float alpha;
    public float time = 1f;
    public bool setActive = true;
    public bool pause = true;
    private bool once = true;

    public void Initialize(CanvasGroup? canvasGroup, float alpha, float time, bool setActive, bool pause)
    {
        this.canvasGroup = canvasGroup;
        this.alpha = alpha;
        this.time = time;
        this.setActive = setActive;
        this.pause = pause;
    }

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!once || !playable.isGameRunning) return;
        once = false;
        if (!EngineObject.IsAlive(canvasGroup)) return;
        var group = canvasGroup!;
        if (pause) playable.graph.Stop();
        group.sceneObject.SetActive(true);
        void Complete()
        {
            if (EngineObject.IsAlive(group)) group.sceneObject.SetActive(setActive);
            if (pause) playable.graph.Play();
        }

        var fade = CanvasMethods.ChangeAlphaCoroutine(group, alpha, time, Complete);
        var host = CanvasMethods.instance;
        if (EngineObject.IsAlive(host) && host!.sceneObject.activeInHierarchy)
        {
            host.StartRoutine(fade);
        }
        else
        {
            // No interface library to run the fade: land on the end state at once, so a held
            // timeline still plays on.
            group.alpha = alpha;
            Complete();
        }
    }
}
