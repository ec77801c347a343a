/*
 * Checks immediate quads, blits, sprites and world texts by driving a headless engine run and
 * reading what its recording back-end counted or collected. Immediate calls act at once, so the
 * quad and blit tests read the counters straight after the call. The sprite and text tests must
 * first step a frame, after which drawnThisFrame holds one entry per camera. xUnit builds a new
 * instance for each test, so counters and messages start fresh.
 */
namespace Quietmere.Engine.Tests.Rendering;

public sealed class PassesAndSpritesTests : IDisposable
{
    private readonly RenderRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AnImmediateQuadDrawsOnceWithFourCornersAndAPass()
    {
        var target = new RenderTexture(16, 16);
        var scanner = new Material(Shader.Find(ShaderCatalog.Scanner)!);
        ImmediateQuad.activeTarget = target;
        ImmediateQuad.PushMatrix();
        ImmediateQuad.LoadOrtho();
        Assert.True(ImmediateQuad.SetPass(scanner, 0));
        ImmediateQuad.Begin();
        ImmediateQuad.Corner(new Vector3(0, 0, 0), new Vector2(0, 0), new Vector3(-1, -1, 1));
        ImmediateQuad.Corner(new Vector3(1, 0, 0), new Vector2(1, 0), new Vector3(1, -1, 1));
        ImmediateQuad.Corner(new Vector3(1, 1, 0), new Vector2(1, 1), new Vector3(1, 1, 1));
        ImmediateQuad.Corner(new Vector3(0, 1, 0), new Vector2(0, 1), new Vector3(-1, 1, 1));
        ImmediateQuad.End();
        ImmediateQuad.PopMatrix();
        Assert.Equal(1, _rig.Backend.quads);

        // One corner instead of four: the quad is dropped with a warning and the count stays at 1.
        // The pop after it has no push left to match, and that too only warns.
        ImmediateQuad.Begin();
        ImmediateQuad.Corner(Vector3.zero, Vector2.zero, Vector3.zero);
        ImmediateQuad.End();
        ImmediateQuad.PopMatrix();
        Assert.Equal(1, _rig.Backend.quads);
        Assert.Contains(_rig.Run.Messages, m => m.kind == LogKind.Warning && m.message.Contains("four corners"));
        Assert.Contains(_rig.Run.Messages, m => m.kind == LogKind.Warning && m.message.Contains("without a matching push"));
    }

    [Fact]
    public void ABlitHandsTheSourceToTheMaterialAndADestroyedMaterialBlitsNothing()
    {
        var source = new RenderTexture(8, 8);
        var grey = new Material(Shader.Find(ShaderCatalog.GrayScale)!);
        Graphics.Blit(source, null, grey);
        Assert.Same(source, grey.mainTexture);
        Assert.Equal(1, _rig.Backend.blits);

        // A destroyed material makes the blit do nothing, so the count stays at 1.
        grey.Destroy();
        Graphics.Blit(source, null, grey);
        Assert.Equal(1, _rig.Backend.blits);
    }

    [Fact]
    public void ASpriteDrawsAsATintedQuadOfItsRegionInTheTransparentPass()
    {
        RenderRig.Camera("cam");
        var atlas = new Texture2D(64, 32);
        var o = new SceneObject("sprite");
        var r = o.AddComponent<SpriteRenderer>();
        // The region is the right half of the atlas: u runs from 32/64 = 0.5 to 1 and v from 0 to
        // 1. At 32 pixels per unit it measures 1 by 1 in the world.
        r.sprite = new Sprite(atlas, new Rect(32, 0, 32, 32), new Vector2(0.5f, 0.5f), pixelsPerUnit: 32);
        r.color = new Color(1, 0, 0, 0.5f);
        r.flipX = true;

        _rig.Run.Step();

        var item = Assert.Single(_rig.Backend.drawnThisFrame.Single().transparent);
        // flipX swaps the two u ends, so 0.5 to 1 is expected as 1 to 0.5.
        Assert.Equal(new Vector4(1f, 0f, 0.5f, 1f), item.uvRect);
        Assert.Equal(new Color(1, 0, 0, 0.5f), item.tint);
        Assert.Same(atlas, item.material.mainTexture);
        Assert.Equal(new Vector3(1, 1, 0), r.bounds.size);
    }

    [Fact]
    public void WorldTextsReachOnlyTheCamerasWhoseMaskHoldsTheirLayer()
    {
        var all = RenderRig.Camera("all");
        // The higher depth draws later, which is why index 0 below is "all" and index 1 is "none".
        var none = RenderRig.Camera("none", depth: 1f);
        none.cullingMask = 1 << 5;
        var label = new SceneObject("label") { layer = 3 };
        label.AddComponent<WorldSdfText>().text = "Дверь";

        _rig.Run.Step();

        Assert.Single(_rig.Backend.drawnThisFrame[0].worldTexts);
        Assert.Empty(_rig.Backend.drawnThisFrame[1].worldTexts);
        _ = all;
    }
}
