using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The anomaly rooms' loop. Each entry into the room from the corridor prepares it anew (unchanged
/// or with one anomaly drawn from the pool); the door the player then leaves by is his judgement:
/// left for "nothing changed", right for "something changed". Right judgements build a streak,
/// shown as the room number and the wall clock's hour; a wrong one resets it. The entry after the
/// ninth right judgement in a row finishes the mode. A scare ends the run as a game over.
/// </summary>
public partial class AnomalyManager : Component, IContentValidation
{
    /// <summary>The mode finishes once the streak is greater than this.</summary>
    public const int MaxStreak = 8;

    /// <summary>The door of the first entry, the other one than the initial last door.</summary>
    public const DoorPositionInRoom EntranceDoor = DoorPositionInRoom.Left;

    public const string FinishMessage = "FinishAnomalies";

    public static AnomalyManager? instance;

    static AnomalyManager() => StaticsRegistry.Register(static () => instance = null);

    public DoorInteraction3? _leftDoor;
    public DoorInteraction3? _rightDoor;
    public BoundEvent? _onResetDefaultItemsInRoom;
    public BoundEvent? _onResetPlayer;
    public List<Anomaly> _anomalyEvents = [];
    public BoundEvent? _onFinishAnomalies;
    public ClockScript? _clockScript;
    public List<RarityChance> _rarityChances = [];
    public SwitchRoomNumbers?[] _switchRoomNumbersArray = [];

    /// <summary>Kept with the scene; nothing reads it.</summary>
    public List<Anomaly> _trashAnomalyEvents = [];

    private DoorPositionInRoom _lastDoor = DoorPositionInRoom.Right;
    private int _streakOfGuessingAnomalies;
    private Anomaly _currentAnomaly = Anomaly.Blank();
    private readonly List<Anomaly> _randomPoolOfAnomalyEvents = [];
    private bool _isCheckStreak = true;

    public int Streak => _streakOfGuessingAnomalies;

    public Anomaly CurrentAnomaly => _currentAnomaly;

    /// <summary>True while waiting for an entry; false once a room is prepared and the next crossing is judged.</summary>
    public bool IsCheckStreak => _isCheckStreak;

    public DoorPositionInRoom LastDoor => _lastDoor;

    public IReadOnlyList<Anomaly> RoomPool => _randomPoolOfAnomalyEvents;

    protected override void OnCreate() => instance = this;

    /// <summary>A crossing of a door by the player, <paramref name="fromZone"/> being the side he came from.</summary>
    public void ExitRoom(Zone fromZone, DoorPositionInRoom currentDoor)
    {
        if (_isCheckStreak)
        {
            if (fromZone == Zone.Corridor && currentDoor != _lastDoor)
            {
                _isCheckStreak = false;
                GoNextRoom();
            }
        }
        else
        {
            if (CheckIfQuest() || CheckStreak(currentDoor)) AddStreak();
            else ResetStreak();
            _isCheckStreak = true;
        }

        _lastDoor = currentDoor;
    }

    /// <summary>A quest room slams both doors shut.</summary>
    public void CreepyCloseDoors()
    {
        if (!CheckIfQuest()) return;
        if (IsAlive(_leftDoor)) _leftDoor!.CreepyCloseDoor();
        if (IsAlive(_rightDoor)) _rightDoor!.CreepyCloseDoor();
    }

    /// <summary>Creaks both doors open again; the scene calls it when a quest is solved.</summary>
    public void OpenDoors()
    {
        if (IsAlive(_leftDoor)) _leftDoor!.CreepyOpenDoor();
        if (IsAlive(_rightDoor)) _rightDoor!.CreepyOpenDoor();
    }

    /// <summary>The scare's end of the run: streak 0, the player back at the start, the room cleared and the pool emptied.</summary>
    public void ResetSceneGameOver()
    {
        ResetStreak();
        ResetPlayer();
        ClearRoomOfAnomaly();
        UpdateClockTime();
        _randomPoolOfAnomalyEvents.Clear();
    }

    public void SetCurrentAnomaly(Anomaly anomaly) => _currentAnomaly = anomaly;

    public List<Anomaly> GetAnomalyEvents() => _anomalyEvents;

    private bool CheckIfQuest() => _currentAnomaly.IsQuest;

    // Left is right for a room without anomaly, the right door for a room with one.
    private bool CheckStreak(DoorPositionInRoom currentDoor) =>
        (_currentAnomaly.Rarity == RarityOfAnomaly.WithoutAnomaly) == (currentDoor == DoorPositionInRoom.Left);

    private void AddStreak()
    {
        _streakOfGuessingAnomalies++;
        UpdateRoomNumbers();
    }

    private void ResetStreak()
    {
        _streakOfGuessingAnomalies = 0;
        UpdateRoomNumbers();
    }

    // A display on an inactive object is woken for the switch and put back to sleep.
    private void UpdateRoomNumbers()
    {
        foreach (var numbers in _switchRoomNumbersArray)
        {
            if (!IsAlive(numbers)) continue;
            var holder = numbers!.sceneObject;
            if (holder.activeSelf)
            {
                numbers.Switch(_streakOfGuessingAnomalies);
                continue;
            }

            holder.SetActive(true);
            numbers.Switch(_streakOfGuessingAnomalies);
            holder.SetActive(false);
        }
    }

    private void UpdateClockTime()
    {
        if (IsAlive(_clockScript)) _clockScript!.CurrentMainTime = _streakOfGuessingAnomalies;
    }

    private void ClearRoomOfAnomaly()
    {
        _currentAnomaly.OnDisable?.Invoke();
        _currentAnomaly = Anomaly.Blank();
        ResetDefaultItemsInRoom();
    }

    private void GoNextRoom()
    {
        UpdateClockTime();
        ClearRoomOfAnomaly();
        if (CheckFinishAnomalies())
        {
            FinishAnomalies();
            return;
        }

        GenerateNextRoom();
        CreepyCloseDoors();
        var name = string.IsNullOrEmpty(_currentAnomaly.Name) ? _anomalyEvents.IndexOf(_currentAnomaly).ToString(System.Globalization.CultureInfo.InvariantCulture) : _currentAnomaly.Name;
        Log.Info($"{_currentAnomaly.Rarity}, {name}");
    }

    private void GenerateNextRoom()
    {
        GetEventFromRoomPoolEvents();
        _currentAnomaly.OnEnable?.Invoke();
    }

    private bool CheckFinishAnomalies() => _streakOfGuessingAnomalies > MaxStreak;

    private void FinishAnomalies()
    {
        _onFinishAnomalies?.Invoke();
        Log.Info(FinishMessage);
    }

    private void ResetDefaultItemsInRoom() => _onResetDefaultItemsInRoom?.Invoke();

    private void ResetPlayer()
    {
        _onResetPlayer?.Invoke();
        _isCheckStreak = true;
    }

    public void ValidateContent(ContentCheck check)
    {
        if (_leftDoor is null || _rightDoor is null) check.Report(this, "_leftDoor and _rightDoor must both be set: quest rooms close and open them");
        if (_clockScript is null) check.Report(this, "_clockScript is not set: the clock shows the streak");
        if (_anomalyEvents.Count == 0) check.Report(this, "_anomalyEvents holds no anomaly: every room would be the same");
        foreach (var row in _rarityChances)
        {
            if (row is null || !float.IsFinite(row.Chance) || row.Chance < 0f) check.Report(this, "every _rarityChances row needs a finite weight of 0 or more");
        }
    }
}
