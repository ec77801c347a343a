using Quietmere.Engine;
using Quietmere.Game.Tests.StoryData;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Anomalies;

/// <summary>
/// The shipped "Anomaly" rooms in a headless story run (dt 1/64, 1280 x 720) through the real
/// loader, the shared random source seeded, with crossings of the two doors as a player walks them.
/// </summary>
public sealed class AnomalyScene : IDisposable
{
    public const int FramesPerSecond = 64;

    // Points on either side of each doorway: the room lies toward +z of the left door (z 0) and
    // toward -z of the right door (z 8).
    public static readonly Vector3 LeftCorridor = new(-2f, 0f, -1.2f);
    public static readonly Vector3 LeftRoom = new(-2f, 0f, 1.2f);
    public static readonly Vector3 RightCorridor = new(2f, 0f, 9.2f);
    public static readonly Vector3 RightRoom = new(2f, 0f, 6.8f);

    private readonly RunDataFolder _data = new("quietmere-anomaly-");

    public AnomalyScene(int seed = 7)
    {
        Run = new HeadlessRunner(new RunOptions
        {
            contentRoot = StoryDataScene.ContentRoot(),
            startScene = "Anomaly",
            dataFolder = _data.Path,
            dt = 1.0 / FramesPerSecond,
            screenWidth = 1280,
            screenHeight = 720,
        });
        Run.Runtime.UseContentRegistry(GameAssemblies.Registry());
        GameRandom.Seed(seed);
        Run.Step(2);
    }

    public HeadlessRunner Run { get; }

    public AnomalyManager Manager => AnomalyManager.instance ?? throw new InvalidOperationException("no anomaly manager");

    public _PlayerController Player => _PlayerController.instance ?? throw new InvalidOperationException("no player");

    public T Find<T>(string objectName) where T : class =>
        SceneObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{objectName}\"");

    /// <summary>An object by name, inactive ones included.</summary>
    public SceneObject Object(string objectName) =>
        SceneObject.FindAllComponents<Transform>(includeInactive: true).FirstOrDefault(t => t.name == objectName)?.sceneObject
        ?? throw new InvalidOperationException($"no \"{objectName}\"");

    public ClockScript Clock => Find<ClockScript>("ClockSecondHand");

    public DemoEventLog AnomalyLog => Find<DemoEventLog>("AnomalyLog");

    /// <summary>The room number on show, or null when none is.</summary>
    public string? RoomNumberShown()
    {
        var numbers = Find<SwitchRoomNumbers>("RoomNumbers");
        var shown = numbers._roomNumbers.Where(n => n is not null && n.activeSelf).ToList();
        return shown.Count == 1 ? shown[0]!.GetComponent<Text>()!.text : null;
    }

    /// <summary>Puts the player down at a point of the floor and lets a frame see it.</summary>
    public void PlaceAt(Vector3 point)
    {
        var agent = Player.agent!;
        agent.enabled = false;
        Player.transform.position = point;
        agent.enabled = true;
        Run.Step(2);
    }

    /// <summary>Steps through a doorway from one side to the other, passing through the middle of its zone.</summary>
    public void Cross(Vector3 from, Vector3 to)
    {
        PlaceAt(from);
        PlaceAt(Vector3.Lerp(from, to, 0.45f));
        PlaceAt(to);
    }

    public void EnterLeft() => Cross(LeftCorridor, LeftRoom);

    public void LeaveLeft() => Cross(LeftRoom, LeftCorridor);

    public void EnterRight() => Cross(RightCorridor, RightRoom);

    public void LeaveRight() => Cross(RightRoom, RightCorridor);

    /// <summary>Enters through the door other than the last one used, as the corridor loop brings him round.</summary>
    public void EnterNext()
    {
        if (Manager.LastDoor == DoorPositionInRoom.Right) EnterLeft();
        else EnterRight();
    }

    /// <summary>
    /// Leaves by the door that judges the room as it is prepared: right for an anomaly, left for
    /// none. A quest is solved first: a step to the middle of the room, then the key's prompt,
    /// which opens the doors again.
    /// </summary>
    public void LeaveJudgingRight()
    {
        if (Manager.CurrentAnomaly.IsQuest) SolveQuest();
        if (Manager.CurrentAnomaly.Rarity == RarityOfAnomaly.WithoutAnomaly) LeaveLeft();
        else LeaveRight();
    }

    public static readonly Vector3 RoomMiddle = new(0f, 0f, 4f);

    public void SolveQuest()
    {
        PlaceAt(RoomMiddle);
        Seconds(2.2f);
        var key = Manager.CurrentAnomaly.Name == "BlackRoom" ? "BlackRoomKeyZone" : "LongRoomKeyZone";
        Find<ObjectInteractor>(key).InvokeOnSuccess();
        Seconds(1.6f);
    }

    /// <summary>Draws only anomalies of one rarity: every other row weighs 0.</summary>
    public void DrawOnly(RarityOfAnomaly rarity) =>
        Manager._rarityChances = Enum.GetValues<RarityOfAnomaly>().Select(r => new RarityChance(r, r == rarity ? 1f : 0f)).ToList();

    public void Seconds(float seconds) => Run.Step((int)MathF.Round(seconds * FramesPerSecond));

    public bool Logged(string message) => Run.Messages.Any(m => m.message == message);

    public void Dispose()
    {
        Run.Dispose();
        _data.Dispose();
    }
}
