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

    // The controller's names resolved once: each transition's target state and condition
    // parameters, the transitions out of each state, and one weight buffer and the parameters of
    // each blend tree, so a frame looks nothing up by name and allocates nothing.
    private readonly AnimatorTransitionPlan[] _anyStateTransitions = Array.Empty<AnimatorTransitionPlan>();
    private readonly Dictionary<AnimatorControllerState, AnimatorTransitionPlan[]> _transitionsFrom = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BlendTree, BlendPlan> _blends = new(ReferenceEqualityComparer.Instance);

    public AnimatorStateMachine(AnimatorController? controller)
    {
        _controller = controller;
        parameters = new AnimatorParameterValues(controller);
        if (controller != null)
        {
            _anyStateTransitions = Resolve(controller, from: null);
            foreach (AnimatorControllerState state in controller.states)
            {
                _transitionsFrom.TryAdd(state, Resolve(controller, state));
                if (state.blendTree != null)
                {
                    BlendFor(state.blendTree);
                }
            }

            // The one spare a fade needs, made now so that the first fade allocates nothing.
            _spare = controller.states.Count > 1 ? new StatePlayback() : null;
        }

        AnimatorControllerState? entry = controller?.EntryState;
        if (entry != null)
        {
            _current = new StatePlayback();
            Arm(_current, entry);
        }
    }

    /// <summary>The transitions from any state (<paramref name="from"/> null) or out of one state, in the controller's order.</summary>
    private AnimatorTransitionPlan[] Resolve(AnimatorController controller, AnimatorControllerState? from)
    {
        var plans = new List<AnimatorTransitionPlan>();
        foreach (AnimatorTransition t in controller.transitions)
        {
            bool belongs = from == null ? t.fromAnyState : !t.fromAnyState && t.from == from.name;
            if (belongs)
            {
                plans.Add(new AnimatorTransitionPlan(t, controller.FindState(t.to), parameters));
            }
        }

        return plans.ToArray();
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
    public float currentLength => _current == null ? 0f : Length(_current);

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
        AnimatorTransitionPlan? plan = FindTransition(_current);
        if (plan == null)
        {
            Emit(_current, 1f);
            return;
        }

        AnimatorTransition fired = plan.transition;
        parameters.ConsumeTriggers(plan.conditionParameters);
        var target = Take(plan.target!);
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
        Arm(playback, state);
        return playback;
    }

    private void Arm(StatePlayback playback, AnimatorControllerState state)
    {
        playback.state = state;
        playback.normalized = 0f;
        playback.previous = 0f;
        playback.fresh = true;
        playback.transitions = _transitionsFrom.TryGetValue(state, out AnimatorTransitionPlan[]? from) ? from : Array.Empty<AnimatorTransitionPlan>();
        playback.blend = state.blendTree == null ? null : BlendFor(state.blendTree);
    }

    private void Release(StatePlayback? playback)
    {
        if (playback is not null) _spare = playback;
    }

    private AnimatorTransitionPlan? FindTransition(StatePlayback playback)
    {
        // Transitions from any state are tested first, so a global trigger wins over local ones.
        foreach (AnimatorTransitionPlan plan in _anyStateTransitions)
        {
            AnimatorTransition t = plan.transition;
            if ((t.to != playback.state.name || t.canTransitionToSelf) && Fires(plan, playback))
            {
                return plan;
            }
        }

        foreach (AnimatorTransitionPlan plan in playback.transitions)
        {
            if (Fires(plan, playback))
            {
                return plan;
            }
        }

        return null;
    }

    private bool Fires(AnimatorTransitionPlan plan, StatePlayback playback)
    {
        AnimatorTransition t = plan.transition;
        if (t.conditions.Count == 0 && !t.hasExitTime)
        {
            return false;
        }

        if (plan.target == null)
        {
            return false;
        }

        if (t.hasExitTime && !ExitTimeReached(playback, t.exitTime))
        {
            return false;
        }

        int[] indices = plan.conditionParameters;
        for (int i = 0; i < indices.Length; i++)
        {
            if (!parameters.Holds(t.conditions[i], indices[i]))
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
        float length = Length(playback);
        playback.normalized += deltaTime * playback.state.speed / length;
    }

    /// <summary>A state's length in seconds: its clip's, or its blend's weighted by the current parameters; 1 when it has none.</summary>
    private float Length(StatePlayback playback)
    {
        AnimatorControllerState state = playback.state;
        float length = 0f;
        if (state.clip != null)
        {
            length = state.clip.duration;
        }
        else if (state.blendTree != null)
        {
            float[] weights = BlendTreeWeights(state.blendTree, playback.blend);
            for (int i = 0; i < weights.Length; i++)
            {
                AnimationClip? clip = state.blendTree.children[i].clip;
                length += clip == null ? 0f : weights[i] * clip.duration;
            }
        }

        return length > 0f ? length : 1f;
    }

    private BlendPlan BlendFor(BlendTree tree)
    {
        if (!_blends.TryGetValue(tree, out BlendPlan? plan))
        {
            plan = new BlendPlan(parameters.IndexOf(tree.parameterX), parameters.IndexOf(tree.parameterY)) { weights = new float[tree.children.Count] };
            _blends[tree] = plan;
        }

        return plan;
    }

    private float[] BlendTreeWeights(BlendTree tree, BlendPlan? plan)
    {
        plan ??= BlendFor(tree);
        if (plan.weights.Length != tree.children.Count)
        {
            plan.weights = new float[tree.children.Count];
        }

        float x = parameters.GetFloat(plan.parameterX);
        float y = parameters.GetFloat(plan.parameterY);
        BlendWeights.Compute(tree, x, y, plan.weights);
        return plan.weights;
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

        float[] weights = BlendTreeWeights(state.blendTree, playback.blend);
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

        /// <summary>The transitions out of <see cref="state"/> (not those from any state).</summary>
        public AnimatorTransitionPlan[] transitions = Array.Empty<AnimatorTransitionPlan>();

        /// <summary>The resolved blend of <see cref="state"/>, when it has one.</summary>
        public BlendPlan? blend;

        public float normalized;
        public float previous;

        /// <summary>True until the state has been posed once: its first span includes time 0.</summary>
        public bool fresh = true;
    }

    /// <summary>A blend tree's weight buffer and the indices of its parameters.</summary>
    private sealed class BlendPlan
    {
        public BlendPlan(int parameterX, int parameterY)
        {
            this.parameterX = parameterX;
            this.parameterY = parameterY;
        }

        public int parameterX { get; }

        public int parameterY { get; }

        public float[] weights = Array.Empty<float>();
    }
}

/// <summary>A transition with its target state and its conditions' parameter indices resolved (-1: no such parameter).</summary>
internal sealed class AnimatorTransitionPlan
{
    public AnimatorTransitionPlan(AnimatorTransition transition, AnimatorControllerState? target, AnimatorParameterValues parameters)
    {
        this.transition = transition;
        this.target = target;
        conditionParameters = new int[transition.conditions.Count];
        for (int i = 0; i < conditionParameters.Length; i++)
        {
            conditionParameters[i] = parameters.IndexOf(transition.conditions[i].parameter);
        }
    }

    public AnimatorTransition transition { get; }

    /// <summary>The state the transition leads to; null when the controller has none of that name (it never fires).</summary>
    public AnimatorControllerState? target { get; }

    public int[] conditionParameters { get; }
}
