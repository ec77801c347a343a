namespace Quietmere.Engine;

/// <summary>
/// A call made by a clip when playback passes <see cref="time"/> (seconds). The method named
/// <see cref="functionName"/> is looked up among the callable public methods of the components on
/// the animator's object; a method with one parameter gets the argument of its type.
/// </summary>
public sealed class ClipEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public int intParameter;
    public float floatParameter;
    public object? objectParameter;
}
