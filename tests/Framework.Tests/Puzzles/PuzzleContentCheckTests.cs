/*
 * Runs the content validator over scene text that each test writes, and compares the messages word
 * for word. A test writes project.yaml with the tags, builds scenes/Level.yaml from the shared
 * HUD, registry and puzzle text, and reads back through Problems what was reported for that scene.
 * The sound level must give an empty list; the other tests alter values in the same text, so a
 * message can be traced to the altered data. No test here calls the fixture's Start, so the
 * verdict comes from the written data and not from play.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>The content check reports, once each, the puzzle data that would break play, and passes sound data.</summary>
public sealed class PuzzleContentCheckTests
{
    /// <summary>
    /// Registers the test assembly beside the framework's so that scene text can name test
    /// components such as listProbe. Messages about other files are dropped, so an empty result
    /// speaks for the Level scene alone.
    /// </summary>
    private static List<string> Problems(FrameworkFixture f) =>
        ContentValidator.Validate(f.Root, ContentRegistry.For(FrameworkAssembly.Assembly, typeof(PuzzleContentCheckTests).Assembly))
            .Where(p => p.File == "scenes/Level.yaml").Select(p => p.Message).ToList();

    /// <summary>
    /// This is the baseline for the tests below: three rings at stops 1, 0 and 0 out of 4, three
    /// solution stops, and parts under objects named 0 to 2. If it fails, the shared scene text
    /// itself breaks a rule, and the exact lists below will fail with it.
    /// </summary>
    [Fact]
    public void TheSmallPuzzleLevelValidatesClean()
    {
        using var f = new FrameworkFixture();
        f.Write("project.yaml", PuzzleScene.Tags);
        f.WriteScene("Level", FrameworkFixture.Manager() + PuzzleScene.Hud() + PuzzleScene.Level + PuzzleScene.Puzzle());
        Assert.Empty(Problems(f));
    }

    [Fact]
    public void BrokenPuzzleDataIsReportedOnceEach()
    {
        using var f = new FrameworkFixture();
        f.Write("project.yaml", PuzzleScene.Tags);
        // With 4 stops the valid positions are 0 to 3, so ring 1 at 4 is just out of range, as is
        // link 3 with rings 0 to 2. The two Replace calls must match PuzzleScene's text exactly,
        // or they change nothing and their messages go missing. The second renames the object but
        // keeps its id "2", so tilesList still resolves and the name alone is wrong. The two
        // events and the empty method entry have no line in the expected list, so they must go
        // unreported.
        var puzzle = PuzzleScene.Puzzle(
                sequence: ", listOfEvent: [{ duration: 1 }, { duration: 1 }], methodsList: [{}]",
                cylinder: ", linkCylinder: [{ _CylinderList: [3] }]",
                rings: "[0, 4, 0]")
            .Replace("CylinderSolutionList: [0, 0, 0]", "CylinderSolutionList: [0, 0]")
            .Replace("name: \"2\"", "name: \"x\"");
        // The registry is written out here instead of using PuzzleScene.Level because it needs two
        // participants and one flag. Lonely breaks two rules at once: feedback without IDs, and no
        // actionsWhenPuzzleIsSolved. Generic lacks that component too, but is expected to be
        // reported just for its missing Orvik_Generic.
        f.WriteScene("Level", FrameworkFixture.Manager() + PuzzleScene.Hud() +
            "  - name: LevelManager\n    components: [{ type: LevelManager, listOfObjectForSaveSystem: [puzzle, plain], listState: [false] }]\n" +
            puzzle +
            "  - id: plain\n    name: Plain\n" +
            "  - name: Lonely\n    components: [{ type: conditionsToAccessThePuzzle, b_feedbackActivated: true, feedbackIDList: [] }]\n" +
            "  - name: Generic\n    components: [{ type: conditionsToAccessThePuzzle, b_Generic: true }]\n" +
            "  - id: probe\n    name: Probe\n    components:\n      - { type: Quietmere.Framework.Tests.UI.listProbe }\n" +
            "      - { type: SaveData, methodsList: [{ obj: probe, scriptRef: { ref: probe, component: Quietmere.Framework.Tests.UI.listProbe } }] }\n");

        // Each entry has the form "object (component): problem", with the object's name and not
        // its id, so "plain" in the registry appears as "Plain".
        string[] expected =
        [
            "Generic (conditionsToAccessThePuzzle): a generic gate needs an Orvik_Generic on its object",
            "LevelManager (LevelManager): listOfObjectForSaveSystem[1]: \"Plain\" carries no SaveData, so it never loads its record",
            "LevelManager (LevelManager): listState holds 1 flags for 2 participants; a load would wait on a flag no one sets, or never learn of a participant",
            "Lonely (conditionsToAccessThePuzzle): b_feedbackActivated is set but feedbackIDList is empty",
            "Lonely (conditionsToAccessThePuzzle): the gate's object carries no actionsWhenPuzzleIsSolved, whose solved state the gate reads",
            // The probe writes and reads records but never reports itself loaded, which would hold a load for good.
            "Probe (SaveData): methodsList[0]: listProbe has no public method \"LoadingProcessDone\" with at most one parameter",
            "Puzzle (cylinderPuzzle): CylinderPositionList[1] is 4, not a stop from 0 to 3",
            "Puzzle (cylinderPuzzle): CylinderSolutionList has 2 stops for 3 rings",
            "Puzzle (cylinderPuzzle): linkCylinder[0] names ring 3, which does not exist",
            "Puzzle (cylinderPuzzle): the clickable part \"Part2\" has a parent named \"x\", not a ring index from 0 to 2",
        ];
        // Both sides are sorted by ordinal so that the validator's order does not matter.
        // Duplicates survive the sort, so a problem reported twice fails the test, as does an
        // extra or missing one.
        Assert.Equal(expected.Order(StringComparer.Ordinal), Problems(f).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Renaming the root keeps the whole HUD below it, so the failure comes from the name by which
    /// the gate looks it up, and one message is expected.
    /// </summary>
    [Fact]
    public void AGateWithoutTheHudUnderGrpCanvasIsReported()
    {
        using var f = new FrameworkFixture();
        f.Write("project.yaml", PuzzleScene.Tags);
        f.WriteScene("Level", FrameworkFixture.Manager() + PuzzleScene.Hud().Replace("name: Grp_Canvas", "name: Canvases") + PuzzleScene.Level + PuzzleScene.Puzzle());
        Assert.Equal(["Puzzle (conditionsToAccessThePuzzle): the scene has no \"Grp_Canvas\", so the gate finds no HUD and refuses every puzzle"], Problems(f));
    }

    /// <summary>
    /// Supplies the Text that txt_result refers to in the keypad rows. The six leading spaces place
    /// it among the puzzle's children, level with the icon in PuzzleParts.Object.
    /// </summary>
    private const string Display = "      - { id: display, name: Display, rect: {}, components: [{ type: Text }] }\n";

    /// <summary>
    /// Most broken rows differ from a sound row of the same component in a single value. Three
    /// lever positions mean notches 0 to 2, and going up counts downwards: notch 1 may start
    /// upwards, but 0 going up or 2 going down would leave the range on the first click. The 1 by 2
    /// sliding board has two cells, so [-1, 0] is one gap and one tile, while [0, 0] repeats tile 0
    /// and has no gap.
    /// </summary>
    public static TheoryData<string, string, string, string> OtherPuzzles => new()
    {
        // component, fields, children, the one problem reported ("" for none)
        { "LeverPuzzle", "HowManyLeverPosition: 3, LeverPositionList: [1], LeverSolutionList: [2], LeverDirectionUpList: [true], tilesList: [\"0\"]", PuzzleParts.Holder("0", 0f, 0f, "H"), "" },
        { "LeverPuzzle", "HowManyLeverPosition: 3, LeverPositionList: [0], LeverSolutionList: [2], LeverDirectionUpList: [true], tilesList: [\"0\"]", PuzzleParts.Holder("0", 0f, 0f, "H"),
            "lever 0 starts at notch 0 going up, so its first click runs off its notches" },
        { "LeverPuzzle", "HowManyLeverPosition: 3, LeverPositionList: [2], LeverSolutionList: [2], LeverDirectionUpList: [false], tilesList: [\"0\"]", PuzzleParts.Holder("0", 0f, 0f, "H"),
            "lever 0 starts at notch 2 going down, so its first click runs off its notches" },
        { "DigicodePuzzle", "resultCode: \"12\", keyStringList: [\"1\"], tilesList: [k], txt_result: { ref: display, component: Text }",
            Display + "      - { id: k, name: \"0\", tag: PuzzleObject }\n", "" },
        { "DigicodePuzzle", "resultCode: \"12\", keyStringList: [\"1_\"], tilesList: [k], txt_result: { ref: display, component: Text }",
            Display + "      - { id: k, name: \"0\", tag: PuzzleObject }\n", "keyStringList[0] \"1_\" holds \"_\" or \":\", which would split its save record" },
        { "DigicodePuzzle", "resultCode: \"12\", keyStringList: [\"1:\"], tilesList: [k], txt_result: { ref: display, component: Text }",
            Display + "      - { id: k, name: \"0\", tag: PuzzleObject }\n", "keyStringList[0] \"1:\" holds \"_\" or \":\", which would split its save record" },
        { "PipesPuzzle", "_NumberOfKey: 1, _Column: 1, PipesTypeList: [1], PipesPositionList: [0], PipesSolutionList: [0], tilesList: [\"0\"]", PuzzleParts.Holder("0", 0f, 0f, "P"), "" },
        { "PipesPuzzle", "_NumberOfKey: 1, _Column: 1, PipesTypeList: [1], PipesPositionList: [4], PipesSolutionList: [0], tilesList: [\"0\"]", PuzzleParts.Holder("0", 0f, 0f, "P"),
            "PipesPositionList[0] is 4, not a rotation from 0 to 3" },
        { "SlidingPuzzle", "_Raw: 1, _Column: 2, positionList: [-1, 0], tilesList: [t]", "      - id: t\n        name: T\n        children: [{ name: \"0\", tag: PuzzleObject }]\n", "" },
        { "SlidingPuzzle", "_Raw: 1, _Column: 2, positionList: [0, 0], tilesList: [t]", "      - id: t\n        name: T\n        children: [{ name: \"0\", tag: PuzzleObject }]\n",
            "positionList must hold each tile number from 0 once and a single -1" },
    };

    /// <summary>
    /// Places the row's component on the shared puzzle object, so the gate, sequence and save row
    /// around it stay the same and the row's own fields and children decide the outcome.
    /// </summary>
    [Theory]
    [MemberData(nameof(OtherPuzzles))]
    public void EachPuzzlesOwnDataIsCheckedAtLoad(string type, string fields, string children, string problem)
    {
        using var f = new FrameworkFixture();
        f.Write("project.yaml", PuzzleScene.Tags);
        f.WriteScene("Level", FrameworkFixture.Manager() + PuzzleScene.Hud() + PuzzleScene.Level + PuzzleParts.Object(type, fields, children));
        // The row holds just the problem text; the object and component prefix is added here. An
        // empty text means that no message at all may appear, not that a blank one is expected.
        Assert.Equal(problem.Length == 0 ? [] : [$"Puzzle ({type}): {problem}"], Problems(f));
    }
}
