/*
 * Runs the gears and logic-pieces puzzles in a real level and checks placement, solving, spinning,
 * saved records and the content check. The YAML builders nest: Slot and Home make the parts,
 * Pieces joins them into a puzzle, and Gears fills in the usual gear set, which tests alter by
 * replacing text. Start writes the project, runs the level and returns the puzzle, and PutOn then
 * moves a piece and steps a frame so that the puzzle reacts. Problems takes the same YAML but only
 * validates it, without starting a level.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>
/// The gears and logic-pieces puzzles on two slots at (-0.3, 0.2) and (0.3, 0.2) with their pieces
/// at home below, in front of the camera at (0, 0, -3). Pieces are put in place by hand: the
/// dragging itself is the drag-and-drop's tests' business.
/// </summary>
public sealed class GearsPuzzleTests
{
    /// <summary>
    /// Declares the tags and layers that the scene text uses by name, and GearFixed, which a gear
    /// fixed to its axis is given at run time.
    /// </summary>
    private const string Project = "format: 1\nlayers: { 14: Pieces, 15: Slots }\ntags: [PuzzleObject, a_Listener, PuzzleRefPosition, GearFixed]\nscenes: [scenes/Menu, scenes/Level]\n";
    /// <summary>
    /// The eight corners of a box 0.1 wide, 0.1 high and 0.04 deep, centred on the piece.
    /// </summary>
    private const string Hull = "[[-0.05, -0.05, -0.02], [0.05, -0.05, -0.02], [-0.05, 0.05, -0.02], [0.05, 0.05, -0.02], [-0.05, -0.05, 0.02], [0.05, -0.05, 0.02], [-0.05, 0.05, 0.02], [0.05, 0.05, 0.02]]";

    /// <summary>
    /// The pivot must stay the first child of its marker; the content check reports a slot where it
    /// is not.
    /// </summary>
    private static string Slot(int i, float x) =>
        $"      - {{ name: Marker{i}, tag: PuzzleRefPosition, layer: Slots, position: [{PuzzleParts.F(x)}, 0.2, 0], components: [{{ type: SpriteRenderer }}, {{ type: BoxCollider, size: [0.1, 0.1, 0.02] }}], children: [{{ id: pivot{i}, name: Pivot{i} }}] }}\n";

    /// <summary>
    /// The type record sits on the home and the piece is its child at the local origin, so a piece
    /// is at home exactly when its localPosition is zero.
    /// </summary>
    private static string Home(int i, float x, string record, string watcher) =>
        $"      - id: home{i}\n" +
        $"        name: Home{i}\n" +
        $"        position: [{PuzzleParts.F(x)}, -0.2, 0]\n" +
        $"        components: [{{ {record} }}]\n" +
        "        children:\n" +
        $"          - {{ name: Piece{i}, tag: PuzzleObject, layer: Pieces, components: [{{ type: PhysicsBody, useGravity: false, freeze: All }}, {{ type: MeshCollider, isTrigger: true, vertices: {Hull} }}, {{ type: {watcher} }}] }}\n";

    /// <summary>
    /// Takes two component records separated by a bar, the first for home 0 and the second for home
    /// 1. DragAndDrop is added by matching a whole YAML line, spaces included; if that line is
    /// worded differently, Replace changes nothing and the puzzle has no dragging.
    /// </summary>
    private static string Pieces(string type, string fields, string records, string watcher) =>
        PuzzleParts.Object(type, fields,
            "      - { name: a_TakeObject, components: [{ type: AudioSource }] }\n" + Slot(0, -0.3f) + Slot(1, 0.3f) +
            Home(0, -0.3f, records.Split('|')[0], watcher) + Home(1, 0.3f, records.Split('|')[1], watcher))
        .Replace("      - { type: actionsWhenPuzzleIsSolved }\n", "      - { type: actionsWhenPuzzleIsSolved }\n      - { type: DragAndDrop, myLayer: [Pieces], myLayer2: [Slots], puzzleObjectDetectionIsActivated: true }\n");

    /// <summary>Axis 0 exempt; gear 1 (type 1) is needed on axis 1; gear 0 fits axis 1 too but is of type 0.</summary>
    private static string Gears(string extra = "") => Pieces("GearsPuzzle",
        "GearsTypeList: [0, 1], AxisTypeList: [0, 1], AxisRotationRight: [false, true], GearsUseOrFakeList: [true, false], GearsInitPositionWhenStart: [true, true], " +
        "pivotGearList: [pivot0, pivot1], GearList: [home0, home1]" + extra,
        "type: Gear, i_GearType: 0, i_AxisType: 1|type: Gear, i_GearType: 1, i_AxisType: 1", "GearCheckCollision");

    /// <summary>
    /// Steps two frames before opening, so the puzzle has set itself up. With open set to false it
    /// stays unfocused, as the record test wants.
    /// </summary>
    private static T Start<T>(FrameworkFixture f, string puzzle, bool open = true) where T : PiecesPuzzle
    {
        f.Write("project.yaml", Project);
        var manager = f.Start(PuzzleScene.Hud() + PuzzleScene.Level + puzzle);
        f.Run.Step(2);
        if (open) PuzzleParts.Open(f, manager);
        return f.Find<T>("Puzzle");
    }

    /// <summary>
    /// Both objects have different parents, so world positions are copied; the step afterwards lets
    /// the puzzle notice the contact.
    /// </summary>
    private static void PutOn(FrameworkFixture f, string piece, string pivot)
    {
        f.Find<Transform>(piece).position = f.Find<Transform>(pivot).position;
        f.Run.Step();
    }

    [Fact]
    public void AGearOfTheRightTypeOnTheOnlyRequiredAxisSolvesAndOnlyThatAxisSpins()
    {
        using var f = new FrameworkFixture();
        var gears = Start<GearsPuzzle>(f, Gears());
        var pivot0 = f.Find<Transform>("Pivot0").rotation;

        // A gear that fits the axis but is of another type is registered, not satisfying.
        PutOn(f, "Piece0", "Pivot1");
        // The index is the axis and the value the gear on it, with -1 for none: axis 1 holds gear
        // 0.
        Assert.Equal([-1, 0], gears.inGameGearsPositionList);
        Assert.Equal([false, false], gears.inGameAxis);
        Assert.False(gears.b_PuzzleSolved);

        PutOn(f, "Piece1", "Pivot1");
        // Putting gear 1 on the taken axis sends gear 0 back home.
        Assert.Equal(Vector3.zero, f.Find<Transform>("Piece0").localPosition);
        Assert.Equal([false, true], gears.inGameAxis);
        // Axis 0 is still unsatisfied, but its true in GearsUseOrFakeList exempts it, so axis 1
        // alone decides.
        Assert.True(gears.b_PuzzleSolved);
        f.Run.Step(150);
        // Axis 1 turns the negative way, 200 degrees in two seconds, and gear 1 with it.
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 0f, -200f), f.Find<Transform>("Pivot1").localRotation) < 0.05f);
        Assert.True(Quaternion.Angle(f.Find<Transform>("Pivot1").rotation, f.Find<Transform>("Piece1").rotation) < 0.05f);
        Assert.Equal(pivot0, f.Find<Transform>("Pivot0").rotation);
        Assert.Equal([false, true], gears.gearAssociatedToAxisWhenGameSolvedNeedToRotate);
        // Solved flag, the gear on each axis, whether each axis is satisfied, then two more flags.
        Assert.Equal("T_-1_1_F_T_F_F_", gears.ReturnSaveData());
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void AGearThatFitsNoAxisIsSentHomeAndAFixedGearStartsOnItsAxisAndCounts()
    {
        using var f = new FrameworkFixture();
        // A false for gear 1 in GearsInitPositionWhenStart fixes it on its axis from the start.
        // Both axes are now required, so that gear satisfies axis 1 but leaves the puzzle
        // unsolved.
        var gears = Start<GearsPuzzle>(f, Gears().Replace("GearsInitPositionWhenStart: [true, true]", "GearsInitPositionWhenStart: [true, false]")
            .Replace("GearsUseOrFakeList: [true, false]", "GearsUseOrFakeList: [false, false]"));
        Assert.Equal("GearFixed", f.Find<Transform>("Piece1").tag);
        Assert.Equal("Untagged", f.Find<Transform>("Marker1").tag);
        Assert.Equal(f.Find<Transform>("Pivot1").position, f.Find<Transform>("Piece1").position);
        Assert.Equal([false, true], gears.inGameAxis);
        Assert.False(gears.b_PuzzleSolved);

        // Gear 0's axis type is 1: on axis 0 (type 0) it goes home the next frame.
        PutOn(f, "Piece0", "Pivot0");
        Assert.Equal(Vector3.zero, f.Find<Transform>("Piece0").localPosition);
        // Axis 0 is free again once gear 0 has gone home, while the fixed gear stays registered on
        // axis 1.
        Assert.Equal([-1, 1], gears.inGameGearsPositionList);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Columns are the record, whether it can be read, and the gear expected on axis 1, with -1 for
    /// none. A readable record has seven fields. The others fail, in order, on gear 2 where only 0
    /// and 1 exist, a gear that is no number, a flag that is neither T nor F, one field too few and
    /// one too many.
    /// </summary>
    public static TheoryData<string, bool, int> Records => new()
    {
        // Gear 1 on axis 1 because its flag says so, whatever the registration.
        { "F_-1_0_F_T_F_F_", true, 1 },
        { "F_-1_-1_F_F_F_F_", true, -1 },
        { "F_-1_2_F_T_F_F_", false, -1 },
        { "F_-1_x_F_T_F_F_", false, -1 },
        { "F_-1_1_F_Y_F_F_", false, -1 },
        { "F_-1_1_F_T_F_", false, -1 },
        { "F_-1_1_F_T_F_F_T_", false, -1 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void ASavedRecordIsReadWholeOrTheGearsStartAfreshWithOneWarning(string record, bool readable, int onAxis1)
    {
        using var f = new FrameworkFixture();
        Start<GearsPuzzle>(f, Gears(), open: false);
        // Counted before loading, so warnings from the start of the level do not matter.
        var warnings = f.Warnings.Count;
        f.Find<SaveData>("Puzzle").LoadData(record);
        Assert.Equal(readable ? warnings : warnings + 1, f.Warnings.Count);
        for (var g = 0; g < 2; g++)
        {
            var piece = f.Find<Transform>("Piece" + g);
            // With -1 no gear matches, so both must be at home.
            if (g == onAxis1) Assert.Equal(f.Find<Transform>("Pivot1").position, piece.position);
            else Assert.Equal(Vector3.zero, piece.localPosition);
        }
        // Loading reports to the level manager even when the record was refused.
        Assert.True(LevelManager.Current!.listState[0]);
    }

    [Fact]
    public void LogicPiecesReloadOntoTheSlotsThatRegisterThemAndAFixedPieceIsSwitchedOff()
    {
        using var f = new FrameworkFixture();
        var logics = Start<LogicsPuzzle>(f, Pieces("LogicsPuzzle",
            "LogicsTypeList: [0, 1], AxisTypeList: [0, 0], LogicsUseOrFakeList: [false, false], LogicsInitPositionWhenStart: [false, true], pivotLogicList: [pivot0, pivot1], LogicList: [home0, home1]",
            "type: Logic, i_LogicType: 0, i_AxisType: 0|type: Logic, i_LogicType: 1, i_AxisType: 0", "LogicCheckCollision"));
        // Piece 0 is fixed by the false in LogicsInitPositionWhenStart. Unlike a fixed gear it
        // gets no tag of its own, and both its collider and its marker's are switched off.
        Assert.Equal("Untagged", f.Find<Transform>("Piece0").tag);
        Assert.False(f.Find<MeshCollider>("Piece0").enabled);
        Assert.False(f.Find<BoxCollider>("Marker0").enabled);
        Assert.Equal(f.Find<Transform>("Pivot0").position, f.Find<Transform>("Piece0").position);
        Assert.Equal([0, -1], logics.inGameLogicsPositionList);
        // Shorter than a gear record: there are no flags per axis, so the registrations alone say
        // where the pieces go.
        Assert.Equal("F_0_-1_F_F_", logics.ReturnSaveData());

        f.Find<SaveData>("Puzzle").LoadData("F_0_1_F_F_");
        Assert.Equal(f.Find<Transform>("Pivot1").position, f.Find<Transform>("Piece1").position);
        // The record says unsolved; the puzzle finds itself solved on the next frame, from the
        // pieces now in place.
        f.Run.Step();
        Assert.True(logics.b_PuzzleSolved);
        Assert.Empty(f.Errors);
    }

    private static List<string> Problems(FrameworkFixture f, string puzzle)
    {
        f.Write("project.yaml", Project);
        f.WriteScene("Level", FrameworkFixture.Manager() + PuzzleScene.Hud() + PuzzleScene.Level + puzzle);
        // The registry covers the framework's and the tests' component types, and only messages
        // about the level's scene are kept.
        return ContentValidator.Validate(f.Root, ContentRegistry.For(FrameworkAssembly.Assembly, typeof(GearsPuzzleTests).Assembly))
            .Where(p => p.File == "scenes/Level.yaml").Select(p => p.Message).ToList();
    }

    [Fact]
    public void TheContentCheckPassesSoundGearsAndReportsWhatWouldBreakTheDragging()
    {
        using (var f = new FrameworkFixture()) Assert.Empty(Problems(f, Gears()));

        using var broken = new FrameworkFixture();
        // Makes five separate faults, each of which must give one message: a short rotation list,
        // no DragAndDrop, an untagged marker, a home without a record, and a child placed before
        // pivot 0.
        var puzzle = Gears().Replace("AxisRotationRight: [false, true]", "AxisRotationRight: [false]")
            .Replace("      - { type: DragAndDrop, myLayer: [Pieces], myLayer2: [Slots], puzzleObjectDetectionIsActivated: true }\n", "")
            .Replace("{ name: Marker1, tag: PuzzleRefPosition,", "{ name: Marker1,")
            .Replace("components: [{ type: Gear, i_GearType: 0, i_AxisType: 1 }]", "components: []")
            .Replace("children: [{ id: pivot0, name: Pivot0 }]", "children: [{ name: Before }, { id: pivot0, name: Pivot0 }]");
        string[] expected =
        [
            "Puzzle (GearsPuzzle): AxisRotationRight has 1 entries for 2 axes",
            "Puzzle (GearsPuzzle): the home \"Home0\" carries no piece record",
            "Puzzle (GearsPuzzle): the pivot of slot 0 is not the first child of its marker \"Marker0\"",
            "Puzzle (GearsPuzzle): the puzzle's object carries no DragAndDrop, so its pieces cannot be moved",
            "Puzzle (GearsPuzzle): the slot \"Marker1\" needs the tag \"PuzzleRefPosition\", a SpriteRenderer and its anchor as first child",
        ];
        // Both sides are sorted, so the order of the messages is free, but a missing or extra one
        // still fails.
        Assert.Equal(expected.Order(StringComparer.Ordinal), Problems(broken, puzzle).Order(StringComparer.Ordinal));
    }
}
