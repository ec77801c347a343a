namespace Quietmere.Engine;

/// <summary>One row of a director's binding table: a reference key of its timeline and the scene object or component it stands for.</summary>
public sealed class DirectorBinding
{
    public string key = "";
    public object? target;
}

internal static class DirectorBindings
{
    public static T? Convert<T>(object? target)
        where T : class => target as T;
}
