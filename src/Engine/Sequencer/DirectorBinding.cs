namespace Quietmere.Engine;

/// <summary>
/// One row of a director's binding table: a reference key of its timeline and the scene object
/// or component it stands for. Serializable so a template copy gets its own rows, pointing at
/// the copy's objects.
/// </summary>
[Serializable]
public sealed class DirectorBinding
{
    public string key = "";
    public EngineObject? target;
}

/// <summary>Turns a bound object into the type a reference asks for.</summary>
internal static class DirectorBindings
{
    /// <summary>The bound object as <typeparamref name="T"/>: itself, a component of a bound object, or a bound component's object; null when destroyed.</summary>
    public static T? Convert<T>(EngineObject? target)
        where T : class => Convert(target, typeof(T)) as T;

    public static EngineObject? Convert(EngineObject? target, Type type)
    {
        if (!EngineObject.IsAlive(target))
        {
            return null;
        }

        if (type.IsInstanceOfType(target))
        {
            return target;
        }

        SceneObject? owner = target switch
        {
            SceneObject o => o,
            Component c => c.sceneObject,
            _ => null,
        };
        if (owner == null)
        {
            return null;
        }

        if (type.IsInstanceOfType(owner))
        {
            return owner;
        }

        return typeof(Component).IsAssignableFrom(type) ? owner.GetComponents<Component>().FirstOrDefault(type.IsInstanceOfType) : null;
    }
}
