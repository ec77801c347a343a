// Method lists in scene data call the framework's components by method name alone.
[assembly: Quietmere.Engine.MethodListTargets]

namespace Orvik;

/// <summary>Marks the puzzle framework's assembly for the engine's registry of game components.</summary>
public static class FrameworkAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(FrameworkAssembly).Assembly;
}
