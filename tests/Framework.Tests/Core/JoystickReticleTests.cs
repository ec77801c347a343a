/*
 * Covers two gamepad components, each run in a small scene built from a text fragment. The reticle
 * is placed by newPosition, then a frame with a pushed axis lets the component clamp it and set
 * the image's pivot. The validate button is pressed for one frame while the EventSystem holds a
 * selection, and its effect is read from the log and from the toggle.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Core;

/// <summary>The gamepad reticle stays in its band of the screen and its image's pivot follows it.</summary>
public sealed class JoystickReticleTests
{
    private const string Reticle =
        "  - name: Canvas\n" +
        "    rect: {}\n" +
        "    components: [{ type: Canvas }]\n" +
        "    children:\n" +
        "      - id: joystick\n" +
        "        name: ReticuleJoystick\n" +
        "        rect: {}\n" +
        "        components: [{ type: JoystickReticule, joyReticule: { ref: image, component: RectTransform }, joyReticule2: { ref: image, component: Transform } }]\n" +
        "        children:\n" +
        "          - { id: image, name: ReticleImage, rect: { sizeDelta: [8, 8] }, components: [{ type: Image }] }\n";

    /// <summary>
    /// A share of zero or more names the edge expected on that axis; -1 means the edge is not under
    /// test there. The band runs from 0 to 0.97 of the width and from 0.07 to 1 of the height. On a
    /// screen 1000 wide, an x of 5000 ends at 970 and the pivot's x at 0.97.
    /// </summary>
    [Theory]
    [InlineData(5000f, 300f, 0.97f, -1f)]
    [InlineData(-40f, 300f, 0f, -1f)]
    [InlineData(300f, -10f, -1f, 0.07f)]
    [InlineData(300f, 9000f, -1f, 1f)]
    [InlineData(300f, 400f, -1f, -1f)]
    public void TheReticleStaysInItsBand(float x, float y, float widthShare, float heightShare)
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Reticle);
        manager.inputListOfStringGamepadAxis.Clear();
        manager.inputListOfStringGamepadAxis.AddRange(["PadLeftY", "PadLeftX"]);
        var reticle = f.Find<JoystickReticule>("ReticuleJoystick");
        var image = reticle.joyReticule!;
        Assert.False(image.sceneObject.activeSelf, "the reticle starts hidden");
        image.sceneObject.SetActive(true);
        reticle.newPosition(x, y);
        f.Run.SetPadAxis(0, 0, 1f);
        f.Run.Step();

        float width = Application.screenWidth, height = Application.screenHeight;
        var p = image.position;
        // An x inside the band is still clamped in the expectation, so the row holds on a screen
        // too narrow for 300.
        Assert.Equal(widthShare < 0 ? Scalar.Clamp(x, 0f, 0.97f * width) : widthShare * width, p.x, 1);
        Assert.Equal(heightShare < 0 ? y : heightShare * height, p.y, 1);
        Assert.Equal(p.x / width, image.pivot.x, 4);
        Assert.Equal(p.y / height, image.pivot.y, 4);
    }
}

/// <summary>The gamepad's validate button clicks the selected button or flips the selected toggle.</summary>
public sealed class GamepadValidateTests
{
    /// <summary>
    /// Go's click handler deactivates the Check toggle, which gives the button row an effect to
    /// observe besides its log line.
    /// </summary>
    private const string Widgets =
        "  - name: EventSystem\n" +
        "    components: [{ type: EventSystem }, { type: buttonValidationJoystick }]\n" +
        "  - name: Canvas\n" +
        "    rect: {}\n" +
        "    components: [{ type: Canvas }]\n" +
        "    children:\n" +
        "      - { id: toggle, name: Check, rect: { sizeDelta: [20, 20] }, components: [{ type: Image }, { type: Toggle }] }\n" +
        "      - name: Go\n" +
        "        rect: { sizeDelta: [50, 20] }\n" +
        "        components:\n" +
        "          - { type: Image }\n" +
        "          - type: Button\n" +
        "            onClick: [{ target: { ref: toggle }, method: SetActive, args: [false] }]\n";

    [Theory]
    [InlineData("Go", "Submit Joystick Button Pressed : Go")]
    [InlineData("Check", "Submit Joystick Toggle Pressed : Check")]
    public void TheValidateButtonActsOnTheSelection(string selected, string logged)
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Widgets);
        manager.inputListOfStringGamepadButton.Clear();
        // The validate button is read from index 4 of the list; the four None entries only fill
        // the places before it.
        manager.inputListOfStringGamepadButton.AddRange([KeyCode.None, KeyCode.None, KeyCode.None, KeyCode.None, KeyCode.PadButton0]);
        var toggle = f.Find<Toggle>("Check");
        f.Find<EventSystem>("EventSystem").SetSelected(SceneObject.Find(selected));
        f.Run.SetPadButton(0, 0, true);
        f.Run.Step();

        Assert.Contains(f.Run.Messages, m => m.message == logged);
        // The click hides the toggle through Go's handler, while validating the toggle itself must
        // leave it on.
        if (selected == "Go") Assert.False(toggle.sceneObject.activeSelf);
        else Assert.True(toggle.isOn);
    }
}
