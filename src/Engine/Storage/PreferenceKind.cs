namespace Quietmere.Engine;

/// <summary>The type a preference key holds; each key holds exactly one.</summary>
public enum PreferenceKind
{
    String,
    Int,
    Float,
}
