using Quietmere.Engine;
using Quietmere.Game.Tests.StoryData;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Prompts;

/// <summary>
/// The shipped "Prompts" bench in a headless story run (dt 1/64), loaded through the real loader,
/// with helpers that start prompts from the bench's buttons and drive the pointer as a player.
/// </summary>
public sealed class PromptsScene : IDisposable
{
    private readonly RunDataFolder _data;

    public PromptsScene(int screenWidth = 1280)
    {
        _data = new RunDataFolder("quietmere-prompts-");
        Run = new HeadlessRunner(new RunOptions
        {
            contentRoot = StoryDataScene.ContentRoot(),
            startScene = "Prompts",
            dataFolder = _data.Path,
            dt = 1.0 / 64.0,
            screenWidth = screenWidth,
        });
        Run.Runtime.UseContentRegistry(GameAssemblies.Registry());
        Run.Step();
    }

    public HeadlessRunner Run { get; }

    public QtePromptBench Bench => Find<QtePromptBench>("PromptBench");

    public _ManagerQte Manager => _ManagerQte.instance!;

    public string? LastResult => Bench.results.LastOrDefault();

    public T Find<T>(string objectName) where T : class =>
        SceneObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{objectName}\"");

    /// <summary>Live prompt copies of one kind under the dispatcher.</summary>
    public List<T> Live<T>() where T : Component =>
        Manager.GetComponentsInChildren<T>(false).Where(p => !ReferenceEquals(p.sceneObject, TemplateOf<T>())).ToList();

    /// <summary>Clicks the middle of a bench button with the mouse and lets the frame run.</summary>
    public void Press(string buttonName)
    {
        var (x, y) = Centre(Find<RectTransform>(buttonName));
        Run.Click(x, y);
    }

    public static (float x, float y) Centre(RectTransform rect)
    {
        var middle = ScreenPoints.CentreOf(rect);
        return (middle.x, middle.y);
    }

    public void PointerDown(float x, float y)
    {
        Run.SetMousePosition(x, y);
        Run.SetMouseButton(0, true);
        Run.Step();
    }

    public void PointerTo(float x, float y)
    {
        Run.SetMousePosition(x, y);
        Run.Step();
    }

    public void PointerUp()
    {
        Run.SetMouseButton(0, false);
        Run.Step();
    }

    public void MouseTap()
    {
        Run.SetMouseButton(0, true);
        Run.Step();
        Run.SetMouseButton(0, false);
        Run.Step();
    }

    private SceneObject? TemplateOf<T>() => typeof(T).Name switch
    {
        nameof(QteSwipe) => Manager.qteSwipe?.sceneObject,
        nameof(QteSwipeInterruptible) => Manager.qteSwipeInterruptible?.sceneObject,
        nameof(QteTaping) => Manager.qteTaping?.sceneObject,
        nameof(QteObjectTaping) => Manager.qteObjectTaping?.sceneObject,
        nameof(QteClose) => Manager.qteClose?.sceneObject,
        _ => null,
    };

    public void Dispose()
    {
        Run.Dispose();
        _data.Dispose();
    }
}
