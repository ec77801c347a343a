namespace Quietmere.Engine;

/// <summary>
/// A reference from a timeline's clip settings to an object of the scene that plays it. The
/// timeline stores only <see cref="key"/>; the playing director's binding table maps it to an
/// object. A component type is also found on a bound scene object, and a scene object through a
/// bound component. A missing, unbound or destroyed target resolves to null.
/// </summary>
public sealed class SceneReference<T>
    where T : class
{
    public string key = "";

    public T? Resolve(Director? director)
    {
        if (director == null || string.IsNullOrEmpty(key))
        {
            return null;
        }

        return DirectorBindings.Convert<T>(director.GetReference(key));
    }
}
