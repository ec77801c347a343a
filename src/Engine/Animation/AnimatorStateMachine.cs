namespace Quietmere.Engine;

/// <summary>
/// Runs one controller's single layer: the current state, a running transition, and the
/// parameters. <see cref="Update"/> advances it by a time step and lists the clips to pose with
/// their weights; the animator component applies them. Knows nothing of scene objects, so the
/// rules are testable on their own.
/// </summary>
internal sealed class AnimatorStateMachine
{
    private readonly AnimatorController? _controller;
    private readonly List<AnimatorClipSample> _samples = new();
    private StatePlayback? _current;
    private StatePlayback? _next;
    private AnimatorTransition? _transition;
    private float _transitionElapsed;
    private AnimatorControllerState? _pendingPlay;

    // The playback a switch or a finished fade let go, taken again by the next one: a character
    // that keeps changing state allocates nothing once it has made its first fade.
    private StatePlayback? _spare;

    // One weight buffer per blend tree, so evaluating a blend allocates nothing per frame.
    private readonly Dictionary<BlendTree, float[]> _weights = new(ReferenceEqualityComparer.Instance);

    public AnimatorStateMachine(AnimatorController? controller)
    {
        _controller = controller;
        parameters = new AnimatorParameterValues(controller);
        AnimatorControllerState? entry = controller?.EntryState;
        if (entry != null)
        {
            _current = new StatePlayback { state = entry };
        }
    }

    public AnimatorParameterValues parameters { get; }

    /// <summary>The clips posed by the last <see cref="Update"/>.</summary>
    public IReadOnlyList<AnimatorClipSample> samples => _samples;

    /// <summary>During a transition this stays the source state until the transition completes.</summary>
    public string currentStateName => _current?.state.name ?? "";

    public string nextStateName => _next?.state.name ?? "";

    public bool isInTransition => _transition != null;

    public float normalizedTime => _current?.normalized ?? 0f;

    /// <summary>The current state's length in seconds at normal speed.</summary>
    public float currentLength => _current == null ? 0f : Length(_current.state);

    /// <summary>Switches to the named state at the next <see cref="Update"/>, from its start, with no transition. Unknown names are ignored.</summary>
    public void Play(string? stateName)
    {
        AnimatorControllerState? state = _controller?.FindState(stateName);
        if (state != null)
        {
            _pendingPlay = state;
        }
    }

    public void Update(float deltaTime)
    {
        _samples.Clear();
        if (_pendingPlay != null)
        {
            Release(_next);
            _next = null;
            var playback = Take(_pendingPlay);
            Release(_current);
            _current = playback;
            _transition = null;
            _pendingPlay = null;
            Emit(_current, 1f);
            return;
        }

        if (_current == null)
        {
            return;
        }

        if (_transition != null && _next != null)
        {
            _transitionElapsed += deltaTime;
            Advance(_current, deltaTime);
            Advance(_next, deltaTime);
            if (!(_transitionElapsed < _transition.duration))
            {
                Release(_current);
                _current = _next;
                _next = null;
                _transition = null;
                Emit(_current, 1f);
                return;
            }

            float w = _transitionElapsed / _transition.duration;
            Emit(_current, 1f - w);
            Emit(_next, w);
            return;
        }

        Advance(_current, deltaTime);
        AnimatorTransition? fired = FindTransition(_current);
        if (fired == null)
        {
            Emit(_current, 1f);
            return;
        }

        parameters.ConsumeTriggers(fired.conditions);
        var target = Take(_controller!.FindState(fired.to)!);
        // A zero, negative or non-finite fade switches at once rather than never finishing.
        if (!(fired.duration > 0f) || !float.IsFinite(fired.duration))
        {
            Release(_current);
            _current = target;
            Emit(_current, 1f);
            return;
        }

        _transition = fired;
        _transitionElapsed = 0f;
        _next = target;
        Emit(_current, 1f);
    }

    private StatePlayback Take(AnimatorControllerState state)
    {
        var playback = _spare ?? new StatePlayback();
        _spare = null;
        playback.state = state;
        playback.normalized = 0f;
        playback.previous = 0f;
        playback.fresh = true;
        return playback;
    }

