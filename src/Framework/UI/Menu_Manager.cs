using Quietmere.Engine;

namespace Orvik;

/// <summary>A menu canvas ("Canvas_MainMenu", "Canvas_LoadingScreen"). Until the menu pages are built it only stands in the scene for the manager's wiring.</summary>
public class Menu_Manager : Component
{
}
