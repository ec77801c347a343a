/*
 * Turns the axes table into per-frame numbers and answers lookups by name. SetAxesTable builds an
 * index from each name to its entries' positions, and UpdateAxes writes a raw and a smoothed value
 * at those same positions. Axis reads then pick the strongest entry of a name, while button reads
 * skip the stored values and ask the key state directly. UpdateAxes reads the pointer, wheel and
 * key state, so these must already hold the current frame's values when it runs.
 */
namespace Quietmere.Engine;

public sealed partial class InputModel
{
    /// <summary>
    /// Name to entry positions, matched with exact case. In the default table "MenuNagHorizontal"
    /// maps to 4, 5 and 6.
    /// </summary>
    private readonly Dictionary<string, int[]> _axisIndex = new(StringComparer.Ordinal);
    private InputAxesTable _table = new();
    /// <summary>
    /// Runs parallel to the table's entries, and also carries state: key entries move on from last
    /// frame's value.
    /// </summary>
    private float[] _axisValues = [];
    private float[] _axisRaw = [];

    /// <summary>The named axes in use.</summary>
    public InputAxesTable axesTable => _table;

    /// <summary>Replaces the axes table; every axis starts again from 0.</summary>
    public void SetAxesTable(InputAxesTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        _table = table;
        _axisValues = new float[table.entries.Count];
        _axisRaw = new float[table.entries.Count];
        _axisIndex.Clear();
        var grouped = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        for (var i = 0; i < table.entries.Count; i++)
        {
            var name = table.entries[i].name;
            if (!grouped.TryGetValue(name, out var list))
                grouped[name] = list = [];
            list.Add(i);
        }

        foreach (var (name, list) in grouped)
            _axisIndex[name] = [.. list];
    }

    /// <summary>The axis's smoothed value; an unknown name reads 0.</summary>
    public float AxisValue(string? name) => Combine(name, _axisValues);

    /// <summary>The axis's value without key smoothing; an unknown name reads 0.</summary>
    public float AxisRawValue(string? name) => Combine(name, _axisRaw);

    /// <summary>True when <paramref name="name"/> is an axis of the table.</summary>
    public bool HasAxis(string? name) => name is not null && _axisIndex.ContainsKey(name);

    /// <summary>A key-driven entry of that name has a positive key held; unknown names are never held.</summary>
    public bool ButtonHeld(string? name) => AnyPositive(name, KeyHeldCheck.Held);

    public bool ButtonWentDown(string? name) => AnyPositive(name, KeyHeldCheck.Down);

    public bool ButtonWentUp(string? name) => AnyPositive(name, KeyHeldCheck.Up);

    /// <summary>
    /// Every axis becomes 0, and what went down or up this frame reads false for the rest of
    /// the frame, so a key that opened a page does not also act on it.
    /// </summary>
    public void ResetAllAxes()
    {
        // A key still held afterwards climbs again from 0 in the smoothed values, while its raw
        // value returns in full at the next UpdateAxes.
        Array.Clear(_axisValues);
        Array.Clear(_axisRaw);
        _flagsCleared = true;
    }

    private float Combine(string? name, float[] values)
    {
        if (name is null || !_axisIndex.TryGetValue(name, out var indices))
            return 0f;
        var best = 0f;
        foreach (var i in indices)
        {
            // Magnitudes are compared but the sign is kept: 0.3 and -0.8 give -0.8. A tie keeps
            // the earlier entry.
            if (MathF.Abs(values[i]) > MathF.Abs(best))
                best = values[i];
        }

        return best;
    }

    private bool AnyPositive(string? name, KeyHeldCheck check)
    {
        if (name is null || !_axisIndex.TryGetValue(name, out var indices))
            return false;
        foreach (var i in indices)
        {
            var def = _table.entries[i];
            // Sticks, pointer and wheel never act as named buttons, even when they share the name.
            if (def.source != InputAxisSource.Keys)
                continue;
            if (Check(def.positive, check) || Check(def.altPositive, check))
                return true;
        }

        return false;
    }

