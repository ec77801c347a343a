namespace Quietmere.Story;

/// <summary>
/// A character's saved record. The registry and the character hold the same instance, so a change
/// made through the character is in the registry's map without a copy.
/// </summary>
[Serializable]
public class _DataNPC
{
    /// <summary>The trust meter's target after this character's last trust change.</summary>
    public int trustLevel;

    public _DataNPC()
    {
    }

    public _DataNPC(int _trustLevel) => trustLevel = _trustLevel;
}
