/*
 * Plays the scripted screens frame by frame: the opening, the ending and the start-up check. Sixty
 * steps make one second, so the step counts place each assertion just before or after a change of
 * phase. The opening and ending shut the manager's input gate when activated, fade a CanvasGroup
 * and open the gate again at the end. Their waits do not advance while the game is paused.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Core;

public sealed class ScriptedScreenTests
{
    /// <summary>
    /// Both canvases start inactive, and the opening's group starts without interaction or raycast
    /// blocking, so activation has to switch these on for the assertions to hold.
    /// </summary>
    private const string Screens =
        "  - name: Reticle\n" +
        "    rect: {}\n" +
        "  - name: Opening\n" +
        "    rect: {}\n" +
        "    components:\n" +
        "      - { type: Canvas }\n" +
        "      - { type: CT_TheBeginning, CanvasTheBeginning: openingCanvas, canvasGrp: { ref: openingCanvas, component: CanvasGroup } }\n" +
        "    children:\n" +
        "      - { id: openingCanvas, name: OpeningCanvas, active: false, rect: {}, components: [{ type: CanvasGroup, interactable: false, blocksRaycasts: false }] }\n" +
        "  - name: Ending\n" +
        "    rect: {}\n" +
        "    components:\n" +
        "      - { type: Canvas }\n" +
        "      - { type: CT_TheEnd, CanvasTheEnd: endCanvas, canvasGrp: { ref: endCanvas, component: CanvasGroup } }\n" +
        "    children:\n" +
        "      - { id: endCanvas, name: EndCanvas, active: false, rect: {}, components: [{ type: CanvasGroup, alpha: 0 }] }\n";

    private static ingameGlobalManager StartWithScreens(FrameworkFixture f)
    {
        var manager = f.Start(Screens);
        f.Run.Step();
        // The reticle is assigned by hand once the start has run, so the screens have a known
        // object to hide and show.
        manager.reticule = SceneObject.Find("Reticle");
        return manager;
    }

    [Fact]
    public void TheOpeningHoldsBlackFourSecondsFadesOneAndOnlyThenOpensTheInput()
    {
        using var f = new FrameworkFixture();
        var manager = StartWithScreens(f);
        var group = f.Find<CT_TheBeginning>("Opening").canvasGrp!;

        f.Find<CT_TheBeginning>("Opening").activateBeginScreen();
        Assert.True(group.sceneObject.activeSelf);
        Assert.False(manager.b_InputIsActivated);
        Assert.False(manager.b_bodyMovement);
        Assert.False(manager.reticule!.activeSelf);
        Assert.True(group.interactable && group.blocksRaycasts);

        // A second of pause in the hold does not count.
        f.Run.Step(120);
        manager.b_Ingame_Pause = true;
        f.Run.Step(60);
        manager.b_Ingame_Pause = false;
        // Together with the 120 steps before the pause this makes 239, one short of the
        // four-second hold of 240. Had the paused steps counted, the fade would be nearly over.
        f.Run.Step(119);
        Assert.Equal(1f, group.alpha);
        // Step 270 is half a second into the one-second fade, so alpha is near 0.5; the range
        // allows for a frame of difference.
        f.Run.Step(31);
        Assert.InRange(group.alpha, 0.45f, 0.55f);
        Assert.False(manager.b_InputIsActivated);
        // Step 298, two short of the end at 300. The three steps after it pass the end, and only
        // then may the input open.
        f.Run.Step(28);
        Assert.False(manager.b_InputIsActivated, "the gate stays shut while the fade runs");
        f.Run.Step(3);
        Assert.Equal(0f, group.alpha);
        Assert.True(manager.b_InputIsActivated);
        Assert.True(manager.b_bodyMovement);
        Assert.True(manager.reticule.activeSelf);
        Assert.False(group.interactable || group.blocksRaycasts);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The desktop row is the control: there the touch controls stay visible from start to finish.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnATouchDeviceTheOpeningHidesTheTouchControlsUntilItHasFaded(bool touch)
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Screens + "  - { name: TouchControls, rect: {} }\n", touchDevice: touch, managerFields: touch ? "b_DesktopInputs: false" : "");
        f.Run.Step();
        var controls = SceneObject.Find("TouchControls")!;
        manager.canvasMobileInputs = controls;
        var opening = f.Find<CT_TheBeginning>("Opening");
        // A hold of 0.5 seconds plus the one-second fade is 90 steps, so the checks at 89 and 91
        // sit on either side of the end.
        opening.blackScreenDuration = 0.5f;

        opening.activateBeginScreen();
        Assert.Equal(!touch, controls.activeSelf);
        f.Run.Step(89);
        Assert.False(manager.b_InputIsActivated);
        Assert.Equal(!touch, controls.activeSelf);
        f.Run.Step(2);
        Assert.True(manager.b_InputIsActivated);
        Assert.True(controls.activeSelf);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void AKeyBeforeTheEndIsOnTheStackDoesNothingAndOneAfterItOpensTheMainMenu()
    {
        using var f = new FrameworkFixture();
        var manager = StartWithScreens(f);
        var end = f.Find<CT_TheEnd>("Ending");
        end.activateEndScreen();
        Assert.False(manager.b_InputIsActivated);

        // The ending fades in over two seconds, so 60 steps give half the alpha and 122 the whole.
        f.Run.Step(60);
        Assert.InRange(end.canvasGrp!.alpha, 0.45f, 0.55f);
        f.Run.Step(62);
        Assert.Equal(1f, end.canvasGrp!.alpha);

        // The two-second wait stands still while paused; a key in it does nothing.
        manager.b_Ingame_Pause = true;
        f.Run.Step(180);
        manager.b_Ingame_Pause = false;
        // Pressed while the end page is not yet on the stack. If the key were remembered, the menu
        // would open as soon as the page arrived.
        f.Run.PressKey(KeyCode.Space);
        // Without the pause this is step 222 of 240: two seconds of fade and two of waiting. The
        // 30 steps that follow reach 252 and put the page on the stack.
        f.Run.Step(100);
        Assert.DoesNotContain(CT_TheEnd.TheEnd, manager.navigationList);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        f.Run.Step(30);
        Assert.Equal([CT_TheEnd.TheEnd], manager.navigationList);
        Assert.True(end.b_EndActivated);

        // A mouse button counts as a key here. The input gate opens in the same frame, before the
        // menu scene has loaded.
        f.Run.SetMouseButton(0, true);
        f.Run.Step();
        f.Run.SetMouseButton(0, false);
        Assert.False(end.b_Once);
        Assert.True(manager.b_InputIsActivated);
        // The load takes a number of frames the test does not fix, so it polls with a limit of 30;
        // a load that never happens fails the assertion below instead of hanging.
        for (var i = 0; i < 30 && SceneManager.GetActiveScene().buildIndex != 0; i++) f.Run.Step();
        f.Run.Step(3);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.Empty(manager.navigationList);
        Assert.False(EngineObject.IsAlive(end));
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The run starts in build index 1. Folder 0 passes the check and leads to the menu at index 0;
    /// folder 2 keeps the scene and shows the set-up text.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    public void TheStartUpCheckOpensTheMainMenuOrSaysWhatToSetUp(int textFolder, int sceneAfter)
    {
        using var f = new FrameworkFixture();
        f.Write("settings/check.yaml", $"asset: datasProjectManager\nusing: [Orvik]\nint_CurrentDatasProjectFolder: {textFolder}\n");
        f.Start(
            "  - name: Check\n" +
            "    rect: {}\n" +
            "    components: [{ type: Canvas }, { type: Demo, datasPM: settings/check, UIText: { ref: checkText, component: Text } }]\n" +
            "    children: [{ id: checkText, name: CheckText, rect: {}, components: [{ type: Text }] }]\n");
        f.Run.Step(3);
        Assert.Equal(sceneAfter, SceneManager.GetActiveScene().buildIndex);
        if (sceneAfter == 1)
            Assert.StartsWith("The project needs some relevant parameters to works. \nPlease ready", f.Find<Text>("CheckText").text);
        Assert.Empty(f.Errors);
    }
}
