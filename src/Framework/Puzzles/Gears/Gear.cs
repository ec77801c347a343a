using Quietmere.Engine;

namespace Orvik;

/// <summary>The type record on a gear's home anchor: which gear it is and which axes it fits.</summary>
public class Gear : Component
{
    public int i_GearType;
    public int i_AxisType;

    /// <summary>Not used.</summary>
    public SceneObject? theParent;
}
