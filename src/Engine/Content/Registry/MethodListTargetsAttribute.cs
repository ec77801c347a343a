namespace Quietmere.Engine;

/// <summary>
/// Marks a game assembly whose component classes method lists may call by name alone (the puzzle
/// framework). The content check requires the list-callable methods of those classes to be unique
/// by name. Other game assemblies are wired only through scene-bound events, which tell overloads
/// apart by the parameter types the data records, so their overloads are no problem.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class MethodListTargetsAttribute : Attribute;
