namespace Quietmere.Engine;

/// <summary>The value type of an animator parameter.</summary>
public enum AnimatorParameterKind
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that stays set until a transition that tests it consumes it.</summary>
    Trigger,
}

/// <summary>One parameter of an animator controller, with the value it starts from.</summary>
public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterKind kind = AnimatorParameterKind.Float;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    /// <summary>The stable id of <see cref="name"/> (see <see cref="AnimatorIds.Of"/>).</summary>
    public int id => AnimatorIds.Of(name);
}
