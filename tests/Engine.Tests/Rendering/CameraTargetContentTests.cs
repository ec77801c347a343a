/*
 * Checks that a camera described in scene data draws into a render texture defined in a content
 * file. Each test writes the texture file first and then loads the scene that names it; load
 * problems end up in the fixture's Errors list instead of being thrown.
 */
using Quietmere.Engine.Tests.Content;

namespace Quietmere.Engine.Tests.Rendering;

public sealed class CameraTargetContentTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Mirror and Screen name the same texture in the two accepted forms, a bare path and an asset
    /// entry; Main names none.
    /// </summary>
    private const string MirrorScene = """
        objects:
          - name: Mirror
            components: [{ type: Camera, depth: -1, targetTexture: textures/mirror }]
          - name: Screen
            components: [{ type: Camera, targetTexture: { asset: textures/mirror } }]
          - name: Main
            components: [{ type: Camera, isMain: true }]
        """;

    [Fact]
    public void ACameraInSceneDataDrawsIntoTheNamedTextureAndACopyKeepsIt()
    {
        _f.Write("textures/mirror.rendertexture.yaml", "width: 256\nheight: 128\ndepth: 16\n");
        _f.Load(MirrorScene);
        _f.Run.Step();

        Assert.Empty(_f.Errors);
        var mirror = SceneObject.Find("Mirror")!.GetComponent<Camera>()!;
        var target = mirror.targetTexture;
        Assert.NotNull(target);
        Assert.Equal((256, 128, 16), (target.width, target.height, target.depth));
        // Both cameras must hold the same object, not two textures loaded from one file.
        Assert.Same(target, SceneObject.Find("Screen")!.GetComponent<Camera>()!.targetTexture);
        Assert.Null(SceneObject.Find("Main")!.GetComponent<Camera>()!.targetTexture);
        // The aspect follows the texture, 256 / 128 = 2, and not the screen.
        Assert.Equal(256f / 128f, mirror.aspect, 3);

        var copy = EngineObject.Copy(mirror.sceneObject).GetComponent<Camera>()!;
        // Copying the object shares the texture and does not clone it.
        Assert.Same(target, copy.targetTexture);
        Assert.Equal(-1f, copy.depth);
    }

    /// <summary>
    /// A missing, zero, oversized or non-numeric size each gives an error that names the field or
    /// the bad word, and the camera is left without a target.
    /// </summary>
    [Theory]
    [InlineData("height: 128\n", "width")]
    [InlineData("width: 0\nheight: 128\n", "width")]
    [InlineData("width: 256\nheight: 100000\n", "height")]
    [InlineData("width: 256\nheight: wide\n", "wide")]
    public void ABadSizeIsALoadErrorAndTheCameraDrawsToTheScreen(string file, string mentioned)
    {
        _f.Write("textures/mirror.rendertexture.yaml", file);
        _f.Load(MirrorScene);
        _f.Run.Step();

        Assert.Contains(_f.Errors, e => e.Contains(mentioned, StringComparison.Ordinal));
        Assert.Null(SceneObject.Find("Mirror")!.GetComponent<Camera>()!.targetTexture);
    }

    [Fact]
    public void ABadDepthIsReportedAndTheTextureKeepsTheDefault()
    {
        _f.Write("textures/mirror.rendertexture.yaml", "width: 64\nheight: 64\ndepth: 8\n");
        _f.Load(MirrorScene);

        Assert.Single(_f.Errors, e => e.Contains("depth", StringComparison.Ordinal));
        // Unlike a bad size, a bad depth does not cost the camera its texture: only the depth
        // falls back, to 24.
        Assert.Equal(24, SceneObject.Find("Mirror")!.GetComponent<Camera>()!.targetTexture!.depth);
    }
}
