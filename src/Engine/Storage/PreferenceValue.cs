namespace Quietmere.Engine.Storage.Internal;

/// <summary>One stored preference: its kind and exactly the value given.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, string? Text, int Int, float Float)
{
    public static PreferenceValue Of(string text) => new(PreferenceKind.String, text, 0, 0f);

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, null, value, 0f);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, null, 0, value);

    // Float equality by bits, so NaN equals itself and -0 differs from 0: "unchanged" means identical.
    public bool Equals(PreferenceValue other)
        => Kind == other.Kind && Text == other.Text && Int == other.Int
           && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);

    public override int GetHashCode() => HashCode.Combine(Kind, Text, Int, BitConverter.SingleToInt32Bits(Float));
}
