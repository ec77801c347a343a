/*
 * Runs a component that calls Screen.SetResolution on its first frame and records, after each
 * frame, the size that frame carries next to the size Screen reports, to show that the window
 * catches up with the request.
 */
namespace Quietmere.Engine.Desktop.Tests;

/// <summary>Asks for a new window size from game code on its first frame.</summary>
public sealed class Resizer : Component
{
    protected override void OnFirstFrame() => Screen.SetResolution(400, 300, fullScreen: false);
}

[Collection(WindowCollection.Name)]
public sealed class WindowSizeTests
{
    [WindowFact]
    public void AWindowedResolutionFromGameCodeResizesTheWindowAndTheScreenFollows()
    {
        var sizes = new List<(int, int, int, int)>();
        var full = true;
        DesktopHost.Run(new RunOptions { screenWidth = 480, screenHeight = 270 }, new DesktopOptions
        {
            frames = 5,
            targetFps = 0,
            setup = _ => new SceneObject("resizer").AddComponent<Resizer>(),
            afterFrame = f =>
            {
                sizes.Add((f.width, f.height, Screen.width, Screen.height));
                full = Screen.fullScreen;
            },
        });
        // On the frame of the request Screen already answers 400 by 300 while the frame still has
        // its starting 480 by 270.
        Assert.Equal((480, 270, 400, 300), sizes[0]);
        Assert.Equal((400, 300, 400, 300), sizes[^1]);
        Assert.False(full);
    }
}
