/*
 * Runs small scenes, written as YAML, to check on-screen log output, a button that acts while
 * held, and rectangles that copy another's size. Each test loads its scene through the fixture,
 * steps at least one frame so the components are running, then drives them with log calls, touches
 * or a changed rectangle and reads their public state. Log and _ConsoleUI.Debug are static, so
 * these tests reach them without going through a scene object.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Core.SceneGlue;

/// <summary>The on-screen debug texts and the interface helpers: the hold button and the full-screen rectangles.</summary>
public sealed class DebugOutputAndUiGlueTests : IDisposable
{
    private readonly StoryFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheDebugLoggerShowsTheLastLinesWithTheirKindAndDropsTheOldest()
    {
        // Log writes into its own Text with the default limit, while Blind has no text and a limit
        // of 2, so one run covers both cases.
        _f.Load("""
            objects:
              - id: log
                name: Log
                rect: {}
                components: [{ type: Canvas }, { type: Text }, { type: DebugLogger, logText: { ref: log, component: Text } }]
              - name: Blind
                components: [{ type: DebugLogger, maxLines: 2 }]
            """);
        _f.Run.Step();
        for (var i = 1; i <= 20; i++) Log.Info($"line {i}");
        var text = _f.Find<Text>("Log");
        Assert.StartsWith("[Log] line 1\n[Log] line 2\n", text.text);

        Log.Warning("line 21");
        var lines = text.text.Split('\n');
        // Each line ends in a newline, so 20 kept lines split into 21 pieces, the last of them
        // empty.
        Assert.Equal(21, lines.Length);
        Assert.Equal("[Log] line 2", lines[0]);
        Assert.Equal("[Warning] line 21", lines[19]);
        Assert.Equal("", lines[20]);

        // Without a text it keeps collecting, to its own limit.
        Assert.Equal(["[Log] line 20", "[Warning] line 21"], _f.Find<DebugLogger>("Blind").lines);
    }

    [Fact]
    public void ADestroyedDebugLoggerStopsListening()
    {
        _f.Load("""
            objects:
              - name: Blind
                components: [{ type: DebugLogger }]
            """);
        _f.Run.Step();
        var logger = _f.Find<DebugLogger>("Blind");
        Log.Info("before");
        EngineObject.Destroy(logger.sceneObject);
        // The step lets the destruction take effect before the next message. The C# object stays
        // reachable through the local variable, so its lines can still be read.
        _f.Run.Step();
        Log.Info("after");
        Assert.Equal(["[Log] before"], logger.lines);
    }

    [Fact]
    public void TheConsoleTextIsTheLastOneCreatedAndAppendsEveryValue()
    {
        _f.Load("""
            objects:
              - id: first
                name: First
                rect: {}
                components: [{ type: Canvas }, { type: Text, text: "" }, { type: _ConsoleUI, text: { ref: first, component: Text } }]
              - id: second
                name: Second
                rect: {}
                components: [{ type: Canvas }, { type: Text, text: "start" }, { type: _ConsoleUI, text: { ref: second, component: Text } }]
            """);
        _f.Run.Step();
        // Both components claim the static Debug slot and the later one in the scene keeps it, so
        // First's text must stay empty.
        Assert.Same(_f.Find<_ConsoleUI>("Second"), _ConsoleUI.Debug);
        _ConsoleUI.Debug!.Log(3);
        _ConsoleUI.Debug.Log("door");
        // Each call adds a newline and the value wrapped as Debug.Log(...), keeping the text that
        // was already there.
        Assert.Equal("start\nDebug.Log(3)\nDebug.Log(door)", _f.Find<Text>("Second").text);
        Assert.Equal("", _f.Find<Text>("First").text);
    }

    [Fact]
    public void AHoldButtonRunsItsFirstActionItsFrameActionWhileHeldAndItsLastAction()
    {
        // The touch reaches the button only through the event system, its input module and the
        // canvas raycaster, so the scene needs all three. The touch at (50, 50) matches the
        // button's anchored position.
        _f.Load("""
            objects:
              - name: EventSystem
                components: [{ type: EventSystem }, { type: UIInputModule }]
              - name: Hud
                rect: {}
                components: [{ type: Canvas }, { type: GraphicRaycaster }]
                children:
                  - name: Spin
                    rect: { anchorMin: [0, 0], anchorMax: [0, 0], sizeDelta: [100, 100], anchoredPosition: [50, 50] }
                    components: [{ type: Image }, { type: PressUpdateButton }]
            """);
        _f.Run.Step();
        var button = _f.Find<PressUpdateButton>("Spin");
        var calls = new List<string>();
        var frames = 0;
        button.firstAction = () => calls.Add("first");
        button.updateAction = () => frames++;
        button.lastAction = () => calls.Add("last");

        _f.Run.TouchDown(0, 50, 50);
        _f.Run.Step(5);
        Assert.True(button.isUpdate);
        _f.Run.TouchUp(0);
        _f.Run.Step(3);
        Assert.Equal(["first", "last"], calls);
        // The finger is down for five frames; the range allows one either way, so the test doesn't
        // fix whether the press and release frames count.
        Assert.InRange(frames, 4, 6);
        Assert.False(button.isUpdate);
    }

    [Fact]
    public void FullScreenRectanglesTakeTheCanvasRectangleSize()
    {
        _f.Load("""
            objects:
              - id: hud
                name: Hud
                rect: {}
                components: [{ type: Canvas }]
                children:
                  - id: frame
                    name: Frame
                    rect: { anchorMin: [0.5, 0.5], anchorMax: [0.5, 0.5], sizeDelta: [300, 200] }
                  - name: Once
                    rect: { anchorMin: [0.5, 0.5], anchorMax: [0.5, 0.5], sizeDelta: [10, 10] }
                    components: [{ type: FullScreenImage, rectCanvas: { ref: frame, component: RectTransform } }]
                  - name: Follow
                    rect: { anchorMin: [0, 0], anchorMax: [0, 0], sizeDelta: [10, 10] }
                    components: [{ type: FullScreenImageUpdate, rectCanvas: { ref: frame, component: RectTransform } }]
            """);
        // After these frames Once has copied the 300 by 200 size for good, while Follow goes on
        // copying size and position.
        _f.Run.Step(2);
        var frame = _f.Find<RectTransform>("Frame");
        var once = _f.Find<RectTransform>("Once");
        var follow = _f.Find<RectTransform>("Follow");
        Assert.Equal(new Vector2(300, 200), once.size);
        Assert.Equal(new Vector2(300, 200), follow.size);
        Assert.Equal(frame.position, follow.position);

        frame.sizeDelta = new Vector2(400, 100);
        // One frame is enough for Follow to pick up the new size; Once must keep the old one.
        _f.Run.Step();
        Assert.Equal(new Vector2(300, 200), once.size);
        Assert.Equal(new Vector2(400, 100), follow.size);
        // Follow matches the frame's position although its anchors stay at the corner, so the
        // copying must not rewrite the anchors.
        Assert.Equal(Vector2.zero, follow.anchorMin);
    }
}
