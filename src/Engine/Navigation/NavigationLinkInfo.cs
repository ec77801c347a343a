namespace Quietmere.Engine;

/// <summary>The off-mesh link an agent waits at or crosses: its component, object and current ends.</summary>
public readonly struct NavigationLinkInfo
{
    public readonly OffMeshLink? link;
    public readonly Vector3 start;
    public readonly Vector3 end;

    public NavigationLinkInfo(OffMeshLink link, Vector3 start, Vector3 end)
    {
        this.link = link;
        this.start = start;
        this.end = end;
    }

    /// <summary>False when the agent is on no link.</summary>
    public bool valid => link is not null;

    /// <summary>The object that carries the link (a door standing on it carries its door component there).</summary>
    public SceneObject? sceneObject => link?.sceneObject;
}
