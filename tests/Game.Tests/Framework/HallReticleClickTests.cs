/*
 * Checks which clicks count when the reticle lies over an object's icon, and what a counted click
 * does to the inventory, the diary, the viewer and the notices. Every test builds its own hall,
 * runs 200 frames, calls LookAt to bring the icon under the reticle and then sends a press and a
 * release. The outcome is read from the manager's lists, from the renderer of the clicked object
 * and from the notice count. The manager is a static instance, so it is fetched only after the
 * scene exists.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// The hall's reticle click over the HUD icons, driven through the real input path: the player
/// stands beside the brass key (clear of the walk-in pickup in front of the pedestal), looks at
/// it so its icon sits under the reticle,
/// and clicks (the left mouse in keyboard mode, the gamepad's fifth key in gamepad mode).
/// </summary>
public sealed class HallReticleClickTests
{
    private static UIVariousFunctions Hud => ingameGlobalManager.instance!.canvasPlayerInfos!;

    /// <summary>Stands the body at (x, z) with the head looking straight at <paramref name="target"/>, then lets the icons appear and grow.</summary>
    private static void LookAt(FrameworkScene game, float x, float z, string target, int frames = 40)
    {
        game.PutBodyAt(new Vector3(x, 0f, z), yaw: 0f);
        // The look direction below starts from the head's position, so the body is moved and two
        // frames run before the head is read.
        game.Run.Step(2);
        var head = SceneObject.FindWithTag("Head")!.transform;
        var look = Quaternion.LookRotation(SceneObject.Find(target)!.transform.position - head.position).eulerAngles;
        // Euler angles come back between 0 and 360, while the pitch is wanted signed: 350 becomes
        // -10 and 30 stays 30.
        var pitch = look.x > 180f ? look.x - 360f : look.x;
        // The movement component and the head get the same pitch, so they agree when the frames
        // below run.
        game.Find<characterMovement>("Character").mouseY = pitch;
        head.localEulerAngles = new Vector3(pitch, look.y, 0f);
        game.Run.Step(frames);
    }

    /// <summary>
    /// Press and release each get a frame of their own, and the button ends up released, so a test
    /// can click twice.
    /// </summary>
    private static void ClickMouse(FrameworkScene game)
    {
        game.Run.SetMouseButton(0, true);
        game.Run.Step();
        game.Run.SetMouseButton(0, false);
        game.Run.Step();
    }

    /// <summary>
    /// Adds the creation counter to the list's length, so a notice counts in either place. Callers
    /// compare with an earlier value, which keeps older notices out of the result.
    /// </summary>
    private static int Notices(infoUI notices) => notices.creationCounter + notices.listUi_Info.Count;

    [Fact]
    public void AClickOverTheKeysIconTakesItIntoTheInventoryAndShowsItInTheViewer()
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step(200);
        var manager = ingameGlobalManager.instance!;
        var notices = game.Find<infoUI>("UI_Infos");
        LookAt(game, -1f, 2.5f, "BrassKey");
        Assert.Contains(Hud.objectList, o => o!.name == "BrassKey");
        var before = Notices(notices);
        // Fetched before the click, so the renderer check afterwards does not depend on finding
        // the key by name again.
        var key = SceneObject.Find("BrassKey")!;

        ClickMouse(game);

        Assert.Equal([0], manager.currentPlayerInventoryList);
        Assert.Equal([true], manager.currentPlayerInventoryObjectVisibleList);
        Assert.Equal(before + 1, Notices(notices));
        Assert.Equal(["Viewer3D"], manager.navigationList);
        Assert.False(key.GetComponent<Renderer>()!.enabled);
        Assert.True(game.Find<investigationCam>("CamShowObject").isShowing);
        Assert.Empty(game.Run.Errors);
    }

    public static TheoryData<string, bool> GamepadInputs => new()
    {
        // input in gamepad mode, the key is taken
        { "left mouse", false },
        { "pad key 4", true },
    };

    [Theory]
    [MemberData(nameof(GamepadInputs))]
    public void InGamepadModeOnlyTheGamepadsFifthKeyClicks(string input, bool taken)
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step(200);
        var manager = ingameGlobalManager.instance!;
        Preferences.SetInt("InputsType", 1);
        manager.switchKeyboardJoystick();
        LookAt(game, -1f, 2.5f, "BrassKey");

        if (input == "left mouse") ClickMouse(game);
        else
        {
            game.Run.SetPadButton(0, 0, true);
            game.Run.Step();
            game.Run.SetPadButton(0, 0, false);
            game.Run.Step();
        }

        Assert.Equal(taken ? [0] : [], manager.currentPlayerInventoryList);
    }

    [Fact]
    public void OnATouchDeviceTheReticleNeverClicks()
    {
        using var game = new FrameworkScene("Hall", touchDevice: true);
        game.Run.Step(200);
        var manager = ingameGlobalManager.instance!;
        LookAt(game, -1f, 2.5f, "BrassKey");

        ClickMouse(game);
        game.Run.SetPadButton(0, 0, true);
        game.Run.Step();

        Assert.Empty(manager.currentPlayerInventoryList);
    }

    [Fact]
    public void ReadingBothHalvesOfTheTornNotePutsItInTheDiaryOnceWithOneNotice()
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step(200);
        var manager = ingameGlobalManager.instance!;
        var notices = game.Find<infoUI>("UI_Infos");
        var diary = manager.currentPlayerDiaryList.Count;
        LookAt(game, -2.6f, -0.6f, "TornNote");
        // Taken after LookAt's frames, so a notice raised on the way there is not counted as the
        // click's.
        var before = Notices(notices);

        ClickMouse(game);
        Assert.Equal(["MultiPages"], manager.navigationList);
        Assert.Equal(3, manager.currentPlayerDiaryList[^1]);
        Assert.Equal(diary + 1, manager.currentPlayerDiaryList.Count);
        Assert.Equal(before + 1, Notices(notices));
        Assert.Equal("Game_ObjectReader", game.Find<Menu_Manager>("Canvas_MainMenu").CurrentPageName);
        Assert.False(SceneObject.Find("TornNote")!.GetComponent<Renderer>()!.enabled);
        game.Run.PressKey(KeyCode.Escape);
        game.Run.Step(5);
        // With the list empty here, the "MultiPages" seen after the second click can only come
        // from that click.
        Assert.Empty(manager.navigationList);

        LookAt(game, -3.1f, -0.1f, "TornNoteHalf");
        ClickMouse(game);

        Assert.Equal(["MultiPages"], manager.navigationList);
        // Both counts are still measured from before the first half: the second half opens the
        // reader but adds neither an entry nor a notice.
        Assert.Equal(diary + 1, manager.currentPlayerDiaryList.Count);
        Assert.Equal(before + 1, Notices(notices));
        Assert.False(SceneObject.Find("TornNoteHalf")!.GetComponent<Renderer>()!.enabled);
        Assert.Empty(game.Run.Errors);
    }
}
