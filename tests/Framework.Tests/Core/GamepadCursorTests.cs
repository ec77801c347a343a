/*
 * Checks whether changeLockStateConfined shows or hides the gamepad reticle's image, given the
 * requested cursor visibility and the pages on the navigation stack.
 */
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Core;

public sealed class GamepadCursorTests
{
    private const string Reticle =
        "  - name: ReticuleJoystick\n    rect: {}\n    components: [{ type: JoystickReticule }]\n" +
        "    children:\n      - name: ReticleImage\n        rect: {}\n        components: [{ type: Image }]\n" +
        "  - name: Drawer\n    components: [{ type: objTranslateRotate }]\n";

    /// <summary>
    /// The first two rows differ in the bottom page alone, with "Pause" on top in both, so the
    /// bottom entry decides. The third row shows that a hidden cursor keeps the reticle hidden as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(true, "MainMenuManager", false)]
    [InlineData(true, "Focus", true)]
    [InlineData(false, "Focus", false)]
    public void InGamepadModeTheConfinedCursorLeavesTheReticleToThePageUnderWay(bool showCursor, string bottomPage, bool reticleShown)
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Reticle);
        f.Run.Step(2);
        manager.b_Joystick = true;
        // Found by the wiring; the cursor lock of the level's start has hidden the image.
        Assert.Same(SceneObject.Find("ReticuleJoystick"), manager.reticuleJoystick);
        Assert.Equal("ReticleImage", manager.reticuleJoystickImage!.name);
        Assert.False(manager.reticuleJoystickImage.sceneObject.activeSelf);
        manager.currentobjTranslateRotate = f.Find<Orvik.objTranslateRotate>("Drawer");
        manager.navigationList.AddRange([bottomPage, "Pause"]);
        // Starts the image in the opposite state, so the final assertion passes only if the
        // routine really switched it.
        manager.reticuleJoystickImage.sceneObject.SetActive(!reticleShown);

        var routine = manager.StartRoutine(manager.changeLockStateConfined(showCursor));
        f.Run.Step(3);

        Assert.True(routine.IsCompleted);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockMode);
        Assert.Equal(reticleShown, manager.reticuleJoystickImage.sceneObject.activeSelf);
    }
}
