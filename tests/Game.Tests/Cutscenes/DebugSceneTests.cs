/*
 * Taps the buttons of the debug scene and compares the whole text of its log panel and console.
 * Each test gets its own run and data folder.
 */
using Quietmere.Engine;
using Quietmere.Game.Tests.StoryData;

namespace Quietmere.Game.Tests.Cutscenes;

/// <summary>The shipped "Chapter1Debug" scene: the log tail and the console, driven by its buttons.</summary>
public sealed class DebugSceneTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("quietmere-debug-").FullName;
    private readonly HeadlessRunner _run;

    public DebugSceneTests()
    {
        _run = new HeadlessRunner(new RunOptions { contentRoot = StoryDataScene.ContentRoot(), startScene = "Chapter1Debug", dataFolder = _data, dt = 1.0 / 64.0 });
        // The registry is set before the first step, so the scene's first frames already run with
        // it.
        _run.Runtime.UseContentRegistry(GameAssemblies.Registry());
        _run.Step(2);
    }

    public void Dispose()
    {
        // The run ends before its data folder is deleted.
        _run.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private void TapButton(string name) => _run.TapMiddleOf(SceneObject.Find(name)!.GetComponent<RectTransform>()!);

    [Fact]
    public void TheTwentyFirstLogLineDropsTheFirstFromThePanel()
    {
        var panel = SceneObject.Find("DebugLogText")!.GetComponent<Text>()!;
        for (var i = 0; i < 20; i++) TapButton("LogLineButton");
        Assert.StartsWith("[Log] Line 1\n", panel.text);

        TapButton("LogWarningButton");
        // The trailing newline is trimmed first, or Split would add an empty entry and the count
        // would be 21.
        var lines = panel.text.TrimEnd('\n').Split('\n');
        Assert.Equal(20, lines.Length);
        Assert.Equal("[Log] Line 2", lines[0]);
        // Warnings share the numbering of plain lines: after 20 of those, this is number 21.
        Assert.Equal("[Warning] Warning 21", lines[^1]);
    }

    [Fact]
    public void TheConsoleButtonAppendsValuesToTheConsoleText()
    {
        TapButton("LogValueButton");
        TapButton("LogValueButton");
        Assert.Equal("Console\nDebug.Log(1)\nDebug.Log(2)", SceneObject.Find("ConsoleText")!.GetComponent<Text>()!.text);
    }
}
