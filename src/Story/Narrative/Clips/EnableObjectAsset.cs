using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A timeline clip that switches a scene object on or off and can put it on a mark (position,
/// then rotation), lifting its navigation agent off the mesh around the move.
/// </summary>
public class EnableObjectAsset : ClipAsset
{
    public SceneReference<SceneObject> Component = new();
    public bool enabled = true;
    public bool ignoreEnabled;
    public bool setTransform;
    public SceneReference<Transform> transformObj = new();

    public override ClipBehaviour CreateBehaviour(ClipCreation creation)
    {
        var behaviour = new EnableObjectBehaviour();
        behaviour.Initialize(creation.Resolve(Component), enabled, ignoreEnabled, setTransform, creation.Resolve(transformObj));
        return behaviour;
    }

    /// <summary>It leaves nothing pending, so a looping timeline's next round always reuses it.</summary>
    public override bool RearmBehaviour(ClipBehaviour behaviour, ClipCreation creation)
    {
        if (behaviour is not EnableObjectBehaviour enable) return false;
        enable.Initialize(creation.Resolve(Component), enabled, ignoreEnabled, setTransform, creation.Resolve(transformObj));
        enable.Rearm();
        return true;
    }
}

/// <summary>The behaviour of <see cref="EnableObjectAsset"/>: once per built graph or loop round; a missing object or mark skips its step.</summary>
public class EnableObjectBehaviour : ClipBehaviour
{
    public SceneObject? component;
    public bool enabled = true;
    public bool ignoreEnabled;
    public bool setTransform;
    public Transform? transformObj;
    private bool once = true;

    public void Initialize(SceneObject? component, bool enabled, bool ignoreEnabled, bool setTransform, Transform? transformObj)
    {
        this.component = component;
        this.enabled = enabled;
        this.ignoreEnabled = ignoreEnabled;
        this.setTransform = setTransform;
        this.transformObj = transformObj;
    }

    internal void Rearm() => once = true;

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!once || !playable.isGameRunning) return;
        once = false;
        var target = EngineObject.IsAlive(component) ? component : null;
        if (target is not null && !ignoreEnabled) target.SetActive(enabled);
        if (!setTransform || target is null || !EngineObject.IsAlive(transformObj)) return;
        var agent = target.GetComponent<NavigationAgent>();
        if (agent is not null) agent.enabled = false;
        target.transform.position = transformObj!.position;
        target.transform.rotation = transformObj.rotation;
        if (agent is not null) agent.enabled = true;
    }
}
