using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quietmere.Engine;

/// <summary>
/// The members data may call. Scene-bound events may name public instance methods and public
/// property setters declared by game classes, plus the engine members that are curated here or
/// marked <see cref="BindableMemberAttribute"/>. Method lists may name only public instance
/// methods declared by game component classes (and their game base classes), found by name
/// alone among those with at most one parameter.
/// </summary>
public sealed class CallableMembers
{
    private readonly ContentRegistry _registry;

    // Method-list lookups by class and name, found once per registry: a list resolves its entries
    // at every call, and a waiting chain does so every frame.
    private readonly Dictionary<(Type Type, string Name), (MethodListMethod? Method, string? Problem)> _listMethods = [];

    // Animation event methods by class and name, bound once: clips fire them every few frames.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(Type Type, string Name), AnimationEventCall?> _animationEvents = new();

    internal CallableMembers(ContentRegistry registry) => _registry = registry;

    // Engine members every scene may wire: the demo-level switches that need no game code.
    private static readonly (Type Type, string Name)[] Curated =
    [
        (typeof(SceneObject), nameof(SceneObject.SetActive)),
        (typeof(Component), nameof(Component.enabled)),
        (typeof(AudioSource), nameof(AudioSource.Play)),
        (typeof(AudioSource), nameof(AudioSource.Stop)),
        (typeof(AudioSource), nameof(AudioSource.PlayOneShot)),
        (typeof(ParticleSystem), nameof(ParticleSystem.Play)),
        (typeof(ParticleSystem), nameof(ParticleSystem.Stop)),
        (typeof(Animator), nameof(Animator.SetTrigger)),
        (typeof(Animator), nameof(Animator.SetBool)),
    ];

