using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>The hall's 3D viewer: the inventory shows the brass key on the "CamShowObject" turntable, the mouse or a stick turns it, back clears it.</summary>
public sealed class HallViewerTests
{
    private static investigationCam Viewer(FrameworkScene game) => game.Find<investigationCam>("CamShowObject");

    private static Transform Turntable(FrameworkScene game) => game.Find<Transform>("Turntable");

    /// <summary>The brass key held, I opens the inventory and its slot is chosen twice: the key opens in the viewer.</summary>
    internal static void OpenKeyFromInventory(FrameworkScene game)
    {
        var manager = ingameGlobalManager.instance!;
        manager.currentPlayerInventoryList.Add(0);
        manager.currentPlayerInventoryObjectVisibleList.Add(true);
        game.Run.PressKey(KeyCode.I);
        game.Press("InventorySlot0");
        game.Press("InventorySlot0");
    }

    [Fact]
    public void TheKeyChosenTwiceInTheInventoryShowsACopyOnTheTurntableAtTheTablesSizeOnTheViewersLayerAndBackDestroysIt()
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step(5);
        Turntable(game).localRotation = Quaternion.Euler(10f, 20f, 0f);
        OpenKeyFromInventory(game);

        var copy = Viewer(game).viewedCopy!;
        Assert.NotNull(copy);
        Assert.Same(Turntable(game), copy.transform.parent);
        Assert.NotSame(SceneObject.Find("BrassKey"), copy);
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), copy.transform.localScale);
        Assert.Equal(30f, copy.transform.localEulerAngles.z, 3);
        Assert.Equal(Vector3.zero, copy.transform.localPosition);
        Assert.Equal(Quaternion.identity, Turntable(game).localRotation);
        Assert.All(copy.transform.GetComponentsInChildren<Transform>(true), t => Assert.Equal(8, t.sceneObject.layer));
        // The key on the pedestal stays where it is, on its own layer.
        Assert.Equal(0, SceneObject.Find("BrassKey")!.layer);
        Assert.Equal("InventoryViewer3D", ingameGlobalManager.instance!.navigationList[^1]);
        Assert.NotNull(SceneObject.Find("InventoryViewerPicture"));
        Assert.Null(SceneObject.Find("InventoryCell0"));

        game.Run.PressKey(KeyCode.Escape);
        Assert.False(EngineObject.IsAlive(copy));
        Assert.Null(Viewer(game).viewedCopy);
        Assert.False(Viewer(game).isShowing);
        Assert.Equal(0, Turntable(game).childCount);
        Assert.Null(SceneObject.Find("InventoryViewerPicture"));
        Assert.NotNull(SceneObject.Find("InventoryCell0"));
        Assert.Equal("Inventory", ingameGlobalManager.instance!.navigationList[^1]);
        Assert.Empty(game.Run.Errors);
    }

    public static TheoryData<string, float, bool> Turns => new()
    {
        // input, amount, turns
        { "mouse held", 20f, true },
        { "mouse free", 20f, false },
        { "stick", 0.29f, false },
        { "stick", -0.29f, false },
        { "stick", 0.8f, true },
        { "stick", -0.8f, true },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void TheShownCopyTurnsWithTheHeldMouseOrAStickBeyondTheDeadZone(string input, float amount, bool turns)
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step(5);
        OpenKeyFromInventory(game);
        var table = Turntable(game);

        switch (input)
        {
            case "mouse held":
            case "mouse free":
                // The inventory frees the cursor: the mouse moves over the screen.
                var at = game.Run.InputModel.mousePosition;
                game.Run.SetMouseButton(0, input == "mouse held");
                game.Run.SetMousePosition(at.x + amount, at.y);
                game.Run.Step();
                break;
            default:
                game.Run.SetPadAxis(0, 0, amount);
                game.Run.Step(10);
                break;
        }

        var yaw = Quaternion.Angle(Quaternion.identity, table.localRotation);
        Assert.Equal(turns, yaw > 0.01f);
        if (turns && input == "stick")
        {
            // A stick to the right turns the key the other way about the world's up axis.
            var up = table.localRotation * Vector3.forward;
            Assert.Equal(amount > 0f, up.x < 0f);
        }
    }

    [Fact]
    public void NothingTurnsWhileTheViewerIsEmpty()
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step(5);
        game.Run.SetPadAxis(0, 0, 1f);
        game.Run.Step(10);
        Assert.Equal(Quaternion.identity, Turntable(game).localRotation);
    }
}
