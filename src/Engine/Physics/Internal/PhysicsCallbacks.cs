/*
 * Works out which physics and pointer callbacks a component type overrides and keeps the answer as
 * a bit mask, so a caller can test a bit instead of looking methods up by name. For reads a
 * process-wide cache; on a miss Find asks ComponentCallbacks about each callback name with its
 * parameter list and sets the matching bit. Entries are not removed, so a type keeps its first
 * stored mask.
 */
using System.Collections.Concurrent;

namespace Quietmere.Engine.PhysicsInternal;

/// <summary>
/// One bit per callback, so masks join with | and test with &amp;: OnTriggerEnter plus
/// OnPointerDown gives 1 + 64 = 65.
/// </summary>
[Flags]
internal enum PhysicsCallbackMask
{
    None = 0,
    TriggerEnter = 1 << 0,
    TriggerStay = 1 << 1,
    TriggerExit = 1 << 2,
    CollisionEnter = 1 << 3,
    CollisionStay = 1 << 4,
    CollisionExit = 1 << 5,
    PointerDown = 1 << 6,
    PointerDrag = 1 << 7,
    PointerUp = 1 << 8,
    PointerClick = 1 << 9,
}

/// <summary>Which physics callbacks a component type overrides, found once per type, so delivery skips the rest.</summary>
internal static class PhysicsCallbacks
{
    private static readonly ConcurrentDictionary<Type, PhysicsCallbackMask> Masks = new();
    private static readonly Type[] ColliderParameter = [typeof(Collider)];
    private static readonly Type[] CollisionParameter = [typeof(Collision)];

    /// <summary>
    /// Threads that race on a new type may each run Find, but one result is stored and all of them
    /// get it.
    /// </summary>
    public static PhysicsCallbackMask For(Type type) => Masks.GetOrAdd(type, Find);

    /// <summary>
    /// The names are plain strings: a callback renamed on the component side still compiles but
    /// loses its bit here.
    /// </summary>
    private static PhysicsCallbackMask Find(Type type)
    {
        var mask = PhysicsCallbackMask.None;
        if (ComponentCallbacks.Overrides(type, "OnTriggerEnter", ColliderParameter)) mask |= PhysicsCallbackMask.TriggerEnter;
        if (ComponentCallbacks.Overrides(type, "OnTriggerStay", ColliderParameter)) mask |= PhysicsCallbackMask.TriggerStay;
        if (ComponentCallbacks.Overrides(type, "OnTriggerExit", ColliderParameter)) mask |= PhysicsCallbackMask.TriggerExit;
        if (ComponentCallbacks.Overrides(type, "OnCollisionEnter", CollisionParameter)) mask |= PhysicsCallbackMask.CollisionEnter;
        if (ComponentCallbacks.Overrides(type, "OnCollisionStay", CollisionParameter)) mask |= PhysicsCallbackMask.CollisionStay;
        if (ComponentCallbacks.Overrides(type, "OnCollisionExit", CollisionParameter)) mask |= PhysicsCallbackMask.CollisionExit;
        if (ComponentCallbacks.Overrides(type, "OnPointerDown", Type.EmptyTypes)) mask |= PhysicsCallbackMask.PointerDown;
        if (ComponentCallbacks.Overrides(type, "OnPointerDrag", Type.EmptyTypes)) mask |= PhysicsCallbackMask.PointerDrag;
        if (ComponentCallbacks.Overrides(type, "OnPointerUp", Type.EmptyTypes)) mask |= PhysicsCallbackMask.PointerUp;
        if (ComponentCallbacks.Overrides(type, "OnPointerClick", Type.EmptyTypes)) mask |= PhysicsCallbackMask.PointerClick;
        return mask;
    }
}
