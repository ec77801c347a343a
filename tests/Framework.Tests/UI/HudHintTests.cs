/*
 * Checks which hints and signs of the HUD are active after calls on UIVariousFunctions. Every test
 * builds its scene from the YAML of Hud(), starts it through Start with a device word, calls the
 * HUD component and reads the activeSelf flags of the scene objects. Start turns the device word
 * into manager state before the first frame is stepped. Shown() reduces the nine hint flags to one
 * comma-separated string, so an expected value also proves that no further hint is active.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.UI;

/// <summary>The HUD's input hints by device, and its puzzle signs hidden and given back by a screen over them.</summary>
public sealed class HudHintTests
{
    /// <summary>
    /// Shown() lists names in this order, so the expected strings of the tests must follow it. The
    /// last three begin with "Menu", which the main menu test filters on.
    /// </summary>
    private static readonly string[] Hints = ["LeftClic", "RightClic", "FingerSlide", "FingerDoubleTap", "JoystickStick", "JoystickBack", "MenuRightClic", "MenuDoubleTap", "MenuJoystickBack"];

    /// <summary>
    /// The btn_ fields refer to the children by id, and the children are generated from Hints, so a
    /// renamed hint has to change in both places. Reset starts inactive while NotAvailable and
    /// Title start active; the sign test relies on that difference.
    /// </summary>
    private static string Hud() =>
        "  - name: Canvas_PlayerInfos\n" +
        "    rect: {}\n" +
        "    components:\n" +
        "      - { type: Canvas }\n" +
        "      - type: UIVariousFunctions\n" +
        "        btn_LeftClic: LeftClic\n" +
        "        btn_RightClic: RightClic\n" +
        "        btn_FingerSlide: FingerSlide\n" +
        "        btn_FingerDoubleTap: FingerDoubleTap\n" +
        "        btn_JoystickStick: JoystickStick\n" +
        "        btn_JoystickBackBouton: JoystickBack\n" +
        "        btn_RightClic_OnlyMainMenu: MenuRightClic\n" +
        "        btn_FingerDoubleTap_OnlyMainMenu: MenuDoubleTap\n" +
        "        btn_BackButton_Joystick_OnlyMainMenu: MenuJoystickBack\n" +
        "        obj_PuzzleNotAvailable: NotAvailable\n" +
        "        obj_ResetPuzzle: Reset\n" +
        "        txt3DViewer: { ref: Title, component: Text }\n" +
        "    children:\n" +
        string.Concat(Hints.Select(h => $"      - {{ id: {h}, name: {h}, rect: {{}} }}\n")) +
        "      - { id: NotAvailable, name: NotAvailable, rect: {} }\n" +
        "      - { id: Reset, name: Reset, active: false, rect: {} }\n" +
        "      - { id: Title, name: Title, rect: {}, components: [{ type: Text }] }\n";

    private static UIVariousFunctions Start(FrameworkFixture f, string device)
    {
        // Touch is chosen while starting and the gamepad by a flag set afterwards; "mouse" sets
        // neither and gets what remains.
        var manager = f.Start(Hud(), touchDevice: device == "touch", managerFields: device == "touch" ? "b_DesktopInputs: false" : "");
        manager.b_Joystick = device == "gamepad";
        // The manager hides the HUD for its first frame.
        f.Run.Step();
        return f.Find<UIVariousFunctions>("Canvas_PlayerInfos");
    }

    /// <summary>
    /// activeSelf is the object's own flag, so a parent that is switched off does not empty the
    /// result.
    /// </summary>
    private static string Shown() => string.Join(",", Hints.Where(h => SceneObject.FindAllObjects().Any(o => o.name == h && o.activeSelf)));

    /// <summary>
    /// The six hints without "Menu" are the ones at stake: a name missing from a row was switched
    /// off by the call. For touch with right alone, FingerSlide goes and FingerDoubleTap stays. The
    /// three Menu hints stand in every row because this overload leaves them as they were.
    /// </summary>
    public static TheoryData<string, bool, bool, string> ClickHints => new()
    {
        // device, left, right, the hints shown afterwards (all nine were shown before)
        { "mouse", true, false, "LeftClic,MenuRightClic,MenuDoubleTap,MenuJoystickBack" },
        { "mouse", false, true, "RightClic,MenuRightClic,MenuDoubleTap,MenuJoystickBack" },
        { "gamepad", true, true, "JoystickStick,JoystickBack,MenuRightClic,MenuDoubleTap,MenuJoystickBack" },
        { "touch", false, true, "FingerDoubleTap,MenuRightClic,MenuDoubleTap,MenuJoystickBack" },
    };

    [Theory]
    [MemberData(nameof(ClickHints))]
    public void TheClickHintsOfTheDeviceInUseShowAndTheOtherDevicesPairsHide(string device, bool left, bool right, string shown)
    {
        using var f = new FrameworkFixture();
        var hud = Start(f, device);
        hud.displayAvailableActionOnScreen(left, right);
        Assert.Equal(shown, Shown());
    }

    [Theory]
    [InlineData("mouse", true, "MenuRightClic")]
    [InlineData("gamepad", true, "MenuJoystickBack")]
    [InlineData("touch", true, "MenuDoubleTap")]
    [InlineData("mouse", false, "")]
    public void OneMainMenuHintAtMostShowsForTheDeviceInUse(string device, bool right, string shown)
    {
        using var f = new FrameworkFixture();
        var hud = Start(f, device);
        hud.displayAvailableActionOnScreen(right, "MainMenu");
        // When no hint is active, Split gives a single empty string, which the filter drops, so
        // the result is again "" as the last row expects.
        Assert.Equal(shown, string.Join(",", Shown().Split(',').Where(h => h.StartsWith("Menu", StringComparison.Ordinal))));
    }

    [Fact]
    public void ASignHiddenByAScreenComesBackAsItWasAndOnlyOnce()
    {
        using var f = new FrameworkFixture();
        var hud = Start(f, "mouse");
        // First throws on an unknown name, so a misspelled sign fails the test instead of passing
        // as hidden.
        SceneObject Find(string name) => SceneObject.FindAllObjects().First(o => o.name == name);

        hud.deactivateObjPuzzleNotAvailable();
        hud.deactivateObjResetPuzzle();
        hud.deactivateObjTitle();
        Assert.False(Find("NotAvailable").activeSelf || Find("Reset").activeSelf || Find("Title").activeSelf);

        // Giving back restores the state from before the hiding: Reset was inactive already and
        // must stay so, hence the false in the middle.
        hud.activateObjPuzzleNotAvailable();
        hud.activateObjResetPuzzle();
        hud.activateObjTitle();
        Assert.Equal((true, false, true), (Find("NotAvailable").activeSelf, Find("Reset").activeSelf, Find("Title").activeSelf));
        // The memory is spent: a second give-back does not show the sign again after it was hidden meanwhile.
        Find("NotAvailable").SetActive(false);
        hud.activateObjPuzzleNotAvailable();
        Assert.False(Find("NotAvailable").activeSelf);
    }
}
