using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>The hall's cylinder puzzle as the player reaches it: standing in front of it, E glides into focus, and clicks turn its rings.</summary>
public static class HallCylinderSpot
{
    public static conditionsToAccessThePuzzle Gate => SceneObject.Find("CylinderPuzzle")!.GetComponent<conditionsToAccessThePuzzle>()!;

    public static cylinderPuzzle Cylinder => SceneObject.Find("CylinderPuzzle")!.GetComponent<cylinderPuzzle>()!;

    /// <summary>Puts the player in front of the cylinder and presses E, then lets the glide end.</summary>
    public static void Enter(FrameworkScene game)
    {
        game.PutBodyAt(new Vector3(3f, 0f, 2.9f));
        game.Run.Step(5);
        game.Run.PressKey(KeyCode.E);
        game.Run.Step(FrameworkScene.FocusGlideFrames);
    }

    /// <summary>Clicks the middle of ring <paramref name="ring"/> where the camera sees it.</summary>
    public static void ClickRing(FrameworkScene game, int ring)
    {
        var screen = Camera.main!.WorldToScreenPoint(SceneObject.Find("Ring" + ring + "Body")!.transform.position);
        Assert.True(screen.z > 0f);
        game.Run.Click(screen.x, screen.y);
    }
}

/// <summary>A data folder shared by several runs of the game, as a player's machine keeps it between restarts; each run starts at the framework's menu.</summary>
public sealed class SlotFolder : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("quietmere-slot-folder-").FullName;

    /// <summary>A new run of the game at "FrameworkMenu" over this folder, its first frames done.</summary>
    public FrameworkScene Menu()
    {
        var game = new FrameworkScene("FrameworkMenu", dataFolder: _data);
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

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
