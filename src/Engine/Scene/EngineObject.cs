namespace Quietmere.Engine;

/// <summary>
/// The base of scene objects and components: a run-unique <see cref="id"/>, a name, and the
/// liveness, destruction and template-copy helpers. Equality is by reference (<c>==</c> is not
/// overloaded): use <see cref="IsAlive"/> wherever "still exists" matters.
/// </summary>
public abstract class EngineObject
{
    internal bool _doomed;
    internal bool _removed;

    private protected EngineObject()
    {
        id = Runtime.CurrentOrNull?.NextId() ?? 0;
    }

    /// <summary>Unique for the run.</summary>
    public int id { get; }

    public abstract string name { get; set; }

    /// <summary>False for null, for a destroyed object or component (from the Destroy call on), and for a component of a destroyed object.</summary>
    public static bool IsAlive(EngineObject? target) => target is not null && target.IsAliveCore;

    /// <summary>
    /// Destroys an object (with its components and descendants) or a component at the end of the
    /// frame (phase 10). From this call on it reads as missing, finds skip it, its routines stop and
    /// it gets no callbacks but its disable and destroy callbacks in phase 10. It stays in its
    /// parent's child list until then. Null or already destroyed: nothing happens.
    /// </summary>
    public static void Destroy(EngineObject? target)
    {
        if (!IsAlive(target)) return;
        Runtime.Current.Lifecycle.MarkDestroyed(target!);
    }

    /// <summary>
    /// A deep copy of an object tree (or of the tree holding a component, returning the copy's
    /// matching component), with every component's serialized fields. References into the tree are
    /// remapped to the copy; references outside stay. The copy is named "&lt;name&gt; (copy)". Without a
    /// parent it becomes a root of the active scene at the original's world pose; with one it keeps
    /// the original's local pose, or its world pose when <paramref name="keepWorldPose"/> is true.
    /// An active copy gets its creation and enable callbacks inside this call (one batch).
    /// </summary>
    public static T Copy<T>(T original, Transform? parent = null, bool keepWorldPose = false) where T : EngineObject
        => TemplateCopy.Copy(original, parent, keepWorldPose);

    /// <summary>A copy placed at a world position and rotation, optionally under a parent.</summary>
    public static T Copy<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var copy = TemplateCopy.Copy(original, parent, keepWorldPose: true);
        var t = copy is Component c ? c.sceneObject.transform : ((SceneObject)(EngineObject)copy).transform;
        t.SetPositionAndRotation(position, rotation);
        return copy;
    }

    internal abstract bool IsAliveCore { get; }

    public override string ToString() => $"{name} ({GetType().Name})";
}
