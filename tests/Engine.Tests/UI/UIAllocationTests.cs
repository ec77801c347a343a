/*
 * Measures what UI frames, the overlay draw list and pointer dispatch allocate once they have run
 * before, and expects zero bytes. Each measurement warms up first, reads the thread's allocation
 * counter, repeats the work and subtracts, so one-time costs such as list growth stay out of the
 * result. The pointer test also compares event counts, because a dispatch that delivered nothing
 * would allocate nothing too. One further test is about order, not memory: it sends an event from
 * inside another event's delivery.
 */
namespace Quietmere.Engine.Tests.UI;

public sealed class UIAllocationTests : IDisposable
{
    private readonly UIScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A menu page: a title, a button with its caption and two labels, as a main menu has.</summary>
    private Button BuildMenu()
    {
        var root = _ui.canvas.transform;
        UIScene.Add<Text>("Title", root, 400, 510, 900, 60).text = "Quietmere";
        var image = _ui.Image("NewGame", root, 400, 320, 320, 56);
        var button = image.sceneObject.AddComponent<Button>();
        UIScene.Add<Text>("Caption", image.transform, 0, 0, 320, 56).text = "New game";
        UIScene.Add<Text>("Language", root, 400, 120, 600, 40).text = "English";
        UIScene.Add<Text>("Hint", root, 400, 70, 600, 40).text = "L: language";
        return button;
    }

    /// <summary>
    /// The counter belongs to the calling thread, so work that a frame did on another thread would
    /// not show up here. Call it after a warm-up, or first-time costs are counted as well.
    /// </summary>
    private long AllocatedOver(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _ui.Frame(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void SteadyMenuFrameAllocatesNothing()
    {
        BuildMenu();
        _ui.Frame(5);

        Assert.Equal(0, AllocatedOver(10));
    }

    [Fact]
    public void TheOverlayDrawListOfSeveralCanvasesIsBuiltWithoutAllocating()
    {
        // The window builds this list every frame: sorting canvases and graphics must not wrap a comparer.
        BuildMenu();
        var top = _ui.MakeCanvas("Top", 3);
        _ui.Image("Badge", top.transform, 700, 500);
        _ui.Image("Frame", top.transform, 700, 500);
        _ui.Frame(2);
        var items = new List<UIDrawItem>();
        var ui = UISystem.TryCurrent()!;
        // This first call lets the list grow to its seven items; the ten measured calls then reuse
        // that capacity.
        ui.CollectOverlayDrawList(items);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) ui.CollectOverlayDrawList(items);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Canvas order 0 comes before order 3, and within a canvas a parent comes before its
        // children, so Caption follows NewGame and precedes Language.
        Assert.Equal(["Title", "NewGame", "Caption", "Language", "Hint", "Badge", "Frame"], items.Select(d => d.graphic.name));
    }

    [Fact]
    public void SteadyMenuFrameWithTheButtonSelectedAllocatesNothing()
    {
        var button = BuildMenu();
        _ui.eventSystem.SetSelected(button.sceneObject);
        _ui.Frame(5);

        Assert.Equal(0, AllocatedOver(10));
        // Had the selection been lost on the way, the zero above would say nothing about a
        // selected button.
        Assert.Same(button.sceneObject, _ui.eventSystem.currentSelected);
    }
}

/// <summary>Counts pointer events without allocating, so the count is what dispatch itself costs.</summary>
internal sealed class PointerCounter : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public int events;

    public void OnPointerDown(PointerEventData e) => events++;

    public void OnPointerUp(PointerEventData e) => events++;

    public void OnPointerClick(PointerEventData e) => events++;

    public void OnBeginDrag(PointerEventData e) => events++;

    public void OnDrag(PointerEventData e) => events++;

    public void OnEndDrag(PointerEventData e) => events++;

    public void OnPointerEnter(PointerEventData e) => events++;

    public void OnPointerExit(PointerEventData e) => events++;
}

/// <summary>On a click, sends a submit to another object before the next click handler runs.</summary>
internal sealed class ClickThenSubmit : Component, IPointerClickHandler
{
    public SceneObject? other;

    public void OnPointerClick(PointerEventData e) => EventSystem.current!.Send<ISubmitHandler>(other, new UIEventData(EventSystem.current), static (h, d) => h.OnSubmit(d));
}

public sealed class PointerDispatchAllocationTests : IDisposable
{
    private readonly UIScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// One round moves in, clicks, drags from x 400 to 440 and leaves for (10, 10). It ends with
    /// the button up and the pointer outside the panel, so rounds can be repeated and each starts
    /// with an enter. Each input change gets a frame of its own, so it is handled before the next
    /// one arrives.
    /// </summary>
    private void ClickAndDrag()
    {
        _ui.runner.SetMousePosition(400, 300);
        _ui.Frame();
        _ui.runner.SetMouseButton(0, true);
        _ui.Frame();
        _ui.runner.SetMouseButton(0, false);
        _ui.Frame();
        _ui.runner.SetMouseButton(0, true);
        _ui.Frame();
        _ui.runner.SetMousePosition(430, 300);
        _ui.Frame();
        _ui.runner.SetMousePosition(440, 300);
        _ui.Frame();
        _ui.runner.SetMouseButton(0, false);
        _ui.Frame();
        _ui.runner.SetMousePosition(10, 10);
        _ui.Frame();
    }

    [Fact]
    public void SteadyPointerDispatchAllocatesNothing()
    {
        // The handler sits on the panel, so every event bubbles up from the icon under the pointer.
        var panel = _ui.Image("Panel", null, 400, 300, 300, 200);
        var counter = panel.sceneObject.AddComponent<PointerCounter>();
        _ui.Image("Icon", panel.transform, 0, 0, 100, 100);
        ClickAndDrag();
        var warm = counter.events;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
            ClickAndDrag();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Every round delivers the same events (enter, click, a drag, exit): none were skipped.
        Assert.True(warm >= 11, $"only {warm} events in a round");
        // The counter is never reset: one warm-up round plus five measured ones make six.
        Assert.Equal(6 * warm, counter.events);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AnEventSentFromAHandlerLeavesTheOuterDeliveryWhole()
    {
        var target = _ui.Image("Target", null, 200, 100).sceneObject;
        var inner = target.AddComponent<EventRecorder>();
        var button = _ui.Image("Button", null, 400, 300).sceneObject;
        var first = button.AddComponent<EventRecorder>();
        // Components are added in the order recorder, sender, recorder, so the submit goes out
        // while the click still has a handler to reach. If the inner send disturbed the outer
        // delivery, the last recorder would miss its click.
        button.AddComponent<ClickThenSubmit>().other = target;
        var last = button.AddComponent<EventRecorder>();

        _ui.runner.Click(400, 300);

        Assert.Equal(["Target:submit"], inner.log);
        Assert.Equal(["Button:enter", "Button:down", "Button:up", "Button:click"], first.log);
        Assert.Equal(first.log, last.log);
    }
}
