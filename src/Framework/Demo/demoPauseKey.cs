using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo stand-in for the pause page: a key flips the framework's pause flag, which freezes and
/// hides the notices and holds the camera glides, and tells the notices' sound to pause with it.
/// </summary>
public class demoPauseKey : Component
{
    public KeyCode key = KeyCode.P;

    protected override void OnFrame()
    {
        if (!Input.KeyWentDown(key) || ingameGlobalManager.instance is not { } manager || !EngineObject.IsAlive(manager)) return;
        manager.PauseGame();
        SceneObject.Find("UI_Infos")?.GetComponent<infoUI>()?._Pause();
    }
}
