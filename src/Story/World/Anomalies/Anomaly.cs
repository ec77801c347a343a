using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// One thing the anomaly room can hold, with the scene events that switch it on and off. A value:
/// copies compare equal when rarity and name match and both events are the same objects, which is
/// how the pool tells an anomaly it already placed.
/// </summary>
public struct Anomaly : IEquatable<Anomaly>
{
    public const string BlankName = "WithoutAnomaly";

    public RarityOfAnomaly Rarity;
    public string Name;
    public BoundEvent? OnEnable;
    public BoundEvent? OnDisable;

    public Anomaly(string name, RarityOfAnomaly rarity, BoundEvent? onEnable, BoundEvent? onDisable)
    {
        Name = name;
        Rarity = rarity;
        OnEnable = onEnable;
        OnDisable = onDisable;
    }

    /// <summary>A quest closes the doors and counts as right whichever door the player leaves by.</summary>
    public readonly bool IsQuest => Rarity > RarityOfAnomaly.VeryRareAnomaly;

    /// <summary>A room left as it is, with events of its own that nothing listens to.</summary>
    public static Anomaly Blank() => new(BlankName, RarityOfAnomaly.WithoutAnomaly, new BoundEvent(), new BoundEvent());

    public readonly bool Equals(Anomaly other) =>
        Rarity == other.Rarity && string.Equals(Name, other.Name, StringComparison.Ordinal)
        && ReferenceEquals(OnEnable, other.OnEnable) && ReferenceEquals(OnDisable, other.OnDisable);

    public override readonly bool Equals(object? obj) => obj is Anomaly other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Rarity, Name, OnEnable, OnDisable);

    public static bool operator ==(Anomaly left, Anomaly right) => left.Equals(right);

    public static bool operator !=(Anomaly left, Anomaly right) => !left.Equals(right);
}
