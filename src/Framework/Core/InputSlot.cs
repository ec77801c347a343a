using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Reads the manager's binding lists at a consumer's slot number. A slot past the end of a list
/// (or a negative one) reads as the empty key code, 0, false or no axis, so a short stored
/// string never breaks a consumer.
/// </summary>
public static class InputSlot
{
    public static KeyCode Key(List<KeyCode>? list, int slot) =>
        list is not null && slot >= 0 && slot < list.Count ? list[slot] : KeyCode.None;

    public static string Axis(List<string>? list, int slot) =>
        list is not null && slot >= 0 && slot < list.Count ? list[slot] : "";

    public static float Float(List<float>? list, int slot) =>
        list is not null && slot >= 0 && slot < list.Count ? list[slot] : 0f;

    public static bool Flag(List<bool>? list, int slot) =>
        list is not null && slot >= 0 && slot < list.Count && list[slot];

    /// <summary>The value of the axis named at the slot; no axis or an unknown name reads 0.</summary>
    public static float AxisValue(List<string>? list, int slot) => Input.AxisRawValue(Axis(list, slot));
}
