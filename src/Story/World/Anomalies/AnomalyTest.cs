using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A test bench beside the manager: its two events switch one anomaly of the list on and off by
/// hand, the enabling one also making it the room's current anomaly. Nothing in the game fires them.
/// </summary>
public class AnomalyTest : Component
{
    public int _currentTestAnomaly;
    public BoundEvent _testOnEnableAnomaly = new();
    public BoundEvent _testOnDisableAnomaly = new();

    private List<Anomaly>? _anomalyEvents;
    private AnomalyManager? _anomalyManager;

    protected override void OnCreate()
    {
        _anomalyManager = GetComponent<AnomalyManager>();
        _anomalyEvents = _anomalyManager?.GetAnomalyEvents();
        _testOnEnableAnomaly.AddListener(() =>
        {
            if (_anomalyEvents is not null && _currentTestAnomaly >= 0 && _currentTestAnomaly < _anomalyEvents.Count) _anomalyEvents[_currentTestAnomaly].OnEnable?.Invoke();
        });
        _testOnDisableAnomaly.AddListener(() =>
        {
            if (_anomalyEvents is not null && _currentTestAnomaly >= 0 && _currentTestAnomaly < _anomalyEvents.Count) _anomalyEvents[_currentTestAnomaly].OnDisable?.Invoke();
        });
        if (_anomalyEvents is null) return;
        _currentTestAnomaly = _anomalyEvents.Count - 1;
        _testOnEnableAnomaly.AddListener(() =>
        {
            if (!IsAlive(_anomalyManager) || _currentTestAnomaly < 0 || _currentTestAnomaly >= _anomalyEvents.Count) return;
            _anomalyManager!.SetCurrentAnomaly(_anomalyEvents[_currentTestAnomaly]);
            _anomalyManager.CreepyCloseDoors();
        });
    }
}
