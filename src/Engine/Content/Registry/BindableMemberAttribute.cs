namespace Quietmere.Engine;

/// <summary>
/// Marks a public member of an engine type that scene-bound events may call (an audio source's
/// Play, an animator's SetTrigger). Engine members are otherwise never callable from data; game
/// components' public members always are. This attribute is where engine areas add theirs.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property, Inherited = true)]
public sealed class BindableMemberAttribute : Attribute;
