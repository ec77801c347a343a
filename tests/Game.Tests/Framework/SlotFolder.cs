using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>A data folder shared by several runs of the game, as a player's machine keeps it between restarts; each run starts at the framework's menu.</summary>
public sealed class SlotFolder : IDisposable
{
    private readonly RunDataFolder _data = new("quietmere-slot-folder-");

    /// <summary>The folder itself, where the slots' files are written.</summary>
    public string Path => _data.Path;

    /// <summary>A new run of the game at "FrameworkMenu" over this folder, its first frames done.</summary>
    public FrameworkScene Menu()
    {
        var game = new FrameworkScene("FrameworkMenu", dataFolder: _data.Path);
        game.Run.Step(2);
        return game;
    }

    /// <summary>From the menu: "Load game", slot 0, and frames until its level is open.</summary>
    public static void LoadSlot0(FrameworkScene game)
    {
        game.Press("LoadGameButton");
        game.Press("LoadSlot0");
        game.WaitForLoad();
    }

    /// <summary>Escape opens the pause menu and its Save writes the slot.</summary>
    public static void SaveFromThePauseMenu(FrameworkScene game)
    {
        game.Run.PressKey(KeyCode.Escape);
        game.Press("SaveButton");
        game.Run.Step(2);
        Assert.True(ingameGlobalManager.instance!.saveAndLoadManager!.b_lastSaveSucceeded);
    }

    public void Dispose() => _data.Dispose();
}
