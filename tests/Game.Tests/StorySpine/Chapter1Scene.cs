using Quietmere.Engine;
using Quietmere.Game.Tests.StoryData;
using Quietmere.Story;

namespace Quietmere.Game.Tests.StorySpine;

/// <summary>
/// The shipped "Chapter1" scene in a headless story run (dt 1/64) through the real loader, with
/// helpers that tap the world and the HUD as a player would.
/// </summary>
public sealed class Chapter1Scene : IDisposable
{
    private readonly RunDataFolder _data = new("quietmere-chapter1-");

    public Chapter1Scene()
    {
        Run = new HeadlessRunner(new RunOptions
        {
            contentRoot = StoryDataScene.ContentRoot(),
            startScene = "Chapter1",
            dataFolder = _data.Path,
            dt = 1.0 / 64.0,
        });
        Run.Runtime.UseContentRegistry(GameAssemblies.Registry());
        Run.Step(2);
    }

    public HeadlessRunner Run { get; }

    public _PlayerController Player => _PlayerController.instance ?? throw new InvalidOperationException("no player");

    public _CameraControls Rig => _CameraControls.instance ?? throw new InvalidOperationException("no camera rig");

    public Camera Camera => Rig.cam!;

    public T Find<T>(string objectName) where T : class =>
        SceneObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{objectName}\"");

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.x, p.y);
    }

    /// <summary>A finger down and up on the world point, as seen through the main camera.</summary>
    public void TapWorld(Vector3 world)
    {
        var p = ScreenOf(world);
        Run.Tap(p.x, p.y);
    }

    /// <summary>The middle of a HUD element on screen.</summary>
    public Vector2 ScreenOfHud(string objectName) => ScreenPoints.CentreOf(Find<RectTransform>(objectName));

    public void TapHud(string objectName)
    {
        var p = ScreenOfHud(objectName);
        Run.Tap(p.x, p.y);
    }

    /// <summary>Where a ray through the screen point meets the ground (layer 8), if it does.</summary>
    public Vector3? GroundUnder(Vector2 screen) =>
        Physics.Raycast(Camera.ScreenPointToRay(screen), out var hit, 1000f, 256, TriggerQuery.Ignore) ? hit.point : null;

    /// <summary>The sounds playing now (the headless audio keeps every voice until its clip ends).</summary>
    public IReadOnlyCollection<SilentAudioBackend.Voice> Voices() => ((SilentAudioBackend)Run.Runtime.GetSystem<AudioSystem>().backend).voices;

    public int VoicesStarted() => ((SilentAudioBackend)Run.Runtime.GetSystem<AudioSystem>().backend).startedCount;

    public Vector3 PlayerPosition => Player.transform.position;

    public void Dispose()
    {
        Run.Dispose();
        _data.Dispose();
    }
}
