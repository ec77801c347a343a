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

        // The components are taken before the first call, so a method that adds or removes
        // components does not disturb the loop.
        var lists = Runtime.Current.GetSystem<AnimationSystem>().EventComponentLists;
        var components = lists.Count > 0 ? lists.Pop() : new List<Component>();
        target.CollectComponents(components);
        try
        {
            foreach (Component component in components)
            {
                if (!component.isActiveAndEnabled && component is not Transform)
                {
                    continue;
                }

                var callable = Runtime.Current.Content.Callables.AnimationEventCall(component.GetType(), e.functionName);
                if (callable is null)
                {
                    continue;
                }

                try
                {
                    callable.Invoke(component, e);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }
        finally
        {
            components.Clear();
            lists.Push(components);
        }
    }

    /// <summary>
    /// The method a clip event calls on a component type: the run's registry of callable members
    /// decides (public instance methods declared by game classes, with no parameter or one string,
    /// int, float or reference parameter, unique by name). Engine types and unknown names give null.
    /// </summary>
    internal static MethodInfo? Resolve(Type type, string name)
        => Runtime.Current.Content.Callables.AnimationEventCall(type, name)?.Method;

    internal static object? Argument(Type type, ClipEvent e)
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
