using System.Reflection;

namespace Quietmere.Engine;

/// <summary>
/// A listener that scene data attached to an event: a target (an object or a component) and a
/// member of it (a method chosen by name and parameter types, or a property setter), with
/// either fixed arguments from the data or the event's own arguments passed through.
/// </summary>
public sealed class PersistentListener
{
    internal PersistentListener(MemberInfo member, object?[] fixedArguments, bool passesEventArguments)
    {
        Member = member;
        FixedArguments = fixedArguments;
        PassesEventArguments = passesEventArguments;
    }

    /// <summary>The object or component called; null until the scene's references are resolved, or when the data left it empty.</summary>
    public EngineObject? target { get; internal set; }

    /// <summary>The method, or the property whose setter is called.</summary>
    public MemberInfo Member { get; }

    public string memberName => Member.Name;

    internal object?[] FixedArguments { get; }

    internal bool PassesEventArguments { get; }

    internal PersistentListener CopyWith(Func<object?, object?> remap)
    {
        var arguments = new object?[FixedArguments.Length];
        for (var i = 0; i < arguments.Length; i++) arguments[i] = remap(FixedArguments[i]);
        return new PersistentListener(Member, arguments, PassesEventArguments) { target = remap(target) as EngineObject };
    }

    internal void Invoke(object?[] eventArguments)
    {
        var args = PassesEventArguments ? eventArguments : FixedArguments;
        if (Member is PropertyInfo p) p.SetValue(target, args.Length > 0 ? args[0] : null);
        else ((MethodInfo)Member).Invoke(target, args);
    }
}
