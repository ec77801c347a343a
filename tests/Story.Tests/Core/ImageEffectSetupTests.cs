/*
 * Loads small camera scenes and checks what each effect has done to itself by the time loading
 * ends or a frame has run: turned itself off, made a material, reported an error or copied the
 * picture. The last test calls the rebinding tool directly and compares the bones of the rebuilt
 * mesh with those of the current rig. Results are read from the components, from the log the
 * fixture collects and from the blit counter of the null render backend.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests;

/// <summary>How the camera effects set themselves up from scene data, and the skinned-mesh rebinding tool.</summary>
public sealed class ImageEffectSetupTests : IDisposable
{
    private readonly StoryFixture _story = new();

    public void Dispose() => _story.Dispose();

    [Fact]
    public void LightLeaksWithoutAShaderSayAndTurnOff()
    {
        _story.Load("""
            objects:
              - name: Cam
                components: [{ type: Camera }, { type: LightLeaks }]
            """);
        var leaks = _story.Find<LightLeaks>("Cam");
        Assert.False(leaks.enabled);
        Assert.Null(leaks.material);
        Assert.Contains(_story.Run.Messages, m => m.message == LightLeaks.NoShaderMessage);
    }

    [Fact]
    public void AGreyScaleWithAShaderMakesItsOwnMaterialAndStartsTheFadedOneAtZero()
    {
        _story.Load("""
            objects:
              - name: Cam
                components: [{ type: Camera }, { type: GrayScaleCamera, shader: Quietmere/GrayScale }]
            """);
        var grey = _story.Find<GrayScaleCamera>("Cam");
        // The second material starts at 0.7, so a fade of 0 afterwards can only have been written
        // by the component. It is assigned after loading, and one frame is enough for the reset.
        var faded = new Material(Shader.Find(ShaderCatalog.GrayScale)!);
        faded.SetFloat("_Fade", 0.7f);
        grey.mat2 = faded;
        _story.Run.Step();
        Assert.NotNull(grey.mat);
        Assert.NotSame(faded, grey.mat);
        Assert.Equal(0f, faded.GetFloat("_Fade"));
    }

    [Fact]
    public void AShaderNameTheEngineDoesNotKnowIsALoadError()
    {
        // This scene goes straight to the SceneManager and therefore names its own using list.
        SceneManager.LoadSceneText("""
            using: [Quietmere.Engine, Quietmere.Story]
            objects:
              - name: Cam
                components: [{ type: Camera }, { type: LightLeaks, shader: Quietmere/NoSuchShader }]
            """);
        Assert.Contains(_story.Errors, e => e.Contains("Quietmere/NoSuchShader", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEffectWithoutAMaterialStillCopiesThePicture()
    {
        _story.Load("""
            objects:
              - name: Cam
                components: [{ type: Camera }, { type: PostProcessingMaterial }]
            """);
        var backend = (NullRenderBackend)Runtime.Current.GetSystem<RenderSystem>().backend;
        // The counter is compared with its value before the step, so blits made earlier do not
        // matter. Exactly one more is expected from the frame, even though the effect has no
        // material.
        var before = backend.blits;
        _story.Run.Step();
        Assert.Equal(before + 1, backend.blits);
    }

    [Fact]
    public void TheToolRebuildsEachSkinnedMeshOnTheSameNamedBonesOfTheCurrentRig()
    {
        // Both hierarchies have Hips and Spine, but Tail exists only under the outfit. That gives
        // one bone list with two names that can be matched and one that cannot.
        _story.Load("""
            objects:
              - id: rig
                name: CurrentRig
                children:
                  - name: Hips
                    children: [{ name: Spine }]
              - id: target
                name: Outfit
                children:
                  - id: hips
                    name: Hips
                    children: [{ id: spine, name: Spine }, { id: tail, name: Tail }]
                  - name: Coat
                    components: [{ type: SkinnedMesh, bones: [hips, spine, tail], rootBone: hips }]
              - name: Tool
                components: [{ type: SkinnedMeshCreatorWithOldBones, _currentObject: rig, _targetObject: target }]
            """);
        var tool = _story.Find<SkinnedMeshCreatorWithOldBones>("Tool");
        tool.CreateSkinnedMeshesWithCurrentBones();

        var result = tool._resultObject!;
        Assert.Equal("Outfit", result.name);
        Assert.Same(tool.transform, result.transform.parent);
        var coat = result.transform.Find("Coat")!.GetComponent<SkinnedMesh>()!;
        var rig = _story.Find<Transform>("CurrentRig");
        Assert.Same(rig.Find("Hips"), coat.bones[0]);
        Assert.Same(rig.Find("Hips/Spine"), coat.bones[1]);
        // A bone without a namesake leaves an empty slot instead of being dropped, so the other
        // bones keep their indices.
        Assert.Null(coat.bones[2]);
        Assert.Same(rig.Find("Hips"), coat.rootBone);
    }
}
