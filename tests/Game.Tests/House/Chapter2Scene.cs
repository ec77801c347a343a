using Quietmere.Engine;
using Quietmere.Game.Tests.StoryData;
using Quietmere.Story;

namespace Quietmere.Game.Tests.House;

/// <summary>
/// The shipped "Chapter2" house in a headless story run (dt 1/64, 1280 x 720) through the real
/// loader, with helpers that tap doors and floors and swipe as a player would.
/// </summary>
public sealed class Chapter2Scene : IDisposable
{
    public const int FramesPerSecond = 64;

    /// <summary>Pixels per frame and frames of a swipe that fills the gauge at 1280 px wide.</summary>
    public const float SwipeStep = 20f;

    public const int SwipeFrames = 16;

    private readonly RunDataFolder _data = new("quietmere-chapter2-");

    public Chapter2Scene()
    {
        Run = new HeadlessRunner(new RunOptions
        {
            contentRoot = StoryDataScene.ContentRoot(),
            startScene = "Chapter2",
            dataFolder = _data.Path,
            dt = 1.0 / FramesPerSecond,
            screenWidth = 1280,
            screenHeight = 720,
        });
        Run.Runtime.UseContentRegistry(GameAssemblies.Registry());
        Run.Step(2);
    }

    public HeadlessRunner Run { get; }

    public _PlayerController Player => _PlayerController.instance ?? throw new InvalidOperationException("no player");

    public Camera Camera => _CameraControls.instance?.cam ?? throw new InvalidOperationException("no camera rig");

    public T Find<T>(string objectName) where T : class =>
        SceneObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{objectName}\"");

    public DemoEventLog HouseLog => Find<DemoEventLog>("HouseLog");

    public Vector3 PlayerPosition => Player.transform.position;

    public bool PlayerFree => Player.inputControl;

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.x, p.y);
    }

    /// <summary>
    /// A finger down and up on the door where the player sees it: the first point of a grid over
    /// its click collider whose picking ray from the camera meets that collider first.
    /// </summary>
    public void TapDoor(Component door)
    {
        var box = door.GetComponent<BoxCollider>()!;
        Vector2? seen = null;
        for (var iy = 2; iy >= 0 && seen is null; iy--)
        {
            for (var ix = 1; ix <= 3 && seen is null; ix++)
            {
                foreach (var iz in new[] { -1f, 1f })
                {
                    var local = box.center + Vector3.Scale(box.size, new Vector3((ix / 4f) - 0.5f, (iy / 3f) - 0.4f, iz * 0.5f));
                    var screen = ScreenOf(box.transform.TransformPoint(local));
                    if (Physics.Raycast(Camera.ScreenPointToRay(screen), out var hit, 1000f, Physics.DefaultQueryLayers, TriggerQuery.Ignore) && ReferenceEquals(hit.collider, box))
                    {
                        seen = screen;
                        break;
                    }
                }
            }
        }

        Assert.True(seen is not null, $"{door.name} cannot be seen from the camera");
        Run.Tap(seen!.Value.x, seen.Value.y);
    }

    /// <summary>A tap in the middle of a HUD element.</summary>
    public void TapHud(string objectName) => Run.TapMiddleOf(Find<RectTransform>(objectName));

    /// <summary>Taps a usable object's prompt once it is up and has faded in.</summary>
    public void TapPrompt(ObjectInteractor zone)
    {
        Assert.True(Run.StepUntil(() => EngineObject.IsAlive(zone.qte) && zone.qte!.sceneObject.activeSelf, 2 * FramesPerSecond), $"{zone.name} shows no prompt");
        Seconds(1.2f);
        Run.TapMiddleOf(zone.qte!.rectTransform!);
    }

    public void TapWorld(Vector3 world)
    {
        var p = ScreenOf(world);
        Run.Tap(p.x, p.y);
    }

    /// <summary>Puts the player down at a point of the floor, as a test's shortcut through the house.</summary>
    public void PlaceAt(Vector3 point)
    {
        var agent = Player.agent!;
        agent.enabled = false;
        Player.transform.position = point;
        agent.enabled = true;
        Run.Step();
    }

    /// <summary>The swipe prompts on screen now (copies under the dispatcher, not its templates).</summary>
    public List<QteSwipe> LiveSwipes()
    {
        var manager = _ManagerQte.instance!;
        return manager.GetComponentsInChildren<QteSwipe>(false).Where(p => !ReferenceEquals(p, manager.qteSwipe) && p is not QteSwipeInterruptible).ToList();
    }

    /// <summary>Steps until a swipe prompt is up (the walk and turn come first).</summary>
    public QteSwipe WaitForSwipe(int seconds = 10)
    {
        Assert.True(Run.StepUntil(() => LiveSwipes().Count > 0, seconds * FramesPerSecond), "no swipe prompt came up");
        return LiveSwipes()[0];
    }

    /// <summary>A finger dragged from the lower middle of the screen by (0, dy) per frame, then lifted.</summary>
    public void Swipe(float dy, int frames = SwipeFrames)
    {
        float x = 900f, y = dy < 0 ? 600f : 150f;
        Run.TouchDown(7, x, y);
        Run.Step();
        for (var i = 0; i < frames; i++)
        {
            y += dy;
            Run.TouchMove(7, x, y);
            Run.Step();
        }

        Run.TouchUp(7);
        Run.Step();
    }

    public void SwipeDown() => Swipe(-SwipeStep);

    public void SwipeUp() => Swipe(SwipeStep);

    public void Seconds(float seconds) => Run.Step((int)MathF.Round(seconds * FramesPerSecond));

    public void Dispose()
    {
        Run.Dispose();
        _data.Dispose();
    }
}
