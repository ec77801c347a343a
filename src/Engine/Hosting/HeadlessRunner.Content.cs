using System.Reflection;

namespace Quietmere.Engine;

/// <summary>Content helpers for tests: which assemblies' component types scene data may name, and inline scenes.</summary>
public sealed partial class HeadlessRunner
{
    /// <summary>Lets scene data name the component and data-asset types of these assemblies (a test's own).</summary>
    public void UseGameAssemblies(params Assembly[] assemblies)
    {
        Runtime.MakeCurrent();
        Runtime.UseContentRegistry(ContentRegistry.For(assemblies));
    }

    /// <summary>Builds and activates a scene from inline scene-file text now, through the real loader; problems are logged with their lines.</summary>
    public Scene? LoadSceneText(string yaml, string name = "Inline")
    {
        Runtime.MakeCurrent();
        return SceneManager.LoadSceneText(yaml, name);
    }
}
