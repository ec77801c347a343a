namespace Quietmere.Engine;

/// <summary>
/// Samples the weighted clips of one evaluation onto the animator's bound objects. Each bound
/// property collects the weighted sum of the clips that animate it; the weight no clip claims
/// keeps the property's current value (there are no write-defaults), and a property no clip
/// animates is not touched at all.
/// </summary>
internal sealed class PoseBlender
{
    private readonly Dictionary<(string path, string property), Slot?> _slots = new();

    // Each clip's curves with their bound slots, in the clip's order: one look-up per clip a frame,
    // not one per curve.
    private readonly Dictionary<AnimationClip, CurveBinding[]> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Slot> _touched = new();
    private readonly List<Slot> _rotations = new();
    private readonly float[] _current = new float[4];

    /// <summary>Forget every binding, after the controller or the hierarchy changed.</summary>
    public void Reset()
    {
        _slots.Clear();
        _clips.Clear();
    }

    /// <summary>
    /// Binds the curves of every clip the controller can play, so that a state entered later
    /// binds nothing in play. A curve whose object or component is not there yet is bound when
    /// it is first sampled, as before.
    /// </summary>
    public void Prepare(SceneObject root, AnimatorController? controller)
    {
        if (controller == null)
        {
            return;
        }

        foreach (AnimatorControllerState state in controller.states)
        {
            if (state.clip != null)
            {
                BindingsOf(root, state.clip);
            }

            if (state.blendTree != null)
            {
                foreach (BlendTreeChild child in state.blendTree.children)
                {
                    if (child.clip != null)
                    {
                        BindingsOf(root, child.clip);
                    }
                }
            }
        }

        _touched.EnsureCapacity(_slots.Count);
        _rotations.EnsureCapacity(_slots.Count);
    }

    public void Apply(SceneObject root, IReadOnlyList<AnimatorClipSample> samples)
    {
        _touched.Clear();
        // Indexed, not foreach: enumerating through the interface would box an enumerator per frame.
        for (int s = 0; s < samples.Count; s++)
        {
            AnimatorClipSample sample = samples[s];
            if (sample.weight <= 0f)
            {
                continue;
            }

            float time = sample.Time;
            List<ClipCurve> curves = sample.clip.curves;
            CurveBinding[] bindings = BindingsOf(root, sample.clip);
            for (int c = 0; c < bindings.Length; c++)
            {
                ref CurveBinding binding = ref bindings[c];
                ClipCurve curve = curves[c];
                if (!ReferenceEquals(binding.curve, curve) || binding.slot == null || !EngineObject.IsAlive(binding.slot.owner))
                {
                    (binding.slot, binding.channel) = Bind(root, curve);
                    binding.curve = curve;
                    if (binding.slot == null || !EngineObject.IsAlive(binding.slot.owner))
                    {
                        continue;
                    }
                }

                Slot slot = binding.slot;
                int channel = binding.channel;

                if (slot.frameMark == 0)
                {
                    slot.frameMark = 1;
                    Array.Clear(slot.sum);
                    Array.Clear(slot.weight);
                    // Only a rotation needs the value held before this evaluation (for its sign); the
                    // write reads the held value again for whatever channel the clips leave.
                    if (slot.property.isRotation)
                    {
                        slot.property.read(slot.target, slot.reference);
                    }
                    _touched.Add(slot);
                }

                float value = curve.Evaluate(time);
                if (slot.property.isRotation)
                {
                    // Gathered whole first: a quaternion's sign is only known from all four channels.
                    if (slot.sampleMask == 0)
                    {
                        _rotations.Add(slot);
                    }

                    slot.sample[channel] = value;
                    slot.sampleMask |= 1 << channel;
                    continue;
                }

                slot.sum[channel] += value * sample.weight;
                slot.weight[channel] += sample.weight;
            }

            AddRotations(sample.weight);
        }

        foreach (Slot slot in _touched)
        {
            slot.frameMark = 0;
            Write(slot);
        }
    }

    /// <summary>
    /// Adds each rotation this clip sampled, flipped onto the hemisphere of the current rotation:
    /// q and −q are the same turn, and summing opposite signs would cancel them out.
    /// </summary>
    private void AddRotations(float weight)
    {
        foreach (Slot slot in _rotations)
        {
            float dot = 0f;
            for (int i = 0; i < 4; i++)
            {
                if ((slot.sampleMask & (1 << i)) == 0)
                {
                    slot.sample[i] = slot.reference[i];
                }

                dot += slot.sample[i] * slot.reference[i];
            }

            float sign = dot < 0f ? -1f : 1f;
            for (int i = 0; i < 4; i++)
            {
                if ((slot.sampleMask & (1 << i)) != 0)
                {
                    slot.sum[i] += slot.sample[i] * sign * weight;
                    slot.weight[i] += weight;
                }
            }

            slot.sampleMask = 0;
        }

        _rotations.Clear();
    }