    /// <summary>
    /// Public instance methods of that name that events may call on a <paramref name="target"/>.
    /// A method that a more derived class hides with one of the same parameters (C# <c>new</c>) is
    /// left out: data calls the target's own, as code holding the target's type would.
    /// </summary>
    public IReadOnlyList<MethodInfo> EventMethods(Type target, string name)
    {
        var found = target.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsSpecialName && !m.ContainsGenericParameters && IsCallable(m))
            .OrderBy(m => m.MetadataToken)
            .ToList();
        WithoutHidden(found);
        return found;
    }

    // Drops each method that a more derived class in the list hides with the same parameters.
    private static void WithoutHidden(List<MethodInfo> methods)
    {
        var hidden = methods.Where(m => methods.Any(other => other != m && other.DeclaringType!.IsSubclassOf(m.DeclaringType!) && SameParameters(other, m))).ToList();
        foreach (var m in hidden) methods.Remove(m);
    }

    private static bool SameParameters(MethodInfo a, MethodInfo b) =>
        a.GetParameters().Select(p => p.ParameterType).SequenceEqual(b.GetParameters().Select(p => p.ParameterType));

    /// <summary>A settable public property that events may set on a <paramref name="target"/>.</summary>
    public bool TryEventSetter(Type target, string name, [NotNullWhen(true)] out PropertyInfo? property)
    {
        property = target.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
        if (property?.SetMethod is not { IsPublic: true } || property.GetIndexParameters().Length > 0 || !IsCallable(property))
            property = null;
        return property != null;
    }

    private bool IsCallable(MemberInfo member)
    {
        var declaring = member.DeclaringType;
        if (declaring == null || declaring == typeof(object)) return false;
        if (_registry.IsGameType(declaring)) return true;
        if (member.IsDefined(typeof(BindableMemberAttribute), true)) return true;
        var baseMember = member is MethodInfo mi ? mi.GetBaseDefinition() : member;
        return Curated.Any(c => c.Name == member.Name && (c.Type == declaring || c.Type == baseMember.DeclaringType));
    }

    /// <summary>
    /// The method a method list names: a public instance method declared on <paramref name="type"/>
    /// or a game base class of it, with at most one parameter, unique by name among those.
    /// </summary>
    public bool TryListMethod(Type type, string name, [NotNullWhen(true)] out MethodInfo? method, [NotNullWhen(false)] out string? problem)
    {
        method = null;
        var candidates = ListCandidates(type).Where(m => m.Name == name).ToList();
        if (candidates.Count == 0)
        {
            problem = $"{type.Name} has no public method \"{name}\" with at most one parameter";
            return false;
        }
        if (candidates.Count > 1)
        {
            problem = $"{type.Name}.{name} is overloaded among methods with at most one parameter; a method list cannot tell them apart";
            return false;
        }
        method = candidates[0];
        problem = null;
        return true;
    }

    /// <summary>The list method of that name on <paramref name="type"/> (as <see cref="TryListMethod"/>), kept once found.</summary>
    public MethodListMethod? ListMethod(Type type, string name, out string? problem)
    {
        if (!_listMethods.TryGetValue((type, name), out var found))
        {
            found = TryListMethod(type, name, out var method, out var why) ? (MethodListMethod.Create(method), null) : (null, why);
            _listMethods[(type, name)] = found;
        }
        problem = found.Problem;
        return found.Method;
    }

    /// <summary>
    /// The method an animation event calls on a game component: public, instance, declared by a
    /// game class, with no parameter or one string, int, float or object (reference) parameter.
    /// </summary>
    public bool TryAnimationEventMethod(Type type, string name, [NotNullWhen(true)] out MethodInfo? method, [NotNullWhen(false)] out string? problem)
    {
        method = null;
        var candidates = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsSpecialName && !m.ContainsGenericParameters && _registry.IsGameType(m.DeclaringType!))
            .Where(m => m.GetParameters() is var ps && (ps.Length == 0 || ps.Length == 1 && IsAnimationEventParameter(ps[0].ParameterType)))
            .ToList();
        WithoutHidden(candidates);
        if (candidates.Count != 1)
        {
            problem = candidates.Count == 0
                ? $"{type.Name} has no public method \"{name}\" taking nothing or one string, int, float or object"
                : $"{type.Name}.{name} is overloaded; an animation event cannot tell the overloads apart";
            return false;
        }
        method = candidates[0];
        problem = null;
        return true;
    }

    /// <summary>The bound call an animation event of that name makes on <paramref name="type"/> (as <see cref="TryAnimationEventMethod"/>), or null.</summary>
    internal AnimationEventCall? AnimationEventCall(Type type, string name)
    {
        if (_animationEvents.TryGetValue((type, name), out var call)) return call;
        call = TryAnimationEventMethod(type, name, out var method, out _) ? Engine.AnimationEventCall.Create(method) : null;
        return _animationEvents.GetOrAdd((type, name), call);
    }

    private static bool IsAnimationEventParameter(Type t) => t == typeof(string) || t == typeof(int) || t == typeof(float) || !t.IsValueType;

    /// <summary>Names that are overloaded among a game class's list-callable methods: registration errors for CI.</summary>
    public IEnumerable<string> ListRegistrationProblems(Type type) =>
        ListCandidates(type).GroupBy(m => m.Name).Where(g => g.Count() > 1)
            .Select(g => $"{type.FullName}.{g.Key}: {g.Count()} overloads with at most one parameter; method lists call by name alone");

    private IEnumerable<MethodInfo> ListCandidates(Type type)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t != null && _registry.IsGameType(t); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (m.IsSpecialName || m.ContainsGenericParameters || m.GetParameters().Length > 1) continue;
                // An override is the same method as the one it overrides: count it once, at the base.
                if (m.GetBaseDefinition() != m && _registry.IsGameType(m.GetBaseDefinition().DeclaringType!)) continue;
                // A method a derived class hides (C# new) is not reached through that class.
                if (found.Any(d => d.Name == m.Name && SameParameters(d, m))) continue;
                found.Add(m);
            }
        }

        return found;
    }
}
