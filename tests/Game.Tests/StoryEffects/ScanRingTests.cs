using Quietmere.Game.Tests.StorySpine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.StoryEffects;

/// <summary>The scan button in Chapter1: the ring spreads to its full radius and shrinks back, the camera's layers come back as they were.</summary>
public sealed class ScanRingTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public ScanRingTests() => _game.TapHud("EffectsButton");

    public void Dispose() => _game.Dispose();

    private ScannerController Scanner => _game.Camera.GetComponent<ScannerController>()!;

    /// <summary>The two ring edges the image pass sent to the material, one pair per frame, repeats dropped.</summary>
    private List<(float, float)> EdgesUntil(Func<bool> done, int maxFrames)
    {
        var seen = new List<(float, float)>();
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            _game.Run.Step();
            var m = Scanner.scannerMat!;
            var pair = (m.GetFloat("_ScanDistance1"), m.GetFloat("_ScanDistance2"));
            if (seen.Count == 0 || seen[^1] != pair) seen.Add(pair);
        }

        return seen;
    }

    [Fact]
    public void TheRingSpreadsInStepsOfOneThenShrinksAndTheCameraGetsItsLayersBack()
    {
        var cam = _game.Camera;
        var before = (int)cam.cullingMask;
        var cullingCam = Scanner.cullingCam!;
        var player = _game.PlayerPosition;
        Assert.False(Scanner.enabled);
        Assert.False(cullingCam.sceneObject.activeSelf);

        _game.TapHud("ScanButton");
        Assert.True(Scanner.enabled);
        Assert.True(cullingCam.sceneObject.activeInHierarchy);
        Assert.Equal(ScannerController.layerMask, (int)cam.cullingMask);
        var spread = EdgesUntil(() => Scanner.scanHandler is null, 64 * 3);
        var expected = new List<(float, float)>();
        for (var d = 0; d <= 20; d++)
        {
            expected.Add((d + 1, d + 1));
            expected.Add((d + 1, d + 2));
        }

        Assert.Equal(expected, spread.SkipWhile(p => p.Item1 != p.Item2).ToList());
        Assert.Equal(20f, Scanner.scanDistance);
        Assert.True(Scanner.enabled);
        // The button's tap did not also walk the player.
        Assert.Equal(player, _game.PlayerPosition);

        _game.TapHud("ScanButton");
        var shrink = EdgesUntil(() => !Scanner.enabled, 64 * 3);
        Assert.Equal([(1f, 1f), (1f, 0f), (0f, 0f), (0f, -1f)], shrink.TakeLast(4));
        Assert.Equal(0f, Scanner.scanDistance);
        Assert.False(Scanner.enabled);
        Assert.False(cullingCam.sceneObject.activeSelf);
        // The chapter's camera hides the water layer; the scan must not leave it shown.
        Assert.Equal(before, (int)cam.cullingMask);
        Assert.False(cam.cullingMask.Contains(4));
    }

    [Fact]
    public void AToggleMidSpreadShrinksFromWhereTheRingIsAndAFreezeKeepsIt()
    {
        Scanner.ToggleScan();
        Assert.True(_game.Run.StepUntil(() => Scanner.scanDistance >= 7f, 64 * 2));
        Scanner.checkAndBlock();
        _game.Run.Step(10);
        Assert.Equal(7f, Scanner.scanDistance);
        Scanner.ToggleScan();
        Assert.Equal(6f, Scanner.scanDistance1);
        _game.Run.Step(3);
        Assert.Equal(6f, Scanner.scanDistance);
        Assert.True(_game.Run.StepUntil(() => !Scanner.enabled, 64 * 2));
        Assert.Equal(0f, Scanner.scanDistance);
    }
}
