using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Watches a draggable gear's trigger contacts: away from its home anchor, touching another
/// piece (a "PuzzleObject" or a "GearFixed") marks it, and the drop sends a marked gear home.
/// </summary>
public class GearCheckCollision : Component
{
    public const string FixedGearTag = "GearFixed";

    public bool b_CollisionWithOtherGear;

    /// <summary>Not used.</summary>
    public int counter;

    protected override void OnTriggerEnter(Collider other) => Touching(other);

    protected override void OnTriggerStay(Collider other) => Touching(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPiece(other)) b_CollisionWithOtherGear = false;
    }

    private void Touching(Collider other)
    {
        if (IsPiece(other) && transform.localPosition != Vector3.zero) b_CollisionWithOtherGear = true;
    }

    private static bool IsPiece(Collider other) =>
        other.sceneObject.CompareTag(DragAndDrop.PieceTag) || other.sceneObject.CompareTag(FixedGearTag);

    public bool returnCheckCollision() => b_CollisionWithOtherGear;
}
