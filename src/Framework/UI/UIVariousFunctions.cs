using Quietmere.Engine;

namespace Orvik;

/// <summary>The HUD on the object "Canvas_PlayerInfos". Until the HUD is built it only stands in the scene for the manager's wiring.</summary>
public class UIVariousFunctions : Component
{
}
