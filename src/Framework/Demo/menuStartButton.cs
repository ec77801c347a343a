using Quietmere.Engine;

namespace Orvik;

/// <summary>Demo stand-in for the main menu's new-game page: loads the project's first game scene.</summary>
public class menuStartButton : Component
{
    public void StartGame()
    {
        var manager = ingameGlobalManager.instance;
        var first = EngineObject.IsAlive(manager) && manager!.dataFolder is { } settings ? settings.firstSceneBuildInIndex : 1;
        SceneManager.LoadScene(first);
    }
}
