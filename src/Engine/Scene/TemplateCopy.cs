/*
 * Duplicates a scene object with its subtree in phases whose order matters. CloneTree builds a
 * detached, silent twin and records every source object and component with its counterpart in one
 * map. CopyMembers then fills the components through CloneValue, which looks references up in that
 * map, so it can run only once the whole tree exists. Place gives the twin its scene, parent and
 * pose, and the closing RefreshActive lets callbacks run on finished data.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quietmere.Engine;

/// <summary>
/// Deep copies of object trees. Values are copied member by member through
/// <see cref="SerializedFields"/>: references to objects or components inside the copied tree
/// point at their copies, references outside stay; arrays, lists and nested plain records
/// (<c>[Serializable]</c> classes and structs) are copied with their references remapped; scene-bound
/// events get their own instance whose scene listeners are remapped the same way, and curves their
/// own keys; other
/// reference types (assets, delegates, strings) are shared.
/// </summary>
internal static class TemplateCopy
{
    /// <summary>
    /// Depth restarts at 0 for each component member; values at depths 0 to 31 are copied and those
    /// at 32 are shared. This also ends the recursion when plain records refer to each other in a
    /// circle.
    /// </summary>
    private const int MaxDepth = 32;
    private static readonly ConcurrentDictionary<Type, bool> StructHasReferences = new();

    public static T Copy<T>(T original, Transform? parent, bool keepWorldPose) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!EngineObject.IsAlive(original)) throw new ArgumentException($"{original.name} is destroyed and cannot be copied.", nameof(original));
        if (parent is not null && !EngineObject.IsAlive(parent)) throw new ArgumentException("The parent of a copy must not be destroyed.", nameof(parent));
        // A component cannot be copied alone: its whole object is cloned, and the map lookup at
        // the end returns the component's counterpart.
        var sourceRoot = original as SceneObject ?? ((Component)(EngineObject)original).sceneObject;
        // Keys are compared by identity, whatever equality the engine types define.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CloneTree(sourceRoot, null, map);
        foreach (var pair in map)
        {
            // Transforms are left out because CloneTree has already given them their pose.
            if (pair.Key is Component from && from is not Transform) CopyMembers(from, pair.Value, map);
        }
        copyRoot.name = sourceRoot.name + " (copy)";
        Place(copyRoot, sourceRoot, parent, keepWorldPose);
        // Until Place the copy has no scene and so counts as inactive; activation comes last so
        // that callbacks see copied values and the final position.
        Runtime.Current.Lifecycle.RefreshActive(copyRoot);
        return (T)map[original];
    }

    private static SceneObject CloneTree(SceneObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var transformType = source._transform.GetType();
        var copy = new SceneObject(source.name, scene: null, source._activeSelf, transformType == typeof(Transform) ? null : transformType)
        {
            tag = source.tag,
            layer = source.layer,
        };
        map[source] = copy;
        map[source._transform] = copy._transform;
        copy._transform.CopyPoseFrom(source._transform);
        if (parent is not null)
        {
            // Linked directly, since the tree is still detached; AttachTo in Place later sets the
            // scene for all descendants.
            copy._transform._parent = parent;
            parent._children.Add(copy._transform);
        }
        foreach (var component in source._components)
        {
            // A destroyed component gets no map entry, so a reference to it keeps pointing at the
            // source's instance.
            if (component is Transform || component._doomed) continue;
            map[component] = copy.AddComponentCore(component.GetType());
        }
        foreach (var child in source._transform._children)
        {
            if (!child._owner._doomed) CloneTree(child._owner, copy._transform, map);
        }
        return copy;
    }

    private static void Place(SceneObject copy, SceneObject source, Transform? parent, bool keepWorldPose)
    {
        var t = copy._transform;
        var s = source._transform;
        if (parent is null)
        {
            // The copy has no scene yet, so AttachTo makes it a root of the active scene, which
            // may differ from the source's scene.
            t.AttachTo(null);
            t.SetPositionAndRotation(s.position, s.rotation);
            t.localScale = s.lossyScale;
            // For a root source the pose is taken over directly, replacing the values derived from
            // world space.
            if (s._parent is null) t.CopyPoseFrom(s);
            return;
        }
        t.AttachTo(parent);
        // The local pose copied by CloneTree stays and now applies relative to the new parent.
        if (!keepWorldPose) return;
        t.SetPositionAndRotation(s.position, s.rotation);
        var parentScale = parent.lossyScale;
        var world = s.lossyScale;
        // World scale 6 under a parent scale of 2 gives local 3; a zero parent axis gives 0
        // instead of a division by zero.
        t.localScale = new Vector3(
            parentScale.x == 0f ? 0f : world.x / parentScale.x,
            parentScale.y == 0f ? 0f : world.y / parentScale.y,
            parentScale.z == 0f ? 0f : world.z / parentScale.z);
    }

    private static void CopyMembers(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var member in SerializedFields.For(from.GetType()))
        {
            try
            {
                member.SetValue(to, CloneValue(member.GetValue(from), map, 0));
            }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException or MemberAccessException)
            {
                // One failing member is logged and keeps the value it had on the new component;
                // the remaining members are still copied.
                Log.Error("Copying {0} failed: {1}", member, e.InnerException?.Message ?? e.Message);
            }
        }
    }

    private static object? CloneValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                // A hit means the target lies inside the copied tree; anything else stays shared.
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case string:
            case Delegate:
                return value;
            case Curve curve:
                return new Curve([.. curve.keys]);
            case BoundEventBase boundEvent:
                return boundEvent.CopyForTree(v => CloneValue(v, map, depth + 1));
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (depth >= MaxDepth)
        {
            Log.Warning("A copied value of type {0} nests deeper than {1} levels; the rest is shared.", type.Name, MaxDepth);
            return value;
        }
        // A struct without references is already an independent boxed value, so the field-by-field
        // work is skipped.
        if (type.IsValueType) return HasReferences(type) ? CloneFields(value, map, depth, boxedStruct: true) : value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            // The argument selects the capacity constructor, so the list starts empty.
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source) copy.Add(CloneValue(item, map, depth + 1));
            return copy;
        }
        // A class without the attribute on itself, or without a parameterless constructor of any
        // visibility, is shared.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
            return CloneFields(value, map, depth, boxedStruct: false);
        return value;
    }

    private static object CloneFields(object value, Dictionary<EngineObject, EngineObject> map, int depth, bool boxedStruct)
    {
        var type = value.GetType();
        var copy = boxedStruct ? RuntimeShallowCopy(value) : Activator.CreateInstance(type, nonPublic: true)!;
        if (boxedStruct)
        {
            // Structs have all instance fields remapped, private ones included, whereas classes
            // below copy only their serialized members and keep constructor values elsewhere.
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                field.SetValue(copy, CloneValue(field.GetValue(value), map, depth + 1));
            return copy;
        }
        foreach (var member in SerializedFields.For(type))
            member.SetValue(copy, CloneValue(member.GetValue(value), map, depth + 1));
        return copy;
    }

    private static object RuntimeShallowCopy(object boxed)
    {
        // Boxing a struct again gives an independent copy to write the remapped fields into.
        var method = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return method.Invoke(boxed, null)!;
    }

    /// <summary>
    /// A struct of three floats gives false; one with a string field, even inside a nested struct,
    /// gives true. The recursive call is allowed because GetOrAdd runs its factory outside the
    /// dictionary's locks.
    /// </summary>
    private static bool HasReferences(Type structType) => StructHasReferences.GetOrAdd(structType, static t =>
    {
        foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = field.FieldType;
            if (ft.IsPrimitive || ft.IsEnum) continue;
            if (!ft.IsValueType || HasReferences(ft)) return true;
        }
        return false;
    });
}
