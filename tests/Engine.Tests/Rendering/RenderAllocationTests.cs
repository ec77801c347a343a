namespace Quietmere.Engine.Tests.Rendering;

/// <summary>An effect that passes the picture on without allocating, as a real one should.</summary>
public sealed class PassThroughEffect : Component, ICameraImageEffect
{
    public int runs;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        runs++;
        Graphics.Blit(source, destination);
    }
}

public sealed class RenderAllocationTests : IDisposable
{
    private readonly RenderRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Every kind of work the render phase does each frame: several cameras (one into a texture,
    /// one through an effect), opaque and transparent items, lights, a sprite and a world text.
    /// </summary>
    private void BuildBusyScene()
    {
        var main = RenderRig.Camera("main", main: true);
        main.sceneObject.AddComponent<PassThroughEffect>();
        var mirror = RenderRig.Camera("mirror", depth: -1f);
        mirror.targetTexture = new RenderTexture(64, 64, 16);
        RenderRig.Camera("overlay", depth: 1f).clearFlags = CameraClearMode.DepthOnly;
        for (var i = 0; i < 6; i++)
            RenderRig.Box("box" + i, new Vector3(i - 3, 0, i));
        RenderRig.Box("glass", new Vector3(0, 1, 2), material: new Material(Shader.Find(ShaderCatalog.Lit)!) { blendMode = MaterialBlendMode.AlphaBlend });
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.lightType = LightType.Directional;
        new SceneObject("lamp").AddComponent<Light>().lightType = LightType.Point;
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        sprite.sprite = new Sprite(new Texture2D(32, 32), new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), pixelsPerUnit: 32);
        new SceneObject("sign").AddComponent<WorldSdfText>().text = "Exit";
    }

    [Fact]
    public void SteadyRenderPhaseAllocatesNothing()
    {
        BuildBusyScene();
        _ = Camera.main;
        _rig.Run.Step(5);

        // Whole frames, so the main camera is looked up afresh each time as game code would.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            _ = Camera.main;
            _rig.Run.Step();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The scene really was drawn: nothing skipped on the way to zero.
        Assert.Equal(new[] { "mirror", "main", "overlay" }, _rig.Drawn());
        Assert.Equal(8, _rig.Backend.drawnThisFrame[1].opaque.Count + _rig.Backend.drawnThisFrame[1].transparent.Count);
        Assert.Single(_rig.Backend.drawnThisFrame[1].worldTexts);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void FramesOfOneRenderPhaseKeepTheirOwnLists()
    {
        var near = RenderRig.Camera("near");
        near.cullingMask = 1 << 0;
        var far = RenderRig.Camera("far", depth: 1f);
        far.cullingMask = 1 << 3;
        RenderRig.Box("a", new Vector3(0, 0, 0), layer: 0);
        RenderRig.Box("b", new Vector3(1, 0, 0), layer: 3);
        RenderRig.Box("c", new Vector3(-1, 0, 0), layer: 3);

        _rig.Run.Step(2);

        var frames = _rig.Backend.drawnThisFrame;
        Assert.Equal(new[] { "a" }, frames[0].opaque.Select(d => d.material.name));
        Assert.Equal(new[] { "b", "c" }, frames[1].opaque.Select(d => d.material.name).Order());
    }
}
