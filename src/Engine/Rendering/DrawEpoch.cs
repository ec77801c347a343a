namespace Quietmere.Engine;

/// <summary>
/// Moves on whenever what a mesh renderer draws may have changed apart from its pose, its mesh
/// and presence: its materials (slots, own copies), its shadow flags, or a material's blending,
/// queue or destruction. A camera reuses its last draw lists only while this stands still (with
/// the signals of <see cref="SightEpoch"/>). Materials live outside any one run, so the number is
/// shared; it only ever grows.
/// </summary>
internal static class DrawEpoch
{
    private static int s_value;

    public static int Current => Volatile.Read(ref s_value);

    public static void Advance() => Interlocked.Increment(ref s_value);
}
