using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.PlayThrough;

/// <summary>
/// What a player of the story layer does and sees, on a <see cref="RecordedPlay"/>: taps on the
/// interface, on the world and on prompts, swipes, and reads of what is on screen.
/// </summary>
public sealed class StoryPlay
{
    public const double Dt = 1.0 / 64.0;

    public StoryPlay(RecordedPlay play) => Play = play;

    public RecordedPlay Play { get; }

    public _PlayerController Player => _PlayerController.instance ?? throw new InvalidOperationException("no player");

    public Camera Camera => _CameraControls.instance?.cam ?? throw new InvalidOperationException("no camera rig");

    public Vector3 PlayerPosition => Player.transform.position;

    /// <summary>The live object of that name, shown or hidden.</summary>
    public static SceneObject? Object(string name) => SceneObject.FindAllObjects().FirstOrDefault(o => o.name == name && EngineObject.IsAlive(o));

    public static T Find<T>(string objectName) where T : class =>
        Object(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{objectName}\"");

    public static bool IsShown(string objectName) => Object(objectName) is { activeInHierarchy: true };

    public static string TextOf(string objectName) => Find<Text>(objectName).text;

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        Assert.True(p.z > 0f, $"{world} is behind the camera");
        return new Vector2(p.x, p.y);
    }

    public void TapHud(string objectName)
    {
        Assert.True(IsShown(objectName), $"{objectName} is not on screen");
        Play.Tap(ScreenPoints.CentreOf(Find<RectTransform>(objectName)));
    }

    public void TapWorld(Vector3 world) => Play.Tap(ScreenOf(world));

    /// <summary>
    /// Walks there by tapping the ground, as a player does: when the point is off screen or under the
    /// interface, first to a nearer point on the way that can be tapped, then on.
    /// </summary>
    public void WalkTo(Vector3 point, double seconds = 15)
    {
        for (var leg = 0; leg < 8; leg++)
        {
            var from = PlayerPosition;
            var target = point;
            for (var share = 1f; share > 0.1f && !CanTap(target); share *= 0.6f)
                target = Vector3.Lerp(from, point, share * 0.6f);
            Assert.True(CanTap(target), $"no point on the way from {from} to {point} can be tapped: {Why(point)}");
            TapWorld(target);
            Play.Step(2);
            // A long way is run: a second tap on the same spot while he walks.
            if (Player.isWalking && GameMethods.DistanceWithoutY(PlayerPosition, target) > 2.5f && CanTap(target))
            {
                TapWorld(target);
                Play.Step(2);
            }

            // A door on the way holds the walk while it opens; the walk is over once he stands still a moment.
            Play.WaitFor(() => !Player.isWalking, seconds, $"the walk to {target} did not end");
            Play.Step(16);
            Play.WaitFor(() => !Player.isWalking, seconds, $"the walk to {target} did not end");
            if (GameMethods.DistanceWithoutY(PlayerPosition, point) < 0.4f) return;
        }

        Assert.Fail($"the player did not reach {point}; he stands at {PlayerPosition}");
    }

    private string Why(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        var hits = new List<UIRaycastHit>();
        UISystem.TryCurrent()?.RaycastAll(new Vector2(p.x, p.y), hits);
        return $"screen {p}, over {string.Join(", ", hits.Select(h => h.sceneObject.name))}";
    }

    /// <summary>Whether a tap there reaches the world: on screen, in front of the camera and not on the interface.</summary>
    public bool CanTap(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        if (p.z <= 0f || p.x < 20f || p.y < 20f || p.x > Screen.width - 20f || p.y > Screen.height - 20f) return false;
        return !(UISystem.TryCurrent()?.IsScreenPointOverUI(new Vector2(p.x, p.y)) ?? false);
    }

    /// <summary>The swipe prompts on screen (copies under the dispatcher, not its templates).</summary>
    public static List<QteSwipe> LiveSwipes()
    {
        var manager = _ManagerQte.instance!;
        return manager.GetComponentsInChildren<QteSwipe>(false).Where(p => !ReferenceEquals(p, manager.qteSwipe) && p is not QteSwipeInterruptible).ToList();
    }

    /// <summary>Steps until a swipe prompt is up (the walk and turn come first).</summary>
    public QteSwipe WaitForSwipe(double seconds = 10)
    {
        Play.WaitFor(() => LiveSwipes().Count > 0, seconds, "no swipe prompt came up");
        return LiveSwipes()[0];
    }

    /// <summary>
    /// A tap on the door where the player sees it: the first point of a grid over its click collider
    /// whose picking ray from the camera meets that collider first.
    /// </summary>
    public void TapDoor(Component door)
    {
        var box = door.GetComponent<BoxCollider>()!;
        for (var iy = 2; iy >= 0; iy--)
        {
            for (var ix = 1; ix <= 3; ix++)
            {
                foreach (var iz in new[] { -1f, 1f })
                {
                    var local = box.center + Vector3.Scale(box.size, new Vector3((ix / 4f) - 0.5f, (iy / 3f) - 0.4f, iz * 0.5f));
                    var world = box.transform.TransformPoint(local);
                    if (!CanTap(world)) continue;
                    var screen = ScreenOf(world);
                    if (Physics.Raycast(Camera.ScreenPointToRay(screen), out var hit, 1000f, Physics.DefaultQueryLayers, TriggerQuery.Ignore) && ReferenceEquals(hit.collider, box))
                    {
                        Play.Tap(screen);
                        return;
                    }
                }
            }
        }

        Assert.Fail($"{door.name} cannot be seen from the camera");
    }

    /// <summary>Taps a usable object's prompt once it is up and has faded in.</summary>
    public void TapPrompt(ObjectInteractor zone)
    {
        Play.WaitFor(() => EngineObject.IsAlive(zone.qte) && zone.qte!.sceneObject.activeSelf, 4, $"{zone.name} shows no prompt");
        Play.Seconds(1.2);
        Play.Tap(ScreenPoints.CentreOf(zone.qte!.rectTransform!));
    }

    /// <summary>A finger dragged from the lower or upper middle of the screen by dy a frame, then lifted.</summary>
    public void Swipe(float dy, int frames = 16)
    {
        float x = 900f, y = dy < 0 ? 600f : 150f;
        Play.Drag(new Vector2(x, y), new Vector2(x, y + (dy * frames)), frames);
    }
}
