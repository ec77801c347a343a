/*
 * Turns a reflected method into one delegate that takes a target and a clip event, so a caller
 * need not know the parameter type. Create picks the route once: a void method declared by a class
 * gets a typed delegate from Bound, and any other gets the Reflected wrapper. Invoke then just
 * runs the stored delegate. Only the first parameter is looked at, so methods must have at most
 * one.
 */
using System.Reflection;

namespace Quietmere.Engine;

/// <summary>
/// A clip event's method on one component type, bound once: a void method is called through a
/// typed delegate, so an event costs no lookup, no argument array and no boxing; a method that
/// returns a value is called through reflection.
/// </summary>
internal sealed class AnimationEventCall
{
    private readonly Action<object, ClipEvent> _call;

    private AnimationEventCall(MethodInfo method, Action<object, ClipEvent> call)
    {
        Method = method;
        _call = call;
    }

    public MethodInfo Method { get; }

    /// <summary>Calls the method on <paramref name="target"/> with the event's argument of its parameter type. Exceptions come out as the method threw them.</summary>
    public void Invoke(object target, ClipEvent e) => _call(target, e);

    public static AnimationEventCall Create(MethodInfo method)
    {
        var parameters = method.GetParameters();
        var parameter = parameters.Length == 0 ? null : parameters[0].ParameterType;
        // Bound constrains T to classes, so a struct's method has to take the reflection route
        // too.
        if (method.ReturnType != typeof(void) || method.DeclaringType is not { IsValueType: false } declaring)
            return new AnimationEventCall(method, Reflected(method, parameter));

        // The object in Bound<object> only lets nameof compile. Null here means a parameter of
        // some other type, so parameter is not null when Reference is chosen below.
        var kind = parameter is null ? nameof(Bound<object>.NoArgument)
            : parameter == typeof(string) ? nameof(Bound<object>.Text)
            : parameter == typeof(int) ? nameof(Bound<object>.Whole)
            : parameter == typeof(float) ? nameof(Bound<object>.Number)
            : parameter == typeof(ClipEvent) ? nameof(Bound<object>.Event)
            : null;
        // For void Hit(string) this finds Text; for void Hit(Component) it closes Reference over
        // Component. GetMethod sees only public methods, so the factories must stay public and
        // uniquely named.
        var factory = kind is null
            ? typeof(Bound<>).MakeGenericType(declaring).GetMethod(nameof(Bound<object>.Reference))!.MakeGenericMethod(parameter!)
            : typeof(Bound<>).MakeGenericType(declaring).GetMethod(kind)!;
        return new AnimationEventCall(method, (Action<object, ClipEvent>)factory.Invoke(null, [method])!);
    }

    private static Action<object, ClipEvent> Reflected(MethodInfo method, Type? parameter) => (target, e) =>
    {
        try
        {
            method.Invoke(target, parameter is null ? null : [AnimationEventDispatch.Argument(parameter, e)]);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Rethrows the method's own exception with its stack trace kept, matching what the
            // typed route throws.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    };

    /// <summary>
    /// T is the declaring type, so the cast also accepts targets of derived types. Each delegate is
    /// open: the target is its first argument.
    /// </summary>
    private static class Bound<T>
        where T : class
    {
        public static Action<object, ClipEvent> NoArgument(MethodInfo method)
        {
            var call = method.CreateDelegate<Action<T>>();
            return (target, _) => call((T)target);
        }

        public static Action<object, ClipEvent> Text(MethodInfo method)
        {
            var call = method.CreateDelegate<Action<T, string>>();
            return (target, e) => call((T)target, e.stringParameter);
        }

        public static Action<object, ClipEvent> Whole(MethodInfo method)
        {
            var call = method.CreateDelegate<Action<T, int>>();
            return (target, e) => call((T)target, e.intParameter);
        }

        public static Action<object, ClipEvent> Number(MethodInfo method)
        {
            var call = method.CreateDelegate<Action<T, float>>();
            return (target, e) => call((T)target, e.floatParameter);
        }

        public static Action<object, ClipEvent> Event(MethodInfo method)
        {
            var call = method.CreateDelegate<Action<T, ClipEvent>>();
            return (target, e) => call((T)target, e);
        }

        /// <summary>
        /// An object argument of the wrong type becomes null and the method is still called, as
        /// with Argument on the reflection route.
        /// </summary>
        public static Action<object, ClipEvent> Reference<TArgument>(MethodInfo method)
            where TArgument : class
        {
            var call = method.CreateDelegate<Action<T, TArgument?>>();
            return (target, e) => call((T)target, e.objectParameter as TArgument);
        }
    }
}
