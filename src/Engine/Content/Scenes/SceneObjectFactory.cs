namespace Quietmere.Engine.Content.Scenes;

/// <summary>How the instantiator makes objects and components without running any callback.</summary>
internal interface ISceneObjectFactory
{
    SceneObject CreateObject(string name, Transform? parent, bool activeSelf, Type? transformType);

    Component AddComponent(SceneObject target, Type type);
}

/// <summary>Objects of a scene being built: activated with the scene as one batch.</summary>
internal sealed class SceneBuildFactory(SceneBuild build) : ISceneObjectFactory
{
    public SceneObject CreateObject(string name, Transform? parent, bool activeSelf, Type? transformType) =>
        build.CreateObject(name, parent, activeSelf, transformType);

    public Component AddComponent(SceneObject target, Type type) => build.AddComponent(target, type);
}

/// <summary>
/// Objects outside any scene, for a template copied while the game runs: the tree is made and
/// bound detached, then attached and activated as one batch by the caller.
/// </summary>
internal sealed class DetachedFactory : ISceneObjectFactory
{
    public SceneObject CreateObject(string name, Transform? parent, bool activeSelf, Type? transformType)
    {
        var o = new SceneObject(name, scene: null, activeSelf, transformType);
        if (parent is not null)
        {
            o._transform._parent = parent;
            parent._children.Add(o._transform);
            // As any attached child: a parent whose subtree already reads as wholly stale would
            // otherwise skip this child on its next change, and it would keep a pose it no longer has.
            o._transform.MarkWorldStale();
        }
        return o;
    }

    public Component AddComponent(SceneObject target, Type type) => target.AddComponentCore(type);
}
