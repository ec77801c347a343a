/*
 * Checks doors that swing on a hinge drive and drawers that slide between two markers, both run by
 * objTranslateRotate. Start writes the project tags, builds the level from text fragments to which
 * a test appends its own fields, and runs two steps before the test acts. Tests then call
 * MoveObject or load a record through SaveData, and step the run until the movement ends. They
 * cover swing limits, access conditions, save records, pausing, the wait for the focus camera, and
 * the inner puzzle a drawer opens.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>
/// Movable doors and drawers in a small level: a door "Cupboard" on a hinge drive whose scene
/// lower limit is <c>m</c>, a drawer "Drawer" between two markers 0.4 apart along X, and a
/// keypad-less gate "Inner" the drawer can hold; both movables are save participants.
/// </summary>
public sealed class MovableObjectTests
{
    /// <summary>
    /// Speed and focus defaults are added only when the caller's fields do not name them, so that
    /// no key appears twice in the component. The "is var" patterns always match and serve to bind
    /// the two strings inside one expression, so the empty last branch is not reached. Naming
    /// b_FocusMode_Desktop drops the default for b_FocusMode_Mobile as well.
    /// </summary>
    private static string Door(string fields, float m = 0f) =>
        (fields.Contains("_targetVelocity", StringComparison.Ordinal) ? "" : ", _targetVelocity: 300") is var speed &&
        (fields.Contains("b_FocusMode_Desktop", StringComparison.Ordinal) ? "" : ", b_FocusMode_Desktop: false, b_FocusMode_Mobile: false") is var focus ?
        "  - id: door\n" +
        "    name: Cupboard\n" +
        "    components:\n" +
        "      - { type: PhysicsBody, isKinematic: true, useGravity: false }\n" +
        $"      - {{ type: HingeDrive, axis: [0, 1, 0], useLimits: true, limits: {{ min: {PuzzleParts.F(m)}, max: 100 }} }}\n" +
        "      - { type: AudioSource }\n" +
        "      - { type: objTranslateRotate, objPivot: { ref: door, component: Transform }, endPosition: 90" + speed + focus + fields + " }\n" +
        "      - { type: SaveData, methodsList: [{ obj: door, scriptRef: { ref: door, component: objTranslateRotate } }] }\n" +
        "    children:\n" +
        "      - { name: Leaf, position: [0.5, 0, 0], components: [{ type: BoxCollider, size: [1, 2, 0.05] }] }\n" : "";

    /// <summary>
    /// The drawer and its markers share the parent Chest, so the drawer's local X reads 0 at Closed
    /// and 0.4 at Open. targetPos begins as the drawer's own transform and is replaced by a marker
    /// when a record is loaded.
    /// </summary>
    private static string Drawer(string fields) =>
        "  - name: Chest\n" +
        "    position: [0, 0, 3]\n" +
        "    children:\n" +
        "      - { id: closed, name: Closed, position: [0, 0, 0] }\n" +
        "      - { id: open, name: Open, position: [0.4, 0, 0] }\n" +
        "      - { id: view, name: View, position: [1, 1, 0] }\n" +
        "      - id: drawer\n" +
        "        name: Drawer\n" +
        "        components:\n" +
        "          - { type: PhysicsBody, isKinematic: true, useGravity: false }\n" +
        "          - { type: AudioSource }\n" +
        "          - { type: focusCamEffect, targetFocusCamera: view }\n" +
        "          - { type: objTranslateRotate, movementType: 1, inventoryIDList: [], constraintsAxisPosition: [false, true, true], constraintsAxisRotation: [true, true, true], " +
        "targetPos: { ref: drawer, component: Transform }, targetStartPosition: { ref: closed, component: Transform }, targetEndPosition: { ref: open, component: Transform }" + fields + " }\n" +
        "          - { type: SaveData, methodsList: [{ obj: drawer, scriptRef: { ref: drawer, component: objTranslateRotate } }] }\n" +
        "        children:\n" +
        "          - { name: Bottom, components: [{ type: BoxCollider, size: [0.5, 0.05, 0.5] }] }\n" +
        "  - id: inner\n" +
        "    name: Inner\n" +
        "    components:\n" +
        "      - { type: conditionsToAccessThePuzzle, inventoryIDList: [] }\n" +
        "      - { type: actionsWhenPuzzleIsSolved }\n";

    /// <summary>
    /// The order in listOfObjectForSaveSystem fixes the indexes of listState: 0 is the door and 1
    /// the drawer.
    /// </summary>
    private const string Level =
        "  - name: LevelManager\n" +
        "    components:\n" +
        "      - { type: LevelManager, listOfObjectForSaveSystem: [door, drawer], listState: [false, false] }\n";

    /// <summary>
    /// Door and drawer are both built for every test, whichever one it uses. The tags must be
    /// written before the level starts, and any error during the first two steps fails the test
    /// here rather than later.
    /// </summary>
    private static ingameGlobalManager Start(FrameworkFixture f, string door = "", string drawer = "", float m = 0f, bool touchDevice = false, string extra = "")
    {
        f.Write("project.yaml", PuzzleScene.Tags);
        var manager = f.Start(PuzzleScene.Hud() + Level + Door(door, m) + Drawer(drawer) + extra, touchDevice: touchDevice);
        f.Run.Step(2);
        Assert.Empty(f.Errors);
        return manager;
    }

    private static objTranslateRotate Cupboard(FrameworkFixture f) => f.Find<objTranslateRotate>("Cupboard");

    private static HingeDrive Hinge(FrameworkFixture f) => f.Find<HingeDrive>("Cupboard");

    /// <summary>
    /// Both signs are needed: the release flag has dropped and the hinge motor is off. It works for
    /// doors only, since the drawer has no HingeDrive to look up.
    /// </summary>
    private static bool SwingEnded(objTranslateRotate door) => !door.b_release && door.GetComponent<HingeDrive>()!.useMotor == false;

    /// <summary>
    /// Each layout opens to one side of zero. The scene's lower limit 7 stays as the lower bound
    /// when the door swings to 90 and becomes the upper bound when it swings to -90, while
    /// endPosition 90 replaces the scene's maximum of 100. The motor sign cannot be worked out from
    /// the target: the first row pairs -1 with 90, the sixth pairs 1 with 90.
    /// </summary>
    public static TheoryData<bool, bool, bool, string, float, float, int, float> Layouts => new()
    {
        // doorOpen, openInward, doorPivotLeft: state, limits (lower, upper) from m = 7 and E = 90,
        // motor speed sign, and where the first use takes the door (with m = 0)
        { true, true, true, "Open", 7, 90, -1, 90 },
        { true, true, false, "Open", -90, 7, 1, -90 },
        { true, false, true, "Open", -90, 7, 1, -90 },
        { true, false, false, "Open", 7, 90, -1, 90 },
        { false, true, true, "Close", -90, 7, 1, -90 },
        { false, true, false, "Close", 7, 90, 1, 90 },
        { false, false, true, "Close", 7, 90, -1, 90 },
        { false, false, false, "Close", -90, 7, -1, -90 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EachDoorLayoutSetsItsLimitsAndMotorAndSwingsToTheFarLimitAndBack(bool doorOpen, bool openInward, bool left, string state, float lower, float upper, int sign, float firstTarget)
    {
        var layout = $", inventoryIDList: [], doorOpen: {doorOpen.ToString().ToLowerInvariant()}, openInward: {openInward.ToString().ToLowerInvariant()}, doorPivotLeft: {left.ToString().ToLowerInvariant()}";
        // The first run uses 7 as the scene limit, to show at which end it lands, and looks at the
        // setup without moving the door.
        using (var f = new FrameworkFixture())
        {
            Start(f, layout, m: 7f);
            var door = Cupboard(f);
            Assert.Equal(state, door.currentDoorState);
            Assert.Equal((lower, upper), (Hinge(f).limits.min, Hinge(f).limits.max));
            Assert.Equal(sign * 300, door._targetVelocity);
        }

        // The second run uses a limit of 0, so the door rests at angle 0 and the return swing must
        // end there. A door that starts open is closed by its first use, so its closed pose is the
        // far limit.
        using (var f = new FrameworkFixture())
        {
            Start(f, layout);
            var door = Cupboard(f);
            door.MoveObject();
            Assert.True(f.Run.StepUntil(() => SwingEnded(door), 120));
            Assert.Equal(firstTarget, Hinge(f).angle, 3);
            Assert.Equal(!doorOpen, door.b_objStateOpen);
            Assert.Equal(doorOpen ? "Close" : "Open", door.currentDoorState);
            // The body is kinematic again once the swing is over; it is released only while the
            // door moves.
            Assert.True(f.Find<PhysicsBody>("Cupboard").isKinematic);

            door.MoveObject();
            Assert.True(f.Run.StepUntil(() => SwingEnded(door), 120));
            Assert.Equal(0f, Hinge(f).angle, 3);
            Assert.Equal(doorOpen, door.b_objStateOpen);
            Assert.Empty(f.Errors);
        }
    }

    /// <summary>
    /// Items and objects are both required: holding 5 without 3 keeps the door locked, and so does
    /// an inactive object with no items needed. The third row holds the items in another order than
    /// the list names them, and the debug flag in the last row overrides a missing item and an
    /// inactive object together.
    /// </summary>
    public static TheoryData<string, int[], bool, bool, bool> Conditions => new()
    {
        // needed items, held items, the required object is active, debug flag _D: unlocked
        { "[]", [], true, false, true },
        { "[{ ID: 3 }, { ID: 5 }]", [5], true, false, false },
        { "[{ ID: 3 }, { ID: 5 }]", [5, 3], true, false, true },
        { "[]", [], false, false, false },
        { "[{ ID: 3 }]", [], false, true, true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void TheDoorMovesOnlyWhenEveryItemIsHeldAndEveryRequiredObjectIsActiveUnlessDebugging(string needed, int[] held, bool active, bool debug, bool unlocked)
    {
        using var f = new FrameworkFixture();
        var manager = Start(f, $", inventoryIDList: {needed}, activatedObjectList: [gearSwitch]", extra: "  - { id: gearSwitch, name: GearSwitch }\n");
        foreach (var id in held)
        {
            // Item ids and their visibility are parallel lists, so an entry must be added to both
            // to keep the indexes aligned.
            manager.currentPlayerInventoryList.Add(id);
            manager.currentPlayerInventoryObjectVisibleList.Add(true);
        }
        manager._D = debug;
        SceneObject.Find("GearSwitch")!.SetActive(active);
        var door = Cupboard(f);
        // The clip's name is what the check on playing sounds looks for, so a silent clip is
        // enough to tell whether the locked sound started.
        door.a_Locked = AudioClip.Silent("locked", 1f);
        door.MoveObject();

        Assert.Equal(unlocked, door.b_unlocked);
        // A body that is no longer kinematic right after the call shows that the swing has begun;
        // a locked door leaves it kinematic.
        Assert.Equal(unlocked, !f.Find<PhysicsBody>("Cupboard").isKinematic);
        Assert.Equal(!unlocked, PuzzleParts.Sounding(f).Contains("locked"));
        // The held items this door needed no longer show in the inventory viewer.
        if (unlocked && held.Length > 0) Assert.All(manager.currentPlayerInventoryObjectVisibleList, Assert.False);
    }

    /// <summary>
    /// A record holds two flags, open and then unlocked. An empty one gives the closed and locked
    /// start state, which is saved again as "F_F". The door logs its open flag when a record is
    /// loaded, and the drawer logs nothing.
    /// </summary>
    public static TheoryData<string, string, bool, bool, string> Records => new()
    {
        // which object, its record: open, unlocked, the log line
        { "Cupboard", "T_T", true, true, "Cupboard : T" },
        { "Cupboard", "F_T", false, true, "Cupboard : F" },
        { "Cupboard", "", false, false, "" },
        { "Drawer", "T_F", true, false, "" },
        { "Drawer", "F_T", false, true, "" },
        { "Drawer", "", false, false, "" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void ARecordPutsTheObjectInItsPoseAndTheRecordComesBackTheSame(string name, string record, bool open, bool unlocked, string logged)
    {
        using var f = new FrameworkFixture();
        Start(f, ", inventoryIDList: []");
        var movable = f.Find<objTranslateRotate>(name);
        f.Find<SaveData>(name).LoadData(record);

        Assert.Equal(open, movable.b_objStateOpen);
        Assert.Equal(unlocked, movable.b_unlocked);
        // Hung on the left and opening inward, the door's open pose is at -E.
        if (name == "Cupboard") Assert.Equal(open ? -90f : 0f, Hinge(f).angle, 3);
        else
        {
            Assert.Equal(open ? 0.4f : 0f, f.Find<Transform>("Drawer").localPosition.x, 4);
            // The target marker must follow the loaded pose as well as the position.
            Assert.Same(f.Find<Transform>(open ? "Open" : "Closed"), movable.targetPos);
        }
        Assert.Equal(record.Length == 0 ? "F_F" : record, movable.ReturnSaveData());
        if (logged.Length > 0) Assert.Contains(f.Run.Messages, m => m.message == logged);
        else Assert.DoesNotContain(f.Run.Messages, m => m.message.StartsWith(name + " : ", StringComparison.Ordinal));
        Assert.True(f.Find<LevelManager>("LevelManager").listState[name == "Cupboard" ? 0 : 1]);
    }

    /// <summary>
    /// Exactly two fields are accepted, each a capital "T" or "F". "T_T_" ends in a separator and
    /// so has an empty third field, "_" splits into two empty ones, and "t_t" fails on case.
    /// </summary>
    [Theory]
    [InlineData("T")]
    [InlineData("T_T_")]
    [InlineData("X_T")]
    [InlineData("T_F_F")]
    [InlineData("t_t")]
    [InlineData("_")]
    public void ARecordThatIsNotTwoFlagsIsRefusedWithOneWarningAndTheObjectStillReportsItselfLoaded(string record)
    {
        using var f = new FrameworkFixture();
        Start(f, ", inventoryIDList: []");
        var level = f.Find<LevelManager>("LevelManager");
        // Both load flags are cleared first, so finding them true at the end proves that the
        // refused loads set them.
        level.listState[0] = level.listState[1] = false;
        f.Find<SaveData>("Cupboard").LoadData(record);
        f.Find<SaveData>("Drawer").LoadData(record);

        Assert.Equal(0f, Hinge(f).angle, 3);
        Assert.Equal(0f, f.Find<Transform>("Drawer").localPosition.x, 4);
        Assert.Equal("F_F", Cupboard(f).ReturnSaveData());
        // One warning comes from the door and one from the drawer, each naming the record and the
        // component type.
        Assert.Equal(2, f.Warnings.Count(w => w.Contains(record, StringComparison.Ordinal) && w.Contains("objTranslateRotate", StringComparison.Ordinal)));
        Assert.DoesNotContain(f.Run.Messages, m => m.message.StartsWith("Cupboard : ", StringComparison.Ordinal));
        Assert.All(level.listState, Assert.True);
    }

    [Fact]
    public void ADrawerWithoutASavedStateThatIsNotMeantToStartClosedStartsOpenAtItsOpenMarker()
    {
        using var f = new FrameworkFixture();
        // With b_FirstTimeStartClose off, the empty record leads to the open pose. The saved "T_F"
        // shows that the drawer is open without having been unlocked.
        Start(f, drawer: ", b_FirstTimeStartClose: false");
        var drawer = f.Find<objTranslateRotate>("Drawer");
        f.Find<SaveData>("Drawer").LoadData("");
        Assert.True(drawer.b_objStateOpen);
        Assert.Equal(0.4f, f.Find<Transform>("Drawer").localPosition.x, 4);
        Assert.Equal("T_F", drawer.ReturnSaveData());
        // A movement type that moves nothing saves nothing.
        var other = new SceneObject("Other").AddComponent<objTranslateRotate>();
        other.movementType = 2;
        Assert.Equal("", other.ReturnSaveData());
    }

    [Fact]
    public void APauseHoldsTheSwingingLeafAndTheSwingGoesOnAfterIt()
    {
        using var f = new FrameworkFixture();
        // The speed is a fifth of the default 300, so that after 20 steps the leaf is still
        // between its limits when the pause begins.
        var manager = Start(f, ", inventoryIDList: [], _targetVelocity: 60");
        var door = Cupboard(f);
        var body = f.Find<PhysicsBody>("Cupboard");
        door.MoveObject();
        f.Run.Step(20);
        manager.b_Ingame_Pause = true;
        // One step lets the pause take hold before the angle is noted; the 60 steps after it must
        // not change that angle.
        f.Run.Step();
        var held = Hinge(f).angle;
        Assert.True(held < -1f && held > -89f, "the leaf is on its way: " + held);
        f.Run.Step(60);
        Assert.True(body.isKinematic);
        Assert.Equal(held, Hinge(f).angle, 3);
        Assert.False(door.b_objStateOpen);

        manager.b_Ingame_Pause = false;
        f.Run.Step();
        // The end of the pause releases the body again, and the same swing carries on to -90
        // without a second MoveObject call.
        Assert.False(body.isKinematic);
        Assert.True(f.Run.StepUntil(() => SwingEnded(door), 240));
        Assert.Equal(-90f, Hinge(f).angle, 3);
        Assert.True(door.b_objStateOpen);
    }

    [Fact]
    public void ADoorAtItsLimitWhileTheFocusCameraStillGlidesWaitsForTheGlideAndKeepsWritingItsState()
    {
        using var f = new FrameworkFixture();
        Start(f, ", inventoryIDList: [], b_FocusMode_Desktop: true, _targetVelocity: 900", extra: "  - { id: doorView, name: DoorView, position: [0, 1, -2] }\n");
        var door = Cupboard(f);
        // The door's own focus camera, which hands its glide to the manager's.
        door.camManager = door.sceneObject.AddComponent<focusCamEffect>();
        door.camManager.targetFocusCamera = SceneObject.Find("DoorView");
        door.MoveObject();
        var focus = f.Find<focusCamEffect>("GlobalManager");
        // The glide runs on the manager's focusCamEffect, not on the one just added to the door,
        // so its progress is read there.
        Assert.Equal(1, focus.movementState);
        // At speed 900 the leaf is at its limit after 15 steps while the camera is still gliding,
        // which is the waiting state under test.
        f.Run.Step(15);
        Assert.Equal(-90f, Hinge(f).angle, 3);
        Assert.False(focus.b_MovementEnded);
        // Blanking the state and finding "Open" one step later shows that it is written again
        // during the wait. The motor stays on and b_objStateOpen stays false until the glide has
        // ended too.
        door.currentDoorState = "";
        f.Run.Step();
        Assert.Equal("Open", door.currentDoorState);
        Assert.True(Hinge(f).useMotor);
        Assert.False(door.b_objStateOpen);

        Assert.True(f.Run.StepUntil(() => SwingEnded(door), 60));
        Assert.True(focus.b_MovementEnded);
        Assert.True(door.b_objStateOpen);
    }

    /// <summary>
    /// The two focus flags are set opposite to each other in each row. Desktop focus on with touch
    /// focus off enters the puzzle under both kinds of input, and the reverse enters it under
    /// neither.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> InnerPuzzles => new()
    {
        // touch inputs, desktop focus, touch focus: the held puzzle is entered when open
        { false, true, false, true },
        { false, false, true, false },
        { true, true, false, true },
        { true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(InnerPuzzles))]
    public void TheHeldPuzzleIsEnteredWithTheOpenDrawerOnDesktopFocusOrOnTouchWithoutTouchFocus(bool touch, bool desktopFocus, bool touchFocus, bool entered)
    {
        using var f = new FrameworkFixture();
        var manager = Start(f, drawer: $", puzzle: {{ ref: inner, component: conditionsToAccessThePuzzle }}, b_FocusMode_Desktop: {desktopFocus.ToString().ToLowerInvariant()}, b_FocusMode_Mobile: {touchFocus.ToString().ToLowerInvariant()}");
        manager.b_DesktopInputs = !touch;
        // Read back after the assignment, because the rest of the test depends on the manager
        // having kept this input mode.
        Assert.Equal(!touch, manager.b_DesktopInputs);
        var drawer = f.Find<objTranslateRotate>("Drawer");
        var gate = f.Find<conditionsToAccessThePuzzle>("Inner");
        // Loading an empty record first puts the drawer at its closed marker, so the next
        // MoveObject opens it.
        f.Find<SaveData>("Drawer").LoadData("");
        drawer.MoveObject();
        Assert.True(f.Run.StepUntil(() => !drawer.b_mo && !drawer.b_release, 240));
        Assert.Equal(0.4f, f.Find<Transform>("Drawer").localPosition.x, 4);
        Assert.Equal(entered, gate.b_PuzzleIsActivated);
        Assert.Equal(entered, ReferenceEquals(manager.currentPuzzle, gate));

        // Closing leaves it again.
        gate.b_PuzzleIsActivated = true;
        // The flag was forced on in every row, so closing has something to clear. Rows that
        // entered the puzzle end with it off, and the others keep it on because closing leaves the
        // inner puzzle alone there.
        drawer.MoveObject();
        Assert.Equal(!entered, gate.b_PuzzleIsActivated);
        Assert.True(f.Run.StepUntil(() => !drawer.b_mo && !drawer.b_release, 240));
        Assert.Equal(0f, f.Find<Transform>("Drawer").localPosition.x, 4);
        Assert.Empty(f.Errors);
    }
}
