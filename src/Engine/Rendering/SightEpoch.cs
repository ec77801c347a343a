namespace Quietmere.Engine;

/// <summary>
/// Moves on whenever what any mesh renderer's sight box is made of may have changed apart from
/// its pose and its object's presence: the box of a mesh a filter holds, or a filter's mesh.
/// A camera's kept verdict on a renderer holds only while this, the renderer's transform's
/// <c>_worldEpoch</c> and the run's presence version are all as they were when it was reached.
/// Meshes live outside any one run, so the number is shared; it only ever grows.
/// </summary>
internal static class SightEpoch
{
    private static int s_value;

    public static int Current => Volatile.Read(ref s_value);

    public static void Advance() => Interlocked.Increment(ref s_value);
}
