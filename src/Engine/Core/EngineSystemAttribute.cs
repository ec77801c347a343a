namespace Quietmere.Engine;

/// <summary>
/// Marks an <see cref="EngineSystem"/> for discovery. Every run creates one instance of each
/// marked system (parameterless constructor) and calls the systems' hooks in ascending
/// <see cref="Order"/>, ties broken by full type name.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class EngineSystemAttribute : Attribute
{
    public EngineSystemAttribute(int order) => Order = order;

    public int Order { get; }
}
