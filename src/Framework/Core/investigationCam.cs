using Quietmere.Engine;

namespace Orvik;

/// <summary>The camera of the 3D viewer (object "CamShowObject"). Until the viewer is built it only stands in the scene so the manager's wiring can find it.</summary>
public class investigationCam : Component
{
}
