namespace Quietmere.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and descendants. Evaluated in phase 6
/// (after directors and navigation, before the after-frame callbacks) in scaled time: the state
/// machine advances, the weighted clips write the bound properties, and the events their playback
/// passed are dispatched. A disabled animator is not evaluated and its pose stays. Parameters are
/// addressed by name or by id (<see cref="StringToId"/>); an unknown name or a name of another
/// kind is a silent no-op and reads zero.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private AnimatorStateMachine _machine = new(null);
    private readonly PoseBlender _blender = new();
    private readonly List<ClipEvent> _fired = new();

    // Whether the clips of the controller are bound: done at the first evaluation, when the
    // animator's hierarchy stands, so that states entered later in play bind nothing.
    private bool _prepared;

    /// <summary>Scene files set the controller here; a new controller starts from its default state with default parameters.</summary>
    [Serialized]
    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }

            _controller = value;
            _machine = new AnimatorStateMachine(value);
            _blender.Reset();
            _prepared = false;
        }
    }

    /// <summary>The stable id of a parameter or state name, the same in every run.</summary>
    public static int StringToId(string name) => AnimatorIds.Of(name);

    public void SetTrigger(string name) => _machine.parameters.SetTrigger(_machine.parameters.IndexOf(name), true);

    public void SetTrigger(int id) => _machine.parameters.SetTrigger(_machine.parameters.IndexOf(id), true);

    public void ResetTrigger(string name) => _machine.parameters.SetTrigger(_machine.parameters.IndexOf(name), false);

    public void ResetTrigger(int id) => _machine.parameters.SetTrigger(_machine.parameters.IndexOf(id), false);

    public void SetBool(string name, bool value) => _machine.parameters.SetBool(_machine.parameters.IndexOf(name), value);

    public void SetBool(int id, bool value) => _machine.parameters.SetBool(_machine.parameters.IndexOf(id), value);

    public bool GetBool(string name) => _machine.parameters.GetBool(_machine.parameters.IndexOf(name));

    public bool GetBool(int id) => _machine.parameters.GetBool(_machine.parameters.IndexOf(id));

    public void SetInt(string name, int value) => _machine.parameters.SetInt(_machine.parameters.IndexOf(name), value);

    public void SetInt(int id, int value) => _machine.parameters.SetInt(_machine.parameters.IndexOf(id), value);

    public int GetInt(string name) => _machine.parameters.GetInt(_machine.parameters.IndexOf(name));

    public int GetInt(int id) => _machine.parameters.GetInt(_machine.parameters.IndexOf(id));

    public void SetFloat(string name, float value) => _machine.parameters.SetFloat(_machine.parameters.IndexOf(name), value);

    public void SetFloat(int id, float value) => _machine.parameters.SetFloat(_machine.parameters.IndexOf(id), value);

    public float GetFloat(string name) => _machine.parameters.GetFloat(_machine.parameters.IndexOf(name));

    public float GetFloat(int id) => _machine.parameters.GetFloat(_machine.parameters.IndexOf(id));

    /// <summary>Switches to the named state at the next evaluation, from its start, without a transition.</summary>
    public void Play(string stateName) => _machine.Play(stateName);

    /// <summary>As <see cref="Play(string)"/>, by the state's id (<see cref="StringToId"/> of its name).</summary>
    public void Play(int stateId)
    {
        AnimatorControllerState? state = _controller?.states.FirstOrDefault(s => AnimatorIds.Of(s.name) == stateId);
        if (state != null)
        {
            _machine.Play(state.name);
        }
    }

    /// <summary>The current state of the single layer; during a transition, its source state.</summary>
    public AnimatorStateInfo currentState => new(_machine.currentStateName, _machine.normalizedTime, _machine.currentLength);

    public bool isInTransition => _machine.isInTransition;

    /// <summary>Whether the layer's current state has this name.</summary>
    public bool IsInState(string stateName) => _machine.currentStateName == stateName;

    protected override void OnCreate() => Runtime.Current.GetSystem<AnimationSystem>().Add(this);

    protected override void OnDestroyed() => Runtime.CurrentOrNull?.TryGetSystem<AnimationSystem>()?.Remove(this);

    /// <summary>Phase 6: advance, pose, then dispatch the events passed.</summary>
    internal void Evaluate(float deltaTime)
    {
        if (!_prepared)
        {
            _prepared = true;
            _blender.Prepare(sceneObject, _controller);
            _fired.EnsureCapacity(EventCount(_controller));
        }

        _machine.Update(deltaTime);
        IReadOnlyList<AnimatorClipSample> samples = _machine.samples;
        _blender.Apply(sceneObject, samples);

        _fired.Clear();
        for (int i = 0; i < samples.Count; i++)
        {
            ClipEventCrossing.Collect(samples[i], _fired);
        }

        foreach (ClipEvent e in _fired)
        {
            AnimationEventDispatch.Send(sceneObject, e);
        }
    }

    // Room for the events of every clip at once (a fade plays two), so collecting them does not grow the list in play.
    private static int EventCount(AnimatorController? controller)
    {
        int count = 0;
        if (controller == null)
        {
            return count;
        }

        foreach (AnimatorControllerState state in controller.states)
        {
            count += state.clip?.events.Count ?? 0;
            if (state.blendTree != null)
            {
                foreach (BlendTreeChild child in state.blendTree.children)
                {
                    count += child.clip?.events.Count ?? 0;
                }
            }
        }

        return count;
    }
}

/// <summary>A snapshot of a layer's state: its name, normalised time (whole part counts loops) and length in seconds.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, float normalizedTime, float length)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
    }

    public string name { get; }

    public float normalizedTime { get; }

    public float length { get; }

    public bool IsName(string stateName) => name == stateName;

    public int nameId => AnimatorIds.Of(name);
}
