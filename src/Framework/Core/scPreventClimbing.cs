using Quietmere.Engine;

namespace Orvik;

/// <summary>Set while the player's collider stays in a zone tagged "DoNotClimb": the push then loses its upward part.</summary>
public sealed class scPreventClimbing : Component
{
    public bool b_preventClimbing;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.tag == "DoNotClimb") b_preventClimbing = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.tag == "DoNotClimb") b_preventClimbing = false;
    }
}
