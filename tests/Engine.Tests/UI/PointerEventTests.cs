/*
 * Checks how mouse, touch and wheel input turns into events on UI elements. Each test builds a
 * small canvas, places recorders on elements, feeds input to the runner and compares the recorded
 * names in order. Input set on the runner is seen when a frame runs, so the order of input calls
 * and frames decides which events appear. A press stays with the element that took it until
 * release, even when the pointer moves elsewhere.
 */
namespace Quietmere.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// A 200 x 100 masked viewport at (400, 300) whose scroll view moves a full-width content 300
    /// high, hung from the viewport's top edge.
    /// </summary>
    private static (ScrollView scroll, RectTransform content) ScrollList(UIScene ui)
    {
        var viewport = UIScene.Rect("Viewport", ui.canvas.transform, 400, 300, 200, 100);
        viewport.sceneObject.AddComponent<RectMask>();
        // Catches the pointer where the content has nothing to hit.
        viewport.sceneObject.AddComponent<Image>();
        var content = new SceneObject("Content").AddComponent<RectTransform>();
        content.SetParent(viewport, false);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        // The width is relative to the anchors, so 0 means as wide as the viewport. The height is
        // absolute because both anchors share the top edge.
        content.sizeDelta = new Vector2(0, 300);
        content.anchoredPosition = Vector2.zero;
        var scroll = viewport.sceneObject.AddComponent<ScrollView>();
        scroll.viewport = viewport;
        scroll.content = content;
        return (scroll, content);
    }

    [Fact]
    public void ClickNeedsDownAndUpOnTheSameElement()
    {
        using var ui = new UIScene();
        var a = ui.Image("A", null, 100, 100).sceneObject.AddComponent<EventRecorder>();
        var b = ui.Image("B", null, 300, 100).sceneObject.AddComponent<EventRecorder>();
        ui.runner.Click(100, 100);
        Assert.Equal(["A:enter", "A:down", "A:up", "A:click"], a.log);

        a.log.Clear();
        ui.runner.SetMousePosition(100, 100);
        ui.runner.SetMouseButton(0, true);
        ui.Frame();
        // The button is still held, so the drag goes on belonging to A although the pointer is now
        // over B.
        ui.runner.SetMousePosition(300, 100);
        ui.Frame();
        ui.runner.SetMouseButton(0, false);
        ui.Frame();
        // A gets the release but no click, because the pointer came up over B. There is no second
        // enter, as the pointer was already over A from the first click.
        Assert.Equal(["A:down", "A:exit", "A:begin", "A:drag", "A:up", "A:end"], a.log);
        Assert.Equal(["B:enter"], b.log);
    }

    [Fact]
    public void EventsBubbleToTheNearestAncestorWithAHandler()
    {
        using var ui = new UIScene();
        var panel = UIScene.Rect("Panel", ui.canvas.transform, 200, 200, 200, 200);
        var panelLog = panel.sceneObject.AddComponent<EventRecorder>();
        var middle = UIScene.Rect("Middle", panel, 100, 100, 200, 200);
        var icon = UIScene.Add<Image>("Icon", middle, 100, 100, 50, 50);
        var own = UIScene.Add<Image>("Own", middle, 20, 20, 20, 20).sceneObject.AddComponent<EventRecorder>();

        ui.runner.Click(200, 200);
        Assert.Equal(["Panel:enter", "Panel:down", "Panel:up", "Panel:click"], panelLog.log);
        Assert.Equal("Panel", panelLog.seen[0].target);
        // The icon has no handler, so the panel receives the event, yet rawPress still names the
        // graphic that was hit.
        Assert.Equal(icon.sceneObject, panelLog.seen[1].rawPress);

        panelLog.log.Clear();
        ui.runner.Click(120, 120);
        Assert.Equal(["Own:enter", "Own:down", "Own:up", "Own:click"], own.log);
        // Own lies inside the panel but handles the events itself, so the panel gets none of the
        // press and even loses the pointer.
        Assert.Equal(["Panel:exit"], panelLog.log);
    }

    [Fact]
    public void DisabledHandlersAndGraphicsTakeNothing()
    {
        using var ui = new UIScene();
        var image = ui.Image("A", null, 100, 100);
        var rec = image.sceneObject.AddComponent<EventRecorder>();
        rec.enabled = false;
        ui.runner.Click(100, 100);
        Assert.Empty(rec.log);

        // The handler comes back and the graphic goes off before another frame runs. A frame in
        // between would record an enter, as the pointer is still there.
        rec.enabled = true;
        image.raycastTarget = false;
        ui.runner.Click(100, 100);
        Assert.Equal(new string[0], rec.log);

        image.raycastTarget = true;
        image.sceneObject.SetActive(false);
        ui.runner.Click(100, 100);
        Assert.Equal(new string[0], rec.log);
    }

    [Fact]
    public void DragBeginsPastTheThresholdThenFollowsEveryMoveAndEnds()
    {
        using var ui = new UIScene();
        var rec = ui.Image("Stick", null, 100, 100, 200, 200).sceneObject.AddComponent<EventRecorder>();
        ui.runner.TouchDown(0, 100, 100);
        ui.Frame();
        // Four units from the press stay below the drag threshold, so this frame records nothing.
        ui.runner.TouchMove(0, 104, 100);
        ui.Frame();
        ui.runner.TouchMove(0, 120, 100);
        ui.Frame();
        // The finger has not moved since the last frame, so no drag event is added.
        ui.Frame();
        ui.runner.TouchMove(0, 130, 110);
        ui.Frame();
        ui.runner.TouchUp(0);
        ui.Frame();
        // The element is 200 wide and the finger lifts inside it, so a click is sent even after a
        // drag, between the up and the end.
        Assert.Equal(["Stick:enter", "Stick:down", "Stick:begin", "Stick:drag", "Stick:drag", "Stick:up", "Stick:click", "Stick:end", "Stick:exit"], rec.log);
        // Index 4 is the second drag, after enter, down, begin and the first drag.
        var lastDrag = rec.seen[4];
        Assert.Equal(new Vector2(130, 110), lastDrag.position);
        Assert.Null(lastDrag.camera);
    }

    [Fact]
    public void EachTouchIsItsOwnPointer()
    {
        using var ui = new UIScene();
        var left = ui.Image("Left", null, 100, 100).sceneObject.AddComponent<EventRecorder>();
        var right = ui.Image("Right", null, 600, 100).sceneObject.AddComponent<EventRecorder>();
        ui.runner.TouchDown(3, 100, 100);
        ui.runner.TouchDown(5, 600, 100);
        ui.Frame();
        ui.runner.TouchUp(5);
        ui.Frame();
        Assert.Equal(["Left:enter", "Left:down"], left.log);
        // Lifting finger 5 ends only its own press. The exit follows because a lifted touch is no
        // longer over anything, while finger 3 stays down on Left.
        Assert.Equal(["Right:enter", "Right:down", "Right:up", "Right:click", "Right:exit"], right.log);
        Assert.Equal(3, left.seen[0].pointerId);
        Assert.Equal(5, right.seen[0].pointerId);
    }

    [Fact]
    public void EmulatedTouchAndTheMouseAreDispatchedOnce()
    {
        // With emulation on, one mouse press could arrive both as mouse and as touch and click
        // twice.
        using var ui = new UIScene(emulation: true);
        var a = ui.Image("A", null, 100, 100).sceneObject.AddComponent<EventRecorder>();
        ui.runner.SetMousePosition(100, 100);
        ui.Frame();
        ui.runner.Click(100, 100);
        Assert.Single(a.log, "A:click");
        Assert.Single(a.log, "A:down");
        Assert.Equal(0, a.seen.Single(s => s.what == "down").pointerId);
    }

    [Fact]
    public void ATapsReleaseFrameStillClicks()
    {
        using var ui = new UIScene();
        var a = ui.Image("A", null, 100, 100).sceneObject.AddComponent<EventRecorder>();
        ui.runner.Tap(100, 100);
        Assert.Contains("A:click", a.log);
        // The finger is already gone in the release frame, so the click has to be sent before the
        // exit.
        Assert.Equal("A:exit", a.log[^1]);
    }

    [Fact]
    public void WheelScrollsTheListUnderThePointerAndTheViewportClipsHits()
    {
        using var ui = new UIScene();
        var (scroll, content) = ScrollList(ui);
        // The content's bottom edge starts at y 50, which puts this image at (400, 100) on screen,
        // below the viewport's lower edge at 250.
        var below = UIScene.Add<Image>("Below", content, 100, 50, 100, 40).sceneObject.AddComponent<EventRecorder>();
        ui.Frame();
        Assert.Equal(1f, scroll.verticalNormalizedPosition);
        // 300 of content in a viewport of 100 leaves 200 to scroll.
        Assert.Equal(200f, scroll.scrollRange);

        ui.runner.Click(400, 100);
        Assert.Empty(below.log);

        ui.runner.SetMousePosition(400, 300);
        // Five notches move the content by 100, half the range, which makes 20 a notch.
        ui.runner.Wheel(-5);
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 4);
        // Fifty notches would be 1000 units, so the position has to stop at 0.
        ui.runner.Wheel(-50);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 4);
        // At the bottom the content sits 200 higher, which brings the image from y 100 to 300,
        // under the pointer.
        ui.runner.Click(400, 300);
        Assert.Contains("Below:click", below.log);

        scroll.verticalNormalizedPosition = 1f;
        // The pivot is the content's top edge, back at the viewport's top: 300 + 50 = 350.
        Assert.Equal(new Vector3(400, 350, 0), content.position);
    }

    [Fact]
    public void DraggingTheListMovesItWithTheFingerAndStopsAtItsEnds()
    {
        using var ui = new UIScene();
        var (scroll, content) = ScrollList(ui);
        var moves = new List<float>();
        scroll.onValueChanged.AddListener(moves.Add);
        ui.Frame();

        // Pushing the list up by half its range shows its middle; the event follows each move.
        ui.runner.Drag(new Vector2(400, 280), new Vector2(400, 380));
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 4);
        Assert.Equal(0.5f, moves[^1], 4);

        // Past the bottom it stops there, and dragging down brings the top back.
        ui.runner.Drag(new Vector2(400, 260), new Vector2(400, 560));
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 4);
        // 340 units down is more than the whole range, so the list must stop at the top.
        ui.runner.Drag(new Vector2(400, 340), new Vector2(400, 0), frames: 20);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 4);
        Assert.Equal(new Vector3(400, 350, 0), content.position);
    }
}
