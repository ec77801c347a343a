/*
 * Runs the desktop host for six frames with a one-line input script and counts, through a
 * component that polls Input, how many of them report Space going down; the count is copied out
 * after each frame, so it is still at hand once the run has ended.
 */
namespace Quietmere.Engine.Desktop.Tests;

/// <summary>Notes the frames on which Space went down.</summary>
public sealed class SpaceWatcher : Component
{
    public List<int> downs = [];

    protected override void OnFrame()
    {
        if (Input.KeyWentDown(KeyCode.Space))
            downs.Add(GameTime.frameCount);
    }
}

[Collection(WindowCollection.Name)]
public sealed class ScriptedInputTests
{
    [WindowFact]
    public void AWindowedRunPlaysItsInputScriptThroughTheInputModel()
    {
        var script = Path.Combine(Path.GetTempPath(), $"quietmere-script-{Environment.ProcessId}.txt");
        File.WriteAllText(script, "0 press Space\n");
        SpaceWatcher? watcher = null;
        var downs = 0;
        DesktopHost.Run(new RunOptions { screenWidth = 320, screenHeight = 240, inputScript = script }, new DesktopOptions
        {
            frames = 6,
            targetFps = 0,
            setup = _ => watcher = new SceneObject("watcher").AddComponent<SpaceWatcher>(),
            afterFrame = _ => downs = watcher!.downs.Count,
        });
        File.Delete(script);
        // A press reported again on any later frame would give 2 or more.
        Assert.Equal(1, downs);
    }
}
