namespace Quietmere.Engine;

/// <summary>
/// The live parameter values of one animator, addressed by name or id. A name or id that is not a
/// parameter of the expected kind is a silent no-op on write and reads the kind's zero: trigger
/// names come from table cells, and the same name may be a trigger on one controller and a bool
/// on another.
/// </summary>
internal sealed class AnimatorParameterValues
{
    private readonly AnimatorParameterKind[] _kinds;
    private readonly float[] _floats;
    private readonly int[] _ints;
    private readonly bool[] _bools;
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _byId = new();

    public AnimatorParameterValues(AnimatorController? controller)
    {
        List<AnimatorParameter> parameters = controller?.parameters ?? new List<AnimatorParameter>();
        _kinds = new AnimatorParameterKind[parameters.Count];
        _floats = new float[parameters.Count];
        _ints = new int[parameters.Count];
        _bools = new bool[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            AnimatorParameter p = parameters[i];
            _kinds[i] = p.kind;
            _floats[i] = p.defaultFloat;
            _ints[i] = p.defaultInt;
            _bools[i] = p.defaultBool;

            // The first of two parameters with one name wins, the same rule for name and id.
            _byName.TryAdd(p.name, i);
            _byId.TryAdd(p.id, i);
        }
    }

    public int IndexOf(string? name) => name != null && _byName.TryGetValue(name, out int i) ? i : -1;

    public int IndexOf(int id) => _byId.TryGetValue(id, out int i) ? i : -1;

    public AnimatorParameterKind KindAt(int index) => _kinds[index];

    public float GetFloat(int index) => Is(index, AnimatorParameterKind.Float) ? _floats[index] : 0f;

    public int GetInt(int index) => Is(index, AnimatorParameterKind.Int) ? _ints[index] : 0;

    public bool GetBool(int index) => Is(index, AnimatorParameterKind.Bool) || Is(index, AnimatorParameterKind.Trigger) ? _bools[index] : false;

    public void SetFloat(int index, float value)
    {
        // A NaN would poison every blend weight from here on; keep the last good value instead.
        if (Is(index, AnimatorParameterKind.Float) && float.IsFinite(value))
        {
            _floats[index] = value;
        }
    }

    public void SetInt(int index, int value)
    {
        if (Is(index, AnimatorParameterKind.Int))
        {
            _ints[index] = value;
        }
    }

    public void SetBool(int index, bool value)
    {
        if (Is(index, AnimatorParameterKind.Bool))
        {
            _bools[index] = value;
        }
    }

    public void SetTrigger(int index, bool value)
    {
        if (Is(index, AnimatorParameterKind.Trigger))
        {
            _bools[index] = value;
        }
    }

    /// <summary>Whether a transition condition holds for the current values.</summary>
    public bool Holds(AnimatorCondition condition) => Holds(condition, IndexOf(condition.parameter));

    /// <summary>As <see cref="Holds(AnimatorCondition)"/>, with the condition's parameter index already looked up.</summary>
    public bool Holds(AnimatorCondition condition, int index)
    {
        if (index < 0)
        {
            return false;
        }

        switch (_kinds[index])
        {
            case AnimatorParameterKind.Trigger:
            case AnimatorParameterKind.Bool:
                return condition.mode switch
                {
                    AnimatorConditionMode.If => _bools[index],
                    AnimatorConditionMode.IfNot => !_bools[index],
                    _ => false,
                };
            case AnimatorParameterKind.Int:
                int threshold = (int)MathF.Round(condition.threshold);
                return condition.mode switch
                {
                    AnimatorConditionMode.Equals => _ints[index] == threshold,
                    AnimatorConditionMode.NotEqual => _ints[index] != threshold,
                    AnimatorConditionMode.Greater => _ints[index] > threshold,
                    AnimatorConditionMode.Less => _ints[index] < threshold,
                    _ => false,
                };
            default:
                return condition.mode switch
                {
                    AnimatorConditionMode.Greater => _floats[index] > condition.threshold,
                    AnimatorConditionMode.Less => _floats[index] < condition.threshold,
                    _ => false,
                };
        }
    }

    /// <summary>As <see cref="ConsumeTriggers(List{AnimatorCondition})"/>, by the conditions' parameter indices.</summary>
    public void ConsumeTriggers(int[] indices)
    {
        foreach (int index in indices)
        {
            if (index >= 0 && _kinds[index] == AnimatorParameterKind.Trigger)
            {
                _bools[index] = false;
            }
        }
    }

    /// <summary>Resets the triggers a firing transition tested, so each set fires one transition.</summary>
    public void ConsumeTriggers(List<AnimatorCondition> conditions)
    {
        foreach (AnimatorCondition condition in conditions)
        {
            int index = IndexOf(condition.parameter);
            if (index >= 0 && _kinds[index] == AnimatorParameterKind.Trigger)
            {
                _bools[index] = false;
            }
        }
    }

    private bool Is(int index, AnimatorParameterKind kind) => index >= 0 && index < _kinds.Length && _kinds[index] == kind;
}
