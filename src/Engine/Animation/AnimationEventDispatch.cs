using System.Collections.Concurrent;
using System.Reflection;

namespace Quietmere.Engine;

/// <summary>
/// Delivers clip events to the components of the animator's object. Only public instance methods
/// of game component types (not engine types) with no parameter or one string, int, float, object
/// or <see cref="ClipEvent"/> parameter are callable; <see cref="Resolve"/> is the one place that
/// decides, so the content registry of callable members can take it over.
/// </summary>
internal static class AnimationEventDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;

    public static void Send(SceneObject target, ClipEvent e)
    {
        if (string.IsNullOrEmpty(e.functionName))
        {
            return;
        }

        foreach (Component component in target.GetComponents<Component>())
        {
            if (!component.isActiveAndEnabled && component is not Transform)
            {
                continue;
            }

            MethodInfo? method = Resolve(component.GetType(), e.functionName);
            if (method == null)
            {
                continue;
            }

            try
            {
                ParameterInfo[] parameters = method.GetParameters();
                method.Invoke(component, parameters.Length == 0 ? null : new[] { Argument(parameters[0].ParameterType, e) });
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex);
            }
            catch (Exception ex) when (ex is ArgumentException or MemberAccessException)
            {
                Log.Exception(ex);
            }
        }
    }

    internal static MethodInfo? Resolve(Type type, string name) => Methods.GetOrAdd((type, name), key => Find(key.Item1, key.Item2));

    private static MethodInfo? Find(Type type, string name)
    {
        if (type.Assembly == EngineAssembly)
        {
            return null;
        }

        foreach (MethodInfo method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name != name || method.IsGenericMethodDefinition || method.DeclaringType?.Assembly == EngineAssembly)
            {
                continue;
            }

            ParameterInfo[] parameters = method.GetParameters();
            if (parameters.Length == 0 || (parameters.Length == 1 && IsEventArgument(parameters[0].ParameterType)))
            {
                return method;
            }
        }

        return null;
    }

    private static bool IsEventArgument(Type type) =>
        type == typeof(string) || type == typeof(int) || type == typeof(float) || type == typeof(object) || type == typeof(ClipEvent)
        || (type.IsClass && !type.IsAbstract && type != typeof(string));

    private static object? Argument(Type type, ClipEvent e)
    {
        if (type == typeof(string))
        {
            return e.stringParameter;
        }

        if (type == typeof(int))
        {
            return e.intParameter;
        }

        if (type == typeof(float))
        {
            return e.floatParameter;
        }

        if (type == typeof(ClipEvent))
        {
            return e;
        }

        return e.objectParameter != null && type.IsInstanceOfType(e.objectParameter) ? e.objectParameter : null;
    }
}
