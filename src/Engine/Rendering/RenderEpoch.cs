namespace Quietmere.Engine;

/// <summary>
/// A count that moves on whenever something a camera's kept work rests on may have changed, where
/// that something (a mesh, a material) lives outside any one run: so the count is shared by every
/// run, and it only ever grows. A kept result is trusted while the count stands where it stood.
/// </summary>
internal sealed class RenderEpoch
{
    /// <summary>
    /// What any mesh renderer's sight box is made of, apart from its pose and its object's
    /// presence: the box of a mesh a filter holds, or a filter's mesh. A camera's kept verdict on a
    /// renderer holds only while this, the renderer's transform's <c>_worldEpoch</c> and the run's
    /// presence version are all as they were when it was reached.
    /// </summary>
    public static readonly RenderEpoch Sights = new();

    /// <summary>
    /// What a mesh renderer draws, apart from its pose, its mesh and presence: its materials
    /// (slots, own copies), its shadow flags, or a material's blending, queue or destruction. A
    /// camera reuses its last draw lists only while this stands still (with <see cref="Sights"/>).
    /// </summary>
    public static readonly RenderEpoch Draws = new();

    private int _value;

    public int Current => Volatile.Read(ref _value);

    public void Advance() => Interlocked.Increment(ref _value);
}
