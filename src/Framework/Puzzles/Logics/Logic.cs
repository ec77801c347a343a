using Quietmere.Engine;

namespace Orvik;

/// <summary>The type record on a logic piece's home anchor: which piece it is and which slots it fits.</summary>
public class Logic : Component
{
    public int i_LogicType;
    public int i_AxisType;

    /// <summary>Not used.</summary>
    public SceneObject? theParent;
}
