namespace Orvik;

/// <summary>
/// Names an entry of one of the framework's text tables by <see cref="ID"/> (inventory items for a
/// gate's needed list, feedback texts for its notices). The gate, every puzzle and the movable
/// objects share this one record, so their lists read alike in scene files.
/// </summary>
[Serializable]
public sealed class idList
{
    public int ID;

    /// <summary>Kept for the designer; never read while playing.</summary>
    public int uniqueID;
}
