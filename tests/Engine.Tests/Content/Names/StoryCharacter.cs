namespace Quietmere.Engine.Tests.Content.Story;

/// <summary>Shares its short name with the puzzles one, for the ambiguity checks.</summary>
public sealed class Character : Component
{
    public string role = "";
}