    private bool Check(KeyCode code, KeyHeldCheck check) => check switch
    {
        KeyHeldCheck.Held => IsKeyHeld(code),
        KeyHeldCheck.Down => KeyWentDown(code),
        _ => KeyWentUp(code),
    };

    private void UpdateAxes(InputDeviceState state)
    {
        var dt = realFrameTime;
        for (var i = 0; i < _table.entries.Count; i++)
        {
            var def = _table.entries[i];
            float raw;
            float value;
            switch (def.source)
            {
                case InputAxisSource.Keys:
                {
                    // Opposite directions held together cancel to 0, so the value then falls back
                    // by gravity.
                    var target = (IsKeyHeld(def.positive) || IsKeyHeld(def.altPositive) ? 1f : 0f)
                        - (IsKeyHeld(def.negative) || IsKeyHeld(def.altNegative) ? 1f : 0f);
                    if (def.invert)
                        target = -target;
                    raw = target;
                    value = _axisValues[i];
                    if (target != 0f)
                    {
                        // Example with sensitivity 3 and a dt of 0.02: at 0.6 with the opposite
                        // key pressed, snap gives 0 and then -0.06 in the same frame; without it
                        // the value would only drop to 0.54.
                        if (def.snap && value * target < 0f)
                            value = 0f;
                        value = Scalar.MoveTowards(value, target, def.sensitivity * dt);
                    }
                    else
                    {
                        value = Scalar.MoveTowards(value, 0f, def.gravity * dt);
                    }

                    break;
                }

                case InputAxisSource.MouseX:
                    // Movement is already an amount per frame, so it is not multiplied by dt. Raw
                    // includes the sensitivity here, unlike for pad axes.
                    raw = value = Sign(def) * _mouseMovement.x * def.sensitivity;
                    break;
                case InputAxisSource.MouseY:
                    raw = value = Sign(def) * _mouseMovement.y * def.sensitivity;
                    break;
                case InputAxisSource.Wheel:
                    raw = value = Sign(def) * _wheelDelta * def.sensitivity;
                    break;
                default:
                {
                    var v = PadAxisValue(state, def.pad, def.padAxis);
                    // The dead zone applies to the device value before scaling, and values past it
                    // are not rescaled: with 0.19, an input of 0.18 reads 0 and 0.2 stays 0.2.
                    if (MathF.Abs(v) < def.deadZone)
                        v = 0f;
                    raw = Sign(def) * v;
                    value = raw * def.sensitivity;
                    break;
                }
            }

            _axisRaw[i] = raw;
            _axisValues[i] = value;
        }
    }

    private static float Sign(InputAxisDefinition def) => def.invert ? -1f : 1f;

    /// <summary>
    /// Pads 1 to 4 select one device, at index pad - 1; other numbers search all connected pads for
    /// the largest magnitude. An unplugged pad counts as 0.
    /// </summary>
    private static float PadAxisValue(InputDeviceState state, int pad, int axis)
    {
        if (axis is < 0 or >= GamepadState.AxisCount)
            return 0f;
        if (pad is >= 1 and <= GamepadState.MaxPads)
        {
            var one = state.pads[pad - 1];
            return one.connected ? Finite(one.axes[axis]) : 0f;
        }

        var best = 0f;
        foreach (var p in state.pads)
        {
            if (!p.connected)
                continue;
            var v = Finite(p.axes[axis]);
            if (MathF.Abs(v) > MathF.Abs(best))
                best = v;
        }

        return best;
    }

    /// <summary>
    /// NaN must become 0 here: it fails every comparison, so it would slip past the dead zone check
    /// and stay in the axis value.
    /// </summary>
    private static float Finite(float v) => float.IsFinite(v) ? Scalar.Clamp(v, -1f, 1f) : 0f;

    private enum KeyHeldCheck
    {
        Held,
        Down,
        Up,
    }
}
