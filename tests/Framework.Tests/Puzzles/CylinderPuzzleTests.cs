/*
 * Drives the cylinder puzzle through a running level and checks ring stops, rotations, solving,
 * reset and saved records. StartActive builds a scene with chosen rings, stops and turn type and
 * opens the puzzle; the helpers then send clicks or pad presses through the fixture's runner, so
 * the input path is tested too. Results are read from inGameCylinderPositionList, which holds one
 * stop per ring, and from the ring transforms, named by ring number. The record test is the
 * exception: it leaves the puzzle unopened and calls moveCylinder directly. Each test makes its
 * own fixture, so no scene state passes between them.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>The cylinder puzzle through the template: clicks from each device, stops, links, reset, the debug flag and its record.</summary>
public sealed class CylinderPuzzleTests
{
    private static cylinderPuzzle Cylinder(FrameworkFixture f) => f.Find<cylinderPuzzle>("Puzzle");

    /// <summary>Starts the level and opens the puzzle without a glide, as an opened door would.</summary>
    private static ingameGlobalManager StartActive(FrameworkFixture f, string cylinder = "", bool touchDevice = false, string managerFields = "", string rings = "[1, 0, 0]",
        int stops = 4, int type = 1)
    {
        // Opened as the glide in leaves it, the cursor confined: a locked one would point at the middle of the screen.
        return PuzzleParts.Open(f, PuzzleScene.Start(f, PuzzleScene.Puzzle(cylinder: cylinder, rings: rings, stops: stops, type: type), touchDevice, managerFields));
    }

    /// <summary>
    /// Holds the button for one frame and releases it for the next, so a second call is seen as a
    /// new press and not as one long hold.
    /// </summary>
    private static void PressPadButton(FrameworkFixture f)
    {
        f.Run.SetPadConnected(0, true);
        f.Run.SetPadButton(0, 0, true);
        f.Run.Step();
        f.Run.SetPadButton(0, 0, false);
        f.Run.Step();
    }

    private static void ClickRing(FrameworkFixture f, int ring)
    {
        var p = PuzzleScene.RingOnScreen(ring);
        f.Run.Click(p.x, p.y);
    }

    /// <summary>
    /// Each stop is a whole number of degrees, 360 divided by the stop count, turned the negative
    /// way. With 4 stops, one click from stop 1 reaches stop 2, so the angle is 2 times -90, or
    /// -180. With 3 stops the third click wraps from stop 2 to stop 0 and the angle is 0 again.
    /// </summary>
    public static TheoryData<int, int, int, int, float> Turns => new()
    {
        // stops, type, start stop of ring 0, clicks, the ring's rotation about local X afterwards
        { 4, 1, 3, 1, 0f },
        { 4, 1, 1, 1, -180f },
        { 3, 1, 0, 1, -120f },
        { 3, 1, 0, 2, -240f },
        { 3, 1, 0, 3, 0f },
        // 360 div 7 is 51 degrees a stop.
        { 7, 1, 0, 2, -102f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void EachMouseClickTurnsTheRingToItsNextStopAndWrapsAfterTheLast(int stops, int type, int start, int clicks, float angle)
    {
        using var f = new FrameworkFixture();
        StartActive(f, rings: $"[{start}, 0, 0]", stops: stops, type: type);
        for (var i = 0; i < clicks; i++) ClickRing(f, 0);

        Assert.Equal((start + clicks) % stops, Cylinder(f).inGameCylinderPositionList[0]);
        // Compares rotations by the angle between them, because one rotation has several Euler
        // forms: -240 about X is the same as 120.
        Assert.True(Quaternion.Angle(Quaternion.Euler(angle, 0f, 0f), f.Find<Transform>("0").localRotation) < 0.01f);
        // Ring 1 has no link to ring 0 here, so it must stay where it started.
        Assert.Equal(0, Cylinder(f).inGameCylinderPositionList[1]);
    }

    /// <summary>
    /// With four stops one click is 90 degrees. For type 2 it shows up in Z while X stays at 90,
    /// whereas type 1 turns about X.
    /// </summary>
    [Fact]
    public void TypeTwoTurnsTheRingAboutItsLocalZUnderAQuarterTurn()
    {
        using var f = new FrameworkFixture();
        StartActive(f, rings: "[0, 0, 0]", type: 2);
        ClickRing(f, 0);
        Assert.True(Quaternion.Angle(Quaternion.Euler(90f, 0f, 90f), f.Find<Transform>("0").localRotation) < 0.01f);
    }

    [Fact]
    public void ALinkedRingTurnsWithItsRingEvenWhenListedTwice()
    {
        using var f = new FrameworkFixture();
        StartActive(f, ", linkCylinder: [{ _CylinderList: [1, 2, 2] }]", rings: "[0, 0, 0]");
        ClickRing(f, 0);
        // Each listing counts as one turn: ring 0 moves by its own click, ring 1 once, and ring 2
        // twice because it appears twice, giving 1, 1 and 2.
        Assert.Equal([1, 1, 2], Cylinder(f).inGameCylinderPositionList);
        Assert.False(Cylinder(f).b_PuzzleSolved);
    }

    public static TheoryData<string, bool, string> Devices => new()
    {
        // device, the HUD has its gamepad reticle, how the click is made
        { "mouse", true, "click" },
        { "touch", true, "tap" },
        { "gamepad", true, "reticle" },
        // A gamepad without the HUD's reticle clicks through touches.
        { "gamepad-without-reticle", false, "tap" },
    };

    /// <summary>
    /// Each case first tries an input that the mode must ignore, then the one it must accept. Both
    /// aim at ring 1, so a final stop of 1 means that exactly one of them counted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Devices))]
    public void ClicksComeFromTheMouseTheGamepadReticleOrATouchAsTheInputModeChooses(string device, bool reticle, string how)
    {
        using var f = new FrameworkFixture();
        var touch = device == "touch";
        var manager = StartActive(f, "", touchDevice: touch, managerFields: touch ? "b_DesktopInputs: false" : "", rings: "[0, 0, 0]");
        // Both gamepad rows match this prefix; they differ only in whether the HUD keeps its
        // reticle.
        manager.b_Joystick = device.StartsWith("gamepad", StringComparison.Ordinal);
        if (!reticle) manager.canvasPlayerInfos!.ReticuleJoystick = null;
        // The pad button sits at index 4 with the entries before it unbound, so only that entry
        // can answer the press.
        manager.inputListOfStringGamepadButton = [KeyCode.None, KeyCode.None, KeyCode.None, KeyCode.None, KeyCode.PadButton0];
        var p = PuzzleScene.RingOnScreen(1);

        // The other way does nothing in this mode: the gamepad key elsewhere, the mouse for the reticle.
        if (how == "reticle") f.Run.Click(p.x, p.y);
        else
        {
            // Without a reticle the assignment is skipped, but the pad button is still pressed and
            // must do nothing.
            manager.canvasPlayerInfos!.ReticuleJoystick?.position = new Vector3(p.x, p.y, 0f);
            PressPadButton(f);
        }
        // Checked before the real click, since a turn made by the wrong device would otherwise be
        // blamed on the right one.
        Assert.Equal(0, Cylinder(f).inGameCylinderPositionList[1]);

        switch (how)
        {
            case "click": f.Run.Click(p.x, p.y); break;
            case "tap": f.Run.Tap(p.x, p.y); break;
            default:
                manager.canvasPlayerInfos!.ReticuleJoystick!.position = new Vector3(p.x, p.y, 0f);
                PressPadButton(f);
                break;
        }
        Assert.Equal(1, Cylinder(f).inGameCylinderPositionList[1]);
    }

    /// <summary>
    /// The three cases run from the narrowest change to the widest: a click on empty screen, one
    /// ring losing its tag, then the whole puzzle moved away. The move must come last because it
    /// puts all the rings out of reach.
    /// </summary>
    [Fact]
    public void ClicksOnNothingOnAnUntaggedPartOrBeyondAHundredUnitsAreIgnored()
    {
        using var f = new FrameworkFixture();
        StartActive(f, rings: "[0, 0, 0]");
        SceneObject.Find("Part2")!.tag = "Untagged";
        f.Run.Click(5f, 5f);
        ClickRing(f, 2);
        SceneObject.Find("Puzzle")!.transform.position = new Vector3(0f, 0f, 101f);
        ClickRing(f, 1);
        Assert.Equal([0, 0, 0], Cylinder(f).inGameCylinderPositionList);
    }

    [Fact]
    public void LiningTheRingsUpSolvesThePuzzleOnceAndLaterClicksAreIgnored()
    {
        using var f = new FrameworkFixture();
        var manager = StartActive(f);
        // Ring 0 starts at stop 1 of 4, so three clicks take it through 2 and 3 to 0, level with
        // the other two.
        ClickRing(f, 0);
        ClickRing(f, 0);
        ClickRing(f, 0);
        Assert.True(Cylinder(f).b_PuzzleSolved);
        Assert.True(f.Find<actionsWhenPuzzleIsSolved>("Puzzle").b_actionsWhenPuzzleIsSolved);
        // The solved sequence runs over the following frames and leaves the navigation list empty.
        f.Run.Step(3);
        Assert.Empty(manager.navigationList);

        ClickRing(f, 1);
        Assert.Equal([0, 0, 0], Cylinder(f).inGameCylinderPositionList);
        // The record starts with the solved flag, followed by one stop per ring and two more
        // flags, each field closed by an underscore.
        Assert.Equal("T_0_0_0_F_F_", Cylinder(f).ReturnSaveData());
    }

    [Fact]
    public void TheResetPartAndTheHudButtonPutTheRingsBackToTheirStartStops()
    {
        using var f = new FrameworkFixture();
        var manager = StartActive(f, rings: "[2, 0, 0]");
        // The part needs the PuzzleObject tag, as clicks on untagged parts are ignored, and is
        // parented to the puzzle so that it belongs to it.
        var reset = new SceneObject("btnPuzzleReset") { tag = "PuzzleObject" };
        reset.transform.SetParent(SceneObject.Find("Puzzle")!.transform, false);
        reset.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        reset.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);

        ClickRing(f, 0);
        ClickRing(f, 1);
        Assert.Equal([3, 1, 0], Cylinder(f).inGameCylinderPositionList);
        var p = Camera.main!.WorldToScreenPoint(reset.transform.position);
        f.Run.Click(p.x, p.y);
        // Ring 0 goes back to 2 and not to 0, which shows that a reset restores the start stops
        // and does not line the rings up.
        Assert.Equal([2, 0, 0], Cylinder(f).inGameCylinderPositionList);
        Assert.True(Quaternion.Angle(Quaternion.Euler(-180f, 0f, 0f), f.Find<Transform>("0").localRotation) < 0.01f);

        // Moves a ring again, so that the button's reset has something to undo.
        ClickRing(f, 2);
        // F_ButtonResetPuzzle takes no puzzle as argument, so the manager's current one is set
        // first.
        manager.currentPuzzle = f.Find<conditionsToAccessThePuzzle>("Puzzle");
        new SceneObject("ResetButton").AddComponent<resetPuzzleButton>().F_ButtonResetPuzzle();
        Assert.Equal([2, 0, 0], Cylinder(f).inGameCylinderPositionList);
        Assert.False(Cylinder(f).b_PuzzleSolved);
    }

    [Fact]
    public void WithTheDebugFlagAnyClickSolvesThePuzzleAndStartsTheSequence()
    {
        using var f = new FrameworkFixture();
        var manager = StartActive(f, rings: "[2, 3, 1]");
        manager._P = true;
        // Ring 2 goes from 1 to 2 at most, so the rings are nowhere near lined up and only the
        // flag can explain the solution.
        ClickRing(f, 2);
        Assert.True(Cylinder(f).b_PuzzleSolved);
        Assert.True(f.Find<actionsWhenPuzzleIsSolved>("Puzzle").b_actionsWhenPuzzleIsSolved);
        f.Run.Step(2);
        Assert.Empty(manager.navigationList);
    }

    [Theory]
    [InlineData("invariant")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void ARecordReadBackGivesTheSameStateInAnyNumberFormat(string cultureName)
    {
        var culture = cultureName == "invariant" ? System.Globalization.CultureInfo.InvariantCulture : new System.Globalization.CultureInfo(cultureName);
        using var f = new FrameworkFixture();
        // The culture belongs to the running thread, so the finally block puts it back even when
        // an assertion fails; otherwise later tests could run under it.
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = culture;
        try
        {
            PuzzleScene.Start(f, PuzzleScene.Puzzle(), culture: culture);
            var cylinder = Cylinder(f);
            // Two direct moves take ring 1 from 0 to 2, which gives the record's 1, 2, 0.
            cylinder.moveCylinder(null, 1);
            cylinder.moveCylinder(null, 1);
            cylinder.b_popUpDone = true;
            var record = cylinder.ReturnSaveData();
            Assert.Equal("F_1_2_0_T_T_", record);

            // The first load returns the rings to their start stops, so the second has a real
            // change to make when it restores 1, 2, 0.
            cylinder.saveSystemInitObject("");
            Assert.Equal([1, 0, 0], cylinder.inGameCylinderPositionList);
            cylinder.saveSystemInitObject(record);
            Assert.Equal([1, 2, 0], cylinder.inGameCylinderPositionList);
            Assert.True(cylinder.b_popUpDone);
            Assert.True(cylinder.b_UIFeedback);
            Assert.Equal(record, cylinder.ReturnSaveData());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
