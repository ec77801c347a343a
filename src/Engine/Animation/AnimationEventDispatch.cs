using System.Reflection;

namespace Quietmere.Engine;

/// <summary>
/// Delivers clip events to the components of the animator's object, through the run's registry
/// of callable members (<see cref="Resolve"/>). A one-parameter method gets the event's string,
/// int or float argument, the event itself, or its object argument when the type fits.
/// </summary>
internal static class AnimationEventDispatch
{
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

    /// <summary>
    /// The method a clip event calls on a component type: the run's registry of callable members
    /// decides (public instance methods declared by game classes, with no parameter or one string,
    /// int, float or reference parameter, unique by name). Engine types and unknown names give null.
    /// </summary>
    internal static MethodInfo? Resolve(Type type, string name)
    {
        ContentRegistry registry = Runtime.Current.Content;
        return registry.Callables.TryAnimationEventMethod(type, name, out MethodInfo? method, out _) ? method : null;
    }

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
