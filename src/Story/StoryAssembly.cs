namespace Quietmere.Story;

/// <summary>Marks the story layer's assembly for the engine's registry of game components.</summary>
public static class StoryAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(StoryAssembly).Assembly;
}
