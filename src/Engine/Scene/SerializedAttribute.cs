namespace Quietmere.Engine;

/// <summary>
/// Makes a non-public field, or a property with a getter and setter, settable from scene data and
/// copied by template copies. Public instance fields are serialized without it. Engine components
/// mark properties whose setters act (such as <c>enabled</c>).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}
