using System.Reflection;
using Quietmere.Engine;

namespace Quietmere.Game;

/// <summary>
/// The game layers the executable ships. Naming them here keeps them loaded: the content registry
/// finds component types only in assemblies the program has loaded, and a layer the program never
/// mentions would not be, so its scenes would not load.
/// </summary>
public static class GameAssemblies
{
    public static IReadOnlyList<Assembly> All { get; } = [Story.StoryAssembly.Assembly, Orvik.FrameworkAssembly.Assembly];

    /// <summary>The registry of the engine and every game layer.</summary>
    public static ContentRegistry Registry() => ContentRegistry.For([.. All]);
}
