using System.Collections.Concurrent;
using System.Reflection;

namespace Quietmere.Engine;

/// <summary>The life-cycle callbacks a component type overrides; found once per type.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Create = 1 << 0,
    Enable = 1 << 1,
    Disable = 1 << 2,
    FirstFrame = 1 << 3,
    Frame = 1 << 4,
    PhysicsStep = 1 << 5,
    AfterFrame = 1 << 6,
    Destroyed = 1 << 7,
    Focus = 1 << 8,
    Pause = 1 << 9,
}

/// <summary>
/// Tells which callbacks a component type overrides, so the frame only calls those. Other areas
/// use <see cref="Overrides"/> for the callbacks they add in their own partial files.
/// </summary>
public static class ComponentCallbacks
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> Masks = new();
    private static readonly Type[] BoolParameter = { typeof(bool) };

    /// <summary>Whether <paramref name="type"/> overrides the <see cref="Component"/> method of that name and parameters.</summary>
    public static bool Overrides(Type type, string methodName, params Type[] parameters)
    {
        var method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        return method is not null && method.DeclaringType != typeof(Component) && method.GetBaseDefinition().DeclaringType == typeof(Component);
    }

    internal static CallbackMask For(Type type) => Masks.GetOrAdd(type, Find);

    private static CallbackMask Find(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, "OnCreate", Type.EmptyTypes)) mask |= CallbackMask.Create;
        if (Overrides(type, "OnEnable", Type.EmptyTypes)) mask |= CallbackMask.Enable;
        if (Overrides(type, "OnDisable", Type.EmptyTypes)) mask |= CallbackMask.Disable;
        if (Overrides(type, "OnFirstFrame", Type.EmptyTypes)) mask |= CallbackMask.FirstFrame;
        if (Overrides(type, "OnFrame", Type.EmptyTypes)) mask |= CallbackMask.Frame;
        if (Overrides(type, "OnPhysicsStep", Type.EmptyTypes)) mask |= CallbackMask.PhysicsStep;
        if (Overrides(type, "OnAfterFrame", Type.EmptyTypes)) mask |= CallbackMask.AfterFrame;
        if (Overrides(type, "OnDestroyed", Type.EmptyTypes)) mask |= CallbackMask.Destroyed;
        if (Overrides(type, "OnApplicationFocus", BoolParameter)) mask |= CallbackMask.Focus;
        if (Overrides(type, "OnApplicationPause", BoolParameter)) mask |= CallbackMask.Pause;
        return mask;
    }
}
