namespace Quietmere.Engine;

/// <summary>
/// Whether a ray, line or overlap query sees trigger colliders. Queries ignore triggers
/// unless the call asks for them.
/// </summary>
public enum TriggerQuery
{
    Ignore = 0,
    Include = 1,
}
