/*
 * Starts a manager in scenes that hold the HUD, menu and touch canvases and checks which canvases
 * and raycasters it leaves switched on. The canvases come from one YAML text, in which
 * mobileCanvas refers to the touch canvas by its id. The tests vary the scene, the stored
 * InputsType preference and the touch device setting, then read the manager's fields. A last test
 * covers focus mode.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Core;

/// <summary>How the wiring sets the HUD, menu and touch canvases up for the input device.</summary>
public sealed class DeviceWiringTests
{
    private const string Canvases =
        "  - name: Canvas_PlayerInfos\n    rect: {}\n    components: [{ type: Canvas }, { type: GraphicRaycaster }, { type: UIVariousFunctions }]\n" +
        "  - name: Canvas_MainMenu\n    rect: {}\n    components: [{ type: Canvas }, { type: GraphicRaycaster }, { type: Menu_Manager }]\n" +
        "  - id: touch\n    name: TouchControls\n    rect: {}\n    components: [{ type: Canvas }, { type: GraphicRaycaster }]\n" +
        "  - name: mobileCanvas\n    components: [{ type: canvasMobileConnect, canvas_Mobile: touch }]\n";

    [Theory]
    [InlineData("Level", 1, false)]
    [InlineData("Level", 0, true)]
    [InlineData("Menu", 1, true)]
    public void TheInputsTypePreferenceTurnsTheCanvasRaycastersOffForTheGamepadInALevel(string scene, int inputsType, bool raycastersOn)
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Canvases, scene);
        // The preference is written first because switchKeyboardJoystick takes its answer from it.
        // With 1 in Menu, b_Joystick is set as in a level, but the raycasters stay on.
        Preferences.SetInt("InputsType", inputsType);
        manager.switchKeyboardJoystick();
        Assert.Equal(inputsType != 0, manager.b_Joystick);
        Assert.Equal(raycastersOn, manager.canvasPlayerInfos!.GetComponent<GraphicRaycaster>()!.enabled);
        Assert.Equal(raycastersOn, manager.canvasMainMenu!.GetComponent<GraphicRaycaster>()!.enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTouchCanvasShowsOnlyOnTouchDevicesAndItsRaycastersReachTheGestureReader(bool touch)
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Canvases, touchDevice: touch, managerFields: touch ? "b_DesktopInputs: false" : "");
        var canvas = manager.canvasMobileInputs!;
        Assert.Equal("TouchControls", canvas.name);
        Assert.Equal(touch, canvas.activeSelf);
        var fingers = manager.GetComponent<mobileInputsFingerMovement>();
        // On the desktop the test ends with the inactive canvas; the raycaster links below are
        // checked for touch devices.
        if (!touch) return;
        Assert.NotNull(fingers);
        Assert.Same(canvas.GetComponent<GraphicRaycaster>(), fingers!.m_Raycaster);
        // The order is HUD, touch, menu, and the touch raycaster is both m_Raycaster and entry 1.
        Assert.Same(manager.canvasPlayerInfos!.GetComponent<GraphicRaycaster>(), fingers.listRaycaster[0]);
        Assert.Same(fingers.m_Raycaster, fingers.listRaycaster[1]);
        Assert.Same(manager.canvasMainMenu!.GetComponent<GraphicRaycaster>(), fingers.listRaycaster[2]);
    }

    [Fact]
    public void FocusModePushesTheFocusPageOnTheRunsManager()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start("  - name: Vase\n");
        manager.FocusIsActivated(SceneObject.Find("Vase")!);
        Assert.True(manager.b_focusModeIsActivated);
        Assert.Same(SceneObject.Find("Vase"), manager.currentFocusedObject);
        // The comparison is with the whole list, so a second page pushed along with Focus would
        // fail it.
        Assert.Equal(["Focus"], manager.navigationList);
    }
}
