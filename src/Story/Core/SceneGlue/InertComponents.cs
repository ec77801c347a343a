using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Marks an object as a room of the level; it does nothing itself.</summary>
public class Room : Component
{
}

/// <summary>A placeholder some scenes carry; it does nothing.</summary>
public class TestScript : Component
{
}

/// <summary>A placeholder with inert settings that some scenes carry; nothing reads them.</summary>
public class Test2Script : Component
{
    public string search = "";
    public NavigationObstacle? obstacle;
    public MeshFilter? meshFilter;
    public MeshRenderer? meshRenderer;
    public SceneObject? target;
}
