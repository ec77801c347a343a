using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quietmere.Engine;

/// <summary>What a method list can learn about the result of a call.</summary>
public enum MethodReturnKind
{
    Void,
    Bool,
    String,
    Other,
}

/// <summary>
/// A method that a method list calls by class and name: a public instance method of a game
/// component class (or a game base class of it) with at most one parameter, unique by name among
/// those (see <see cref="CallableMembers.TryListMethod"/>). It tells its parameter count, the kind
/// of its first parameter as method lists number them, and its return kind, and it calls the
/// method with a failure report instead of an exception. One instance per class and name is kept
/// by the registry, so a list that re-tests a condition every frame neither searches nor allocates.
/// </summary>
public sealed class MethodListMethod
{
    // A condition with no parameter is called through an open-instance delegate: no argument
    // array and no boxed result, so a waiting chain re-tests it every frame without allocating.
    private Func<object, bool>? _condition;

    private MethodListMethod(MethodInfo method)
    {
        Method = method;
        var ps = method.GetParameters();
        parameterCount = ps.Length;
        firstParameterKind = ps.Length == 0 ? 0 : KindOf(ps[0].ParameterType);
        returnKind = method.ReturnType == typeof(void) ? MethodReturnKind.Void
            : method.ReturnType == typeof(bool) ? MethodReturnKind.Bool
            : method.ReturnType == typeof(string) ? MethodReturnKind.String
            : MethodReturnKind.Other;
    }

    public MethodInfo Method { get; }

    public int parameterCount { get; }

    /// <summary>Int32 → 1, scene object → 2, string → 3, Single → 4, audio clip → 5, anything else → 0.</summary>
    public int firstParameterKind { get; }

    public MethodReturnKind returnKind { get; }

    /// <summary>The method of that name on <paramref name="type"/> that method lists may call, or null with the reason.</summary>
    public static MethodListMethod? Find(Type type, string name, out string? problem) =>
        Runtime.Current.Content.Callables.ListMethod(type, name, out problem);

    internal static MethodListMethod Create(MethodInfo method) => new(method);

    /// <summary>
    /// A method a condition list calls: as <see cref="Find"/>, and it must return bool. Null with
    /// the reason otherwise, so an unresolvable condition is reported rather than read as true.
    /// </summary>
    public static MethodListMethod? FindCondition(Type type, string name, out string? problem)
    {
        var m = Find(type, name, out problem);
        if (m == null || m.returnKind == MethodReturnKind.Bool) return m;
        problem = $"{type.Name}.{name} does not return bool, so it cannot be a condition";
        return null;
    }

    /// <summary>Evaluates a condition: true only when the call succeeded and returned true.</summary>
    public bool Test(object? target, object? argument = null)
    {
        if (returnKind != MethodReturnKind.Bool) return false;
        if (parameterCount == 0) return TryCallCondition(target, out var value) && value;
        return TryInvoke(target, argument, out var result) && result is true;
    }

    /// <summary>
    /// Calls a bool method without parameters on <paramref name="target"/> and gives its result,
    /// without allocating. False (logged) when the method takes a parameter or returns something
    /// else, the target is missing or of another class, or the method threw.
    /// </summary>
    public bool TryCallCondition(object? target, out bool value)
    {
        value = false;
        if (returnKind != MethodReturnKind.Bool || parameterCount != 0)
        {
            Log.Error("Method list: {0}.{1} is not a yes/no method without parameters.", Method.DeclaringType?.Name, Method.Name);
            return false;
        }
        if (target == null || !Method.DeclaringType!.IsInstanceOfType(target) || target is EngineObject e && !EngineObject.IsAlive(e))
        {
            Log.Error("Method list: {0}.{1} has no live target to call.", Method.DeclaringType?.Name, Method.Name);
            return false;
        }
        _condition ??= BuildCondition(Method);
        try
        {
            value = _condition(target);
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            return false;
        }
    }

    private static Func<object, bool> BuildCondition(MethodInfo method) =>
        (Func<object, bool>)typeof(OpenCondition<>).MakeGenericType(method.DeclaringType!)
            .GetMethod(nameof(OpenCondition<object>.Create))!.Invoke(null, [method])!;

    private static class OpenCondition<T>
        where T : class
    {
        public static Func<object, bool> Create(MethodInfo method)
        {
            var call = method.CreateDelegate<Func<T, bool>>();
            return target => call((T)target);
        }
    }

    /// <summary>The kind number of a parameter type, as method lists store it.</summary>
    public static int KindOf(Type type) =>
        type == typeof(int) ? 1
        : type == typeof(SceneObject) ? 2
        : type == typeof(string) ? 3
        : type == typeof(float) ? 4
        : type == typeof(AudioClip) ? 5
        : 0;

    /// <summary>
    /// Calls the method on <paramref name="target"/> with no argument or with <paramref name="argument"/>.
    /// False (logged) when the target is missing or of another class, the argument does not fit,
    /// or the method threw; the caller goes on either way.
    /// </summary>
    public bool TryInvoke(object? target, object? argument, out object? result)
    {
        result = null;
        if (target == null || !Method.DeclaringType!.IsInstanceOfType(target) || target is EngineObject e && !EngineObject.IsAlive(e))
        {
            Log.Error("Method list: {0}.{1} has no live target to call.", Method.DeclaringType?.Name, Method.Name);
            return false;
        }
        object?[] args = parameterCount == 0 ? [] : [argument];
        try
        {
            result = Method.Invoke(target, args);
            return true;
        }
        catch (TargetInvocationException ex)
        {
            Log.Exception(ex.InnerException ?? ex);
        }
        catch (ArgumentException ex)
        {
            Log.Error("Method list: {0}.{1} cannot take that argument: {2}", Method.DeclaringType?.Name, Method.Name, ex.Message);
        }
        return false;
    }

    /// <summary>The first component of <paramref name="obj"/> that is a <paramref name="type"/> (a subclass counts), or null.</summary>
    public static Component? FindTarget(SceneObject? obj, Type type)
    {
        if (!EngineObject.IsAlive(obj)) return null;
        return obj!.GetComponent(type);
    }

    /// <summary>
    /// The class a method-list entry names: given as a component (its class) or as a class name
    /// resolved among the registered component types only.
    /// </summary>
    public static bool TryClassOf(object? scriptRef, IReadOnlyCollection<string> usings, [NotNullWhen(true)] out Type? type, out string? problem)
    {
        problem = null;
        switch (scriptRef)
        {
            case Component c when EngineObject.IsAlive(c):
                type = c.GetType();
                return true;
            case string name:
                return Runtime.Current.Content.ComponentTypes.TryResolve(name, usings, out type, out problem);
            default:
                type = null;
                problem = "the entry names no class";
                return false;
        }
    }
}
