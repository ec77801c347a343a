using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>The content check reports, once each, the puzzle data that would break play, and passes sound data.</summary>
public sealed class PuzzleContentCheckTests
{
    private static List<string> Problems(FrameworkFixture f) =>
        ContentValidator.Validate(f.Root, ContentRegistry.For(FrameworkAssembly.Assembly, typeof(PuzzleContentCheckTests).Assembly))
            .Where(p => p.File == "scenes/Level.yaml").Select(p => p.Message).ToList();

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
        var puzzle = PuzzleScene.Puzzle(
                sequence: ", listOfEvent: [{ duration: 1 }, { duration: 1 }], methodsList: [{}]",
                cylinder: ", linkCylinder: [{ _CylinderList: [3] }]",
                rings: "[0, 4, 0]")
            .Replace("CylinderSolutionList: [0, 0, 0]", "CylinderSolutionList: [0, 0]")
            .Replace("name: \"2\"", "name: \"x\"");
        f.WriteScene("Level", FrameworkFixture.Manager() + PuzzleScene.Hud() +
            "  - name: LevelManager\n    components: [{ type: LevelManager, listOfObjectForSaveSystem: [puzzle, plain], listState: [false] }]\n" +
            puzzle +
            "  - id: plain\n    name: Plain\n" +
            "  - name: Lonely\n    components: [{ type: conditionsToAccessThePuzzle, b_feedbackActivated: true, feedbackIDList: [] }]\n" +
            "  - name: Generic\n    components: [{ type: conditionsToAccessThePuzzle, b_Generic: true }]\n" +
            "  - id: probe\n    name: Probe\n    components:\n      - { type: Quietmere.Framework.Tests.UI.listProbe }\n" +
            "      - { type: SaveData, methodsList: [{ obj: probe, scriptRef: { ref: probe, component: Quietmere.Framework.Tests.UI.listProbe } }] }\n");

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
        Assert.Equal(expected.Order(StringComparer.Ordinal), Problems(f).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AGateWithoutTheHudUnderGrpCanvasIsReported()
    {
        using var f = new FrameworkFixture();
        f.Write("project.yaml", PuzzleScene.Tags);
        f.WriteScene("Level", FrameworkFixture.Manager() + PuzzleScene.Hud().Replace("name: Grp_Canvas", "name: Canvases") + PuzzleScene.Level + PuzzleScene.Puzzle());
        Assert.Equal(["Puzzle (conditionsToAccessThePuzzle): the scene has no \"Grp_Canvas\", so the gate finds no HUD and refuses every puzzle"], Problems(f));
    }
}
