/*
 * Builds the small UI world that the tests act in and records the events its objects receive. The
 * constructor starts a headless runner, then adds a canvas and an event system; tests place
 * graphics through Image, Add or Rect, each built on the next, and move time on with Frame.
 * Disposing the scene disposes the runner. EventRecorder is put on an object under test and turns
 * each handler call into a line of text, so a test can compare the whole sequence at once.
 */
namespace Quietmere.Engine.Tests.UI;

/// <summary>A headless run with an overlay canvas (800 × 600), a raycaster and an event system with its input module.</summary>
internal sealed class UIScene : IDisposable
{
    public UIScene(int width = 800, int height = 600, bool emulation = false)
    {
        runner = new HeadlessRunner(new RunOptions { screenWidth = width, screenHeight = height, touchEmulation = emulation });
        canvas = MakeCanvas("Canvas", 0);
        var es = new SceneObject("EventSystem");
        eventSystem = es.AddComponent<EventSystem>();
        module = es.AddComponent<UIInputModule>();
    }

    public HeadlessRunner runner { get; }

    public Canvas canvas { get; }

    public EventSystem eventSystem { get; }

    public UIInputModule module { get; }

    public Canvas MakeCanvas(string name, int sortingOrder)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        o.AddComponent<GraphicRaycaster>();
        return c;
    }

    /// <summary>A rect whose pivot sits at (x, y) in its parent's bottom-left corner space: under the canvas, screen pixels.</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h)
    {
        var o = new SceneObject(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        // With both anchors on the parent's bottom-left corner, sizeDelta is the plain size and
        // anchoredPosition is counted from that corner. A 100 x 50 rect at (400, 300) under the
        // canvas covers x 350 to 450 and y 275 to 325; at (0, 0) it would be centred on the corner
        // itself.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static T Add<T>(string name, Transform parent, float x, float y, float w = 100, float h = 50)
        where T : Component => Rect(name, parent, x, y, w, h).sceneObject.AddComponent<T>();

    public Image Image(string name, Transform? parent, float x, float y, float w = 100, float h = 50) =>
        Add<Image>(name, parent ?? canvas.transform, x, y, w, h);

    public void Frame(int n = 1) => runner.Step(n);

    public void Dispose() => runner.Dispose();
}

/// <summary>Writes every pointer event it gets as "object:event".</summary>
internal sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ISubmitHandler, ICancelHandler
{
    public List<string> log { get; } = [];

    /// <summary>What each pointer event carried when it was sent (the event data object itself is reused).</summary>
    public List<Seen> seen { get; } = [];

    /// <summary>
    /// The prefix is the name of the object the recorder sits on, not of the event's target. An
    /// event that is not a PointerEventData goes into log but not into seen, so the two lists need
    /// not line up by index.
    /// </summary>
    private void Note(string what, UIEventData e)
    {
        log.Add($"{name}:{what}");
        if (e is PointerEventData p)
            seen.Add(new Seen(what, p.target?.name, p.rawPointerPress, p.pointerId, p.position, p.eventCamera));
    }

    public readonly record struct Seen(string what, string? target, SceneObject? rawPress, int pointerId, Vector2 position, Camera? camera);

    public void OnPointerDown(PointerEventData e) => Note("down", e);

    public void OnPointerUp(PointerEventData e) => Note("up", e);

    public void OnPointerClick(PointerEventData e) => Note("click", e);

    public void OnPointerEnter(PointerEventData e) => Note("enter", e);

    public void OnPointerExit(PointerEventData e) => Note("exit", e);

    public void OnBeginDrag(PointerEventData e) => Note("begin", e);

    public void OnDrag(PointerEventData e) => Note("drag", e);

    public void OnEndDrag(PointerEventData e) => Note("end", e);

    public void OnSubmit(UIEventData e) => Note("submit", e);

    public void OnCancel(UIEventData e) => Note("cancel", e);
}
