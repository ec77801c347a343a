/*
 * Checks render textures on their own (allowed depths, reallocation, read-back regions) and as
 * camera targets, where a frame of the rig must be stepped first. allocationCount and isCreated
 * make the texture's lifetime visible: Create allocates, a real size change on a created texture
 * allocates again, and Release ends it.
 */
namespace Quietmere.Engine.Tests.Rendering;

public sealed class RenderTextureTests : IDisposable
{
    private readonly RenderRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0, true)]
    [InlineData(16, true)]
    [InlineData(24, true)]
    [InlineData(8, false)]
    [InlineData(32, false)]
    public void DepthBuffersAreZeroSixteenOrTwentyFourBits(int depth, bool accepted)
    {
        if (accepted)
            Assert.Equal(depth, new RenderTexture(4, 4, depth).depth);
        else
            Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(4, 4, depth));
    }

    [Fact]
    public void ResizingACreatedTextureReallocatesOnlyWhenTheSizeChanges()
    {
        var rt = new RenderTexture(100, 50, 16);
        rt.Create();
        Assert.Equal(1, rt.allocationCount);

        rt.Resize(100, 50);
        Assert.Equal(1, rt.allocationCount);

        // Each setter resizes by itself, from 100x50 to 320x50 to 320x200, so two reallocations
        // take the count from 1 to 3.
        rt.SetWidth(320);
        rt.SetHeight(200);
        Assert.Equal(3, rt.allocationCount);
        Assert.Equal((320, 200), (rt.width, rt.height));
        Assert.True(rt.isCreated);

        rt.Release();
        Assert.False(rt.isCreated);
        // Resizing after a release must not create the texture again.
        rt.Resize(10, 10);
        Assert.False(rt.isCreated);
    }

    [Theory]
    [InlineData(0, 0, 64, 32, 64, 32)]
    [InlineData(10, 5, 20, 10, 20, 10)]
    [InlineData(50, 20, 100, 100, 14, 12)]
    [InlineData(-5, -5, 10, 10, 10, 10)]
    public void ReadingBackGivesAnEightBitTextureOfTheRegionClampedToTheSource(int x, int y, int w, int h, int ew, int eh)
    {
        var rt = new RenderTexture(64, 32);
        // Starting at (50, 20), only 64 - 50 = 14 columns and 32 - 20 = 12 rows are left. A
        // negative start moves to 0 and keeps the size, so -5 with 10 gives 10, not 5.
        var t = rt.ReadPixels(x, y, w, h);
        Assert.Equal((ew, eh), (t.width, t.height));
        Assert.False(t.hasMipmaps);
    }

    [Fact]
    public void AHeadlessReadBackShowsWhatTheCameraClearedTo()
    {
        var cam = RenderRig.Camera("photo");
        cam.clearFlags = CameraClearMode.SolidColor;
        cam.backgroundColor = new Color(1f, 0f, 0f, 1f);
        cam.targetTexture = new RenderTexture(8, 8, 24);
        Texture2D? photo = null;
        // The read happens inside the frame, in the camera's callback. If that never ran, photo
        // would stay null and the assert after the step would fail.
        cam.postRender += c => photo = c.targetTexture!.ReadPixels();

        _rig.Run.Step();

        Assert.NotNull(photo);
        Assert.Equal(new Color32(255, 0, 0, 255), photo!.GetPixel32(4, 4));
    }

    [Fact]
    public void ACameraDrawsIntoItsTargetUntilTheTargetIsCleared()
    {
        var cam = RenderRig.Camera("cam");
        var rt = new RenderTexture(16, 16);
        cam.targetTexture = rt;
        _rig.Run.Step();
        Assert.Same(rt, _rig.Backend.drawnThisFrame.Single().target);
        // Aspect follows the target, 16 / 16 = 1, and goes back to the screen's 320 / 200 = 1.6
        // once the target is removed.
        Assert.Equal(1f, cam.aspect);

        cam.targetTexture = null;
        _rig.Run.Step();
        Assert.Null(_rig.Backend.drawnThisFrame.Single().target);
        Assert.Equal(320f / 200f, cam.aspect, 4);
    }
}