    private void Write(Slot slot)
    {
        AnimatableProperty property = slot.property;
        int n = property.channels.Length;

        // The value held now matters only to a channel the clips did not claim in full.
        bool claimed = true;
        for (int i = 0; i < n; i++)
        {
            claimed &= slot.weight[i] >= 1f;
        }

        if (!claimed)
        {
            property.read(slot.target, _current);
        }

        for (int i = 0; i < n; i++)
        {
            float w = slot.weight[i];
            if (w > 0f)
            {
                _current[i] = w >= 1f ? slot.sum[i] / w : slot.sum[i] + (_current[i] * (1f - w));
            }
        }

        for (int i = 0; i < n; i++)
        {
            // A broken key or blend weight must not spread NaN through the hierarchy.
            if (!float.IsFinite(_current[i]))
            {
                return;
            }
        }

        if (property.isRotation)
        {
            float len = MathF.Sqrt((_current[0] * _current[0]) + (_current[1] * _current[1]) + (_current[2] * _current[2]) + (_current[3] * _current[3]));
            if (!(len > 1e-6f) || !float.IsFinite(len))
            {
                return;
            }

            for (int i = 0; i < 4; i++)
            {
                _current[i] /= len;
            }
        }

        // Only a value this slot wrote before can still be held; anything else is written at once.
        if (slot.hasWritten && property.unchanged != null && SameAsWritten(slot, n) && property.unchanged(slot.target, _current))
        {
            return;
        }

        property.write(slot.target, _current);
        Array.Copy(_current, slot.written, n);
        slot.hasWritten = true;
    }

    private bool SameAsWritten(Slot slot, int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (BitConverter.SingleToInt32Bits(_current[i]) != BitConverter.SingleToInt32Bits(slot.written[i]))
            {
                return false;
            }
        }

        return true;
    }

    private CurveBinding[] BindingsOf(SceneObject root, AnimationClip clip)
    {
        List<ClipCurve> curves = clip.curves;
        if (!_clips.TryGetValue(clip, out CurveBinding[]? bindings) || bindings.Length != curves.Count)
        {
            bindings = new CurveBinding[curves.Count];
            for (int c = 0; c < bindings.Length; c++)
            {
                bindings[c].curve = curves[c];
                (bindings[c].slot, bindings[c].channel) = Bind(root, curves[c]);
            }

            _clips[clip] = bindings;
        }

        return bindings;
    }

    /// <summary>The slot and channel a curve animates; (null, 0) while its object or property is not there, looked up again next time.</summary>
    private (Slot? slot, int channel) Bind(SceneObject root, ClipCurve curve)
    {
        if (!AnimatableProperties.TryParse(curve.property, out AnimatableProperty property, out int channel))
        {
            return (null, 0);
        }

        Transform? target = curve.path.Length == 0 ? root.transform : root.transform.Find(curve.path);
        object? component = target == null ? null : property.findTarget(target.sceneObject);
        if (target == null || component == null)
        {
            return (null, 0);
        }

        (string, string) key = (curve.path, property.name);
        if (!_slots.TryGetValue(key, out Slot? slot) || slot == null || !EngineObject.IsAlive(slot.owner))
        {
            slot = new Slot(target.sceneObject, component, property);
            _slots[key] = slot;
        }

        return (slot, channel);
    }

    /// <summary>One curve of a clip and what it is bound to (null while unbound).</summary>
    private struct CurveBinding
    {
        public ClipCurve? curve;
        public Slot? slot;
        public int channel;
    }

    private sealed class Slot
    {
        public Slot(SceneObject owner, object target, AnimatableProperty property)
        {
            this.owner = owner;
            this.target = target;
            this.property = property;
        }

        public SceneObject owner { get; }

        public object target { get; }

        public AnimatableProperty property { get; }

        public float[] sum { get; } = new float[4];

        public float[] weight { get; } = new float[4];

        /// <summary>A rotation's value before this evaluation wrote it.</summary>
        public float[] reference { get; } = new float[4];

        /// <summary>One clip's rotation channels while they are gathered.</summary>
        public float[] sample { get; } = new float[4];

        /// <summary>What this slot wrote last (once <see cref="hasWritten"/>).</summary>
        public float[] written { get; } = new float[4];

        public bool hasWritten;

        public int sampleMask;

        public int frameMark;
    }
}
