/*
 * Opens a window for a single frame and, from its after-frame callback, asks the render backend
 * for each catalogued shader plus the shadow depth one, first plain and then with each of its
 * keywords alone, gathering the failures so that one run names them all.
 */
namespace Quietmere.Engine.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ShaderCompileTests
{
    [WindowFact]
    public void EveryEngineShaderAndKeywordVariantCompilesAndLinks()
    {
        var failed = new List<string>();
        DesktopHost.Run(new RunOptions { screenWidth = 160, screenHeight = 90 }, new DesktopOptions
        {
            frames = 1,
            targetFps = 0,
            afterFrame = _ =>
            {
                var backend = (RaylibRenderBackend)RenderSystem.Current!.backend;
                foreach (var name in ShaderCatalog.names.Append(ShaderSources.ShadowDepth))
                {
                    if (backend.Shaders.Get(name) is null)
                        failed.Add(name);
                    // A name that Shader.Find does not know has no keywords to try, so just its
                    // plain form is checked.
                    foreach (var keyword in Shader.Find(name)?.keywords ?? [])
                    {
                        if (backend.Shaders.Get(name, [keyword]) is null)
                            failed.Add(name + " " + keyword);
                    }
                }
            },
        });
        Assert.Empty(failed);
    }
}
