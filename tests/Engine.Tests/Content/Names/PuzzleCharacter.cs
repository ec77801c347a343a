namespace Quietmere.Engine.Tests.Content.Puzzles;

/// <summary>Shares its short name with the story one, for the ambiguity checks.</summary>
public sealed class Character : Component
{
    public int level;
}
