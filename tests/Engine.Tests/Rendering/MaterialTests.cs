/*
 * Pins down how a Material stores and hands out its values, and how a renderer shares or copies
 * it. Most tests work on a material directly: unknown names, ids, unclamped alpha, copies and
 * emission. The later ones go through a renderer, where reading material, reading sharedMaterial
 * and assigning either one have different effects. The last steps a frame and looks at what the
 * backend was given.
 */
namespace Quietmere.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    private static Material Lit() => new(Shader.Find(ShaderCatalog.Lit)!);

    [Fact]
    public void AnUnknownPropertyNameIsIgnoredAndReadsAsZeroOrOpaqueWhite()
    {
        // Writing an unknown name must neither throw nor store anything, so the reads below return
        // defaults: 0 for a float, white for a colour, a zero vector and a null texture.
        var m = Lit();
        m.SetFloat("_NoSuchThing", 3f);
        m.SetColor("_NoSuchColor", Color.red);
        m.SetVector("_NoSuchVector", new Vector4(1, 2, 3, 4));

        Assert.Equal(0f, m.GetFloat("_NoSuchThing"));
        Assert.Equal(Color.white, m.GetColor("_NoSuchColor"));
        Assert.Equal(Vector4.zero, m.GetVector("_NoSuchVector"));
        Assert.Null(m.GetTexture("_NoSuchTexture"));
        Assert.False(m.HasProperty("_NoSuchThing"));
    }

    [Fact]
    public void NamesAndIdsReachTheSameProperty()
    {
        var m = new Material(Shader.Find(ShaderCatalog.Scanner)!);
        var id = Shader.PropertyToID("_ScanDistance1");
        // Writes by id and reads by name, so the test fails if the two kept separate values.
        m.SetFloat(id, 7f);
        Assert.Equal(7f, m.GetFloat("_ScanDistance1"));
        Assert.Equal(id, ShaderPropertyId.Of("_ScanDistance1"));
        Assert.NotEqual(id, Shader.PropertyToID("_ScanDistance2"));
    }

    [Fact]
    public void AlphaOutsideZeroToOneIsKeptAsWritten()
    {
        var m = new Material(Shader.Find(ShaderCatalog.Transparent)!) { blendMode = MaterialBlendMode.AlphaBlend };
        // Values on both sides of the range are tried, as a clamp would turn 1.2 into 1 and -0.3
        // into 0.
        m.color = new Color(0.2f, 0.4f, 0.6f, 1.2f);
        Assert.Equal(1.2f, m.color.a);
        m.color = new Color(0.2f, 0.4f, 0.6f, -0.3f);
        Assert.Equal(-0.3f, m.color.a);
        Assert.True(m.isTransparent);
    }

    [Fact]
    public void ACopyHasItsOwnValuesArraysAndKeywords()
    {
        var ocean = new Material(Shader.Find(ShaderCatalog.OceanWake)!);
        var wake = new Vector4[ShaderCatalog.OceanInteractionCount];
        wake[3] = new Vector4(1, 2, 3, 4);
        ocean.SetVectorArray("interactions", wake);
        ocean.EnableKeyword("SCREEN_BLENDMODE");
        ocean.color = Color.blue;

        // The copy is changed after it is made, and the source is checked further down, so shared
        // storage for the colour or the keywords would show.
        var copy = new Material(ocean);
        copy.color = Color.red;
        copy.DisableKeyword("SCREEN_BLENDMODE");
        var copied = copy.GetVectorArray("interactions");
        Assert.Equal(128, copied.Length);
        Assert.Equal(new Vector4(1, 2, 3, 4), copied[3]);
        // Clears both the array that was read back and the one first passed in. Element 3 must
        // survive in both materials, which holds only if arrays are copied on the way in as well
        // as on the way out.
        copied[3] = Vector4.zero;
        wake[3] = Vector4.zero;

        Assert.Equal(Color.blue, ocean.color);
        Assert.True(ocean.IsKeywordEnabled("SCREEN_BLENDMODE"));
        Assert.Equal(new Vector4(1, 2, 3, 4), ocean.GetVectorArray("interactions")[3]);
        Assert.Equal(new Vector4(1, 2, 3, 4), copy.GetVectorArray("interactions")[3]);
    }

    [Fact]
    public void EmissionStartsBlackAndReadsBackWhatWasSet()
    {
        var m = Lit();
        Assert.Equal(Color.black, m.GetColor("_EmissionColor"));
        m.SetColor("_EmissionColor", new Color(2f, 1f, 0f));
        Assert.Equal(new Color(2f, 1f, 0f), m.emissionColor);
    }

    [Fact]
    public void AShaderTheEngineDoesNotKnowAcceptsAnyPropertyAndIsNotSupported()
    {
        var m = Material.FromShaderName("Custom/Whatever");
        // Unlike the Lit shader in the first test, a shader unknown to the engine has no property
        // list to refuse the name, so the value is kept.
        m.SetFloat("_Anything", 2f);
        Assert.Equal(2f, m.GetFloat("_Anything"));
        Assert.False(m.shader.isSupported);
        Assert.True(Shader.Find(ShaderCatalog.WaterWarp)!.isSupported);
    }

    [Fact]
    public void RendererInstancesAreCopiedOnFirstAccessAndLeaveTheSharedAssetAlone()
    {
        var shared = Lit();
        shared.color = Color.green;
        var a = RenderRig.Box("a", Vector3.zero, material: shared);
        var b = RenderRig.Box("b", Vector3.zero, material: shared);

        // The first read of material makes the renderer's own copy; later reads, through material
        // or materials, must return that same object or changes made to it would be lost.
        var own = a.material!;
        own.color = Color.red;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.materials[0]);
        Assert.Equal(Color.green, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        // The copy does not replace the shared reference: sharedMaterial still gives the asset the
        // renderer was built with.
        Assert.Same(shared, a.sharedMaterial);

        // Assigning sharedMaterial drops the renderer's own copy even when the asset is the one
        // already there, so the next read of material gives a different object.
        a.sharedMaterial = shared;
        Assert.NotSame(own, a.material);
    }

    [Fact]
    public void SettingTheMaterialPutsThatMaterialInTheSlotAsIs()
    {
        var r = RenderRig.Box("a", Vector3.zero);
        var swap = Lit();
        // Assigning is not reading: no copy is made, and both properties then return the very
        // object assigned.
        r.material = swap;
        Assert.Same(swap, r.material);
        Assert.Same(swap, r.sharedMaterial);
    }

    [Fact]
    public void ADestroyedMaterialIsNotDrawn()
    {
        var rig = _run.Runtime.GetSystem<RenderSystem>();
        var backend = new NullRenderBackend();
        // The backend has to be in place before the step, since the assertion reads the frame it
        // recorded.
        rig.backend = backend;
        RenderRig.Camera("cam");
        var r = RenderRig.Box("a", Vector3.zero);
        r.sharedMaterial!.Destroy();

        _run.Step();

        // Single also demands that the camera still produced its one frame; only the box is
        // missing from it.
        Assert.Empty(backend.drawnThisFrame.Single().opaque);
    }
}
