using BenchmarkDotNet.Attributes;
using Quietmere.Engine;

namespace Quietmere.Bench.UI;

/// <summary>
/// A menu of 200 buttons on one overlay canvas: the input snapshot, layout and pointer dispatch
/// of a frame with the pointer moving over them, and one graphic raycast. Goals: no bytes
/// allocated by input, UI or audio beyond the core frame's own (360 B when measured) while
/// nothing is entered or left, no allocation per raycast, and a raycast well under a
/// millisecond (about 56 µs for 200 graphics when measured).
/// </summary>
[MemoryDiagnoser]
public class UIFrameBench
{
    private const int Buttons = 200;
    private HeadlessRunner _runner = null!;
    private UISystem _ui = null!;
    private readonly List<UIRaycastHit> _hits = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        for (var i = 0; i < Buttons; i++)
        {
            var o = new SceneObject($"B{i}");
            var rt = o.AddComponent<RectTransform>();
            rt.SetParent(canvas.transform, false);
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.zero;
            rt.sizeDelta = new Vector2(60, 20);
            rt.anchoredPosition = new Vector2(40 + (i % 20 * 62), 20 + (i / 20 * 22));
            o.AddComponent<Image>();
            o.AddComponent<Button>();
        }

        new SceneObject("EventSystem").AddComponent<EventSystem>().sceneObject.AddComponent<UIInputModule>();
        _ui = _runner.Runtime.GetSystem<UISystem>();
        _runner.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    [Benchmark]
    public void FrameWithPointerInsideOneButton()
    {
        _runner.SetMousePosition(40 + (_frame++ % 10), 20);
        _runner.Step();
    }

    [Benchmark]
    public int RaycastOverTheMenu()
    {
        _ui.RaycastAll(new Vector2(300, 100), _hits);
        return _hits.Count;
    }
}
