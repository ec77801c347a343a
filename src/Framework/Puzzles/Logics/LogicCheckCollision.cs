using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Reports a logic piece touching another piece: one line per physics step while they touch,
/// the other collider's name, " : " and this piece's name. It marks nothing, so a dropped piece
/// is never sent back for touching another.
/// </summary>
public class LogicCheckCollision : Component
{
    protected override void OnTriggerStay(Collider other)
    {
        if (other.sceneObject.CompareTag(DragAndDrop.PieceTag)) Log.Info(other.name + " : " + name);
    }
}
