using Quietmere.Engine;

namespace Orvik;

/// <summary>The touch gesture reader on the global manager's object. Until the gestures are built it holds the raycasters the manager's wiring gives it.</summary>
public class mobileInputsFingerMovement : Component
{
    /// <summary>The touch canvas's UI raycaster.</summary>
    public GraphicRaycaster? m_Raycaster;

    /// <summary>Entries 0 player-info canvas, 1 touch canvas, 2 main-menu canvas; three entries from scene data.</summary>
    public List<GraphicRaycaster?> listRaycaster = [null, null, null];
}
