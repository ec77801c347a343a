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

        // An empty renderer is seen through its colliders; a skinned leg with a face shape deforms every frame.
        var zone = new SceneObject("zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        zone.AddComponent<SkinnedMesh>();
        var leg = new SceneObject("leg");
        var hip = new SceneObject("hip");
        hip.transform.SetParent(leg.transform, false);
        var mesh = new Mesh("leg");
        mesh.SetGeometry(new[] { Vector3.zero, new Vector3(0f, 1f, 0f), new Vector3(0f, 2f, 0f) }, new[] { 0, 1, 2 });
        _skin = leg.AddComponent<SkinnedMesh>();
        _skin.sharedMesh = mesh;
        _skin.sharedMaterial = new Material(Shader.Find(ShaderCatalog.Lit)!) { name = "leg" };
        _skin.AddBlendShape("Bend", new[] { Vector3.right, Vector3.right, Vector3.right });
        _skin.bones = new[] { hip.transform };
        _skin.bindPoses = new[] { Matrix4x4.identity };
        _skin.boneWeights = new[] { new VertexBoneWeights(0), new VertexBoneWeights(0), new VertexBoneWeights(0) };
    }

    private SkinnedMesh _skin = null!;

    [Fact]
    public void SteadyRenderPhaseAllocatesNothing()
    {
        BuildBusyScene();
        _ = Camera.main;
        _skin.SetBlendShapeWeight(0, 5f);
        _rig.Run.Step(5);

        // Whole frames, so the main camera is looked up afresh each time as game code would.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            _ = Camera.main;
            _skin.SetBlendShapeWeight(0, (i + 1) * 10f);
            _rig.Run.Step();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The scene really was drawn: nothing skipped on the way to zero.
        Assert.Equal(new[] { "mirror", "main", "overlay" }, _rig.Drawn());
        Assert.Equal(9, _rig.Backend.drawnThisFrame[1].opaque.Count + _rig.Backend.drawnThisFrame[1].transparent.Count);
        Assert.Equal(1f, _skin.DrawnMesh()!.vertices[2].x, 3);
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