    private void Release(StatePlayback? playback)
    {
        if (playback is not null) _spare = playback;
    }

    private AnimatorTransition? FindTransition(StatePlayback playback)
    {
        // Transitions from any state are tested first, so a global trigger wins over local ones.
        foreach (AnimatorTransition t in _controller!.transitions)
        {
            if (t.fromAnyState && (t.to != playback.state.name || t.canTransitionToSelf) && Fires(t, playback))
            {
                return t;
            }
        }

        foreach (AnimatorTransition t in _controller.transitions)
        {
            if (!t.fromAnyState && t.from == playback.state.name && Fires(t, playback))
            {
                return t;
            }
        }

        return null;
    }

    private bool Fires(AnimatorTransition t, StatePlayback playback)
    {
        if (t.conditions.Count == 0 && !t.hasExitTime)
        {
            return false;
        }

        if (_controller!.FindState(t.to) == null)
        {
            return false;
        }

        if (t.hasExitTime && !ExitTimeReached(playback, t.exitTime))
        {
            return false;
        }

        foreach (AnimatorCondition condition in t.conditions)
        {
            if (!parameters.Holds(condition))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A looping state passes an exit time below 1 once per loop; otherwise the exit time stays
    /// reached once the state's time is past it.
    /// </summary>
    private static bool ExitTimeReached(StatePlayback playback, float exitTime)
    {
        if (playback.state.loop && exitTime < 1f)
        {
            float before = playback.fresh ? playback.previous - 1e-6f : playback.previous;
            return MathF.Floor(playback.normalized - exitTime) > MathF.Floor(before - exitTime);
        }

        return playback.normalized >= exitTime;
    }

    private void Advance(StatePlayback playback, float deltaTime)
    {
        playback.previous = playback.normalized;
        float length = Length(playback.state);
        playback.normalized += deltaTime * playback.state.speed / length;
    }

    /// <summary>A state's length in seconds: its clip's, or its blend's weighted by the current parameters; 1 when it has none.</summary>
    private float Length(AnimatorControllerState state)
    {
        float length = 0f;
        if (state.clip != null)
        {
            length = state.clip.duration;
        }
        else if (state.blendTree != null)
        {
            float[] weights = BlendTreeWeights(state.blendTree);
            for (int i = 0; i < weights.Length; i++)
            {
                AnimationClip? clip = state.blendTree.children[i].clip;
                length += clip == null ? 0f : weights[i] * clip.duration;
            }
        }

        return length > 0f ? length : 1f;
    }

    private float[] BlendTreeWeights(BlendTree tree)
    {
        if (!_weights.TryGetValue(tree, out float[]? weights) || weights.Length != tree.children.Count)
        {
            weights = new float[tree.children.Count];
            _weights[tree] = weights;
        }

        float x = parameters.GetFloat(parameters.IndexOf(tree.parameterX));
        float y = parameters.GetFloat(parameters.IndexOf(tree.parameterY));
        BlendWeights.Compute(tree, x, y, weights);
        return weights;
    }

    private void Emit(StatePlayback playback, float weight)
    {
        EmitClips(playback, weight);

        // The span of the first posed evaluation includes time 0; after that spans are half-open.
        playback.fresh = false;
    }

    private void EmitClips(StatePlayback playback, float weight)
    {
        AnimatorControllerState state = playback.state;
        if (state.clip != null)
        {
            _samples.Add(new AnimatorClipSample(state.clip, weight, playback.previous, playback.normalized, state.loop, playback.fresh));
            return;
        }

        if (state.blendTree == null)
        {
            return;
        }

        float[] weights = BlendTreeWeights(state.blendTree);
        for (int i = 0; i < weights.Length; i++)
        {
            AnimationClip? clip = state.blendTree.children[i].clip;
            if (clip != null && weights[i] > 0f)
            {
                _samples.Add(new AnimatorClipSample(clip, weight * weights[i], playback.previous, playback.normalized, state.loop, playback.fresh));
            }
        }
    }

    private sealed class StatePlayback
    {
        public AnimatorControllerState state = null!;

        public float normalized;
        public float previous;

        /// <summary>True until the state has been posed once: its first span includes time 0.</summary>
        public bool fresh = true;
    }
}
