/*
 * Checks a puzzle of three levers that step between notches, light lamps and save their state.
 * Start builds the scene from the given lever fields and opens it unless told not to; the tests
 * then move levers by clicking handles or by calling moveLever, and read notches, directions,
 * angles, lamp colours and records. Direction false counts notches up and true counts them down,
 * and the direction flips when a lever arrives at its last or first notch.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>Three levers with lamps, clicked through parts whose parents carry the lever indexes.</summary>
public sealed class LeverPuzzleTests
{
    private static string Levers()
    {
        var text = "";
        for (var i = 0; i < 3; i++)
        {
            // The parent is named with the lever's index and is the part whose angle is measured;
            // the child handle is what a click hits.
            text += PuzzleParts.Holder(i.ToString(), (i - 1) * 0.4f, 0f, "Handle" + i);
            text += $"      - {{ id: lamp{i}, name: Lamp{i}, position: [{PuzzleParts.F((i - 1) * 0.4f)}, 0.4, 0], components: [{{ type: MeshFilter, primitive: Sphere }}, {{ type: MeshRenderer }}] }}\n";
        }
        return text;
    }

    private static LeverPuzzle Start(FrameworkFixture f, string fields, bool open = true)
    {
        var all = "tilesList: [\"0\", \"1\", \"2\"], lightList: [{ ref: lamp0, component: MeshRenderer }, { ref: lamp1, component: MeshRenderer }, { ref: lamp2, component: MeshRenderer }], " + fields;
        var manager = PuzzleScene.Start(f, PuzzleParts.Object("LeverPuzzle", all, Levers()));
        Assert.Empty(f.Errors);
        // Each lamp gets a material of its own, so that lighting one cannot change the colour read
        // from another.
        for (var i = 0; i < 3; i++) SceneObject.Find("Lamp" + i)!.GetComponent<MeshRenderer>()!.material = new Material(Shader.Find(ShaderCatalog.Lit)!);
        if (open) PuzzleParts.Open(f, manager);
        return f.Find<LeverPuzzle>("Puzzle");
    }

    private static float Angle(string lever)
    {
        // Angles above 180 are folded to negative ones, so 310 reads as -50.
        var x = SceneObject.Find(lever)!.transform.localEulerAngles.x;
        return x > 180f ? x - 360f : x;
    }

    private static Color Lamp(int i) => SceneObject.Find("Lamp" + i)!.GetComponent<MeshRenderer>()!.material!.GetColor(LeverPuzzle.EmissionProperty);

    [Fact]
    public void ALeverOfThreeNotchesSwingsBackAndForthAtFiftyZeroAndMinusFiftyDegrees()
    {
        using var f = new FrameworkFixture();
        // Notches 0, 1 and 2 stand at 50, 0 and -50 degrees. Lever 0 starts at 0 counting up,
        // turns round at 2 and again at 0, so five clicks give 1, 2, 1, 0, 1.
        var levers = Start(f, "HowManyLeverPosition: 3, LeverPositionList: [0, 2, 1], LeverSolutionList: [2, 2, 2], LeverDirectionUpList: [false, true, true]");
        Assert.Equal(50f, Angle("0"), 2);
        var notches = new List<int>();
        var angles = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            PuzzleParts.Click(f, "Handle0");
            notches.Add(levers.inGameLeverPositionList[0]);
            angles.Add(MathF.Round(Angle("0")));
        }
        Assert.Equal([1, 2, 1, 0, 1], notches);
        Assert.Equal([0f, -50f, 0f, 50f, 0f], angles);
    }

    [Fact]
    public void ALinkedLeverMovesByItsOwnDirectionLampsFollowAndDirectionsAreNotCompared()
    {
        using var f = new FrameworkFixture();
        // Entry 0 of linkLever makes lever 1 move along with lever 0. Lever 0 goes from 1 up to 2
        // and lever 1 from 1 down to 0, while lever 2 already stands at its solution.
        var levers = Start(f, "HowManyLeverPosition: 3, LeverPositionList: [1, 1, 2], LeverSolutionList: [2, 0, 2], LeverDirectionUpList: [false, true, true], " +
            "linkLever: [{ _leverList: [1] }], Emission_On: [0, 1, 0, 1]");
        // Lever 0 is at notch 1 and needs 2, so its lamp is black here and takes the Emission_On
        // colour after the click.
        levers.checkSwitchOnLight(0);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), Lamp(0));

        PuzzleParts.Click(f, "Handle0");
        Assert.Equal([2, 0, 2], levers.inGameLeverPositionList);
        Assert.Equal([true, false, true], levers.inGameLeverDirectionUpList);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), Lamp(0));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), Lamp(1));
        Assert.True(levers.b_PuzzleSolved);
        Assert.True(f.Find<actionsWhenPuzzleIsSolved>("Puzzle").b_actionsWhenPuzzleIsSolved);
    }

    [Fact]
    public void TheResetAndAnEmptyRecordPutTheLeversBackToTheirStartNotchesAndDirections()
    {
        using var f = new FrameworkFixture();
        var levers = Start(f, "HowManyLeverPosition: 3, LeverPositionList: [0, 2, 1], LeverSolutionList: [2, 2, 2], LeverDirectionUpList: [false, true, true]", open: false);
        levers.moveLever(null, 0);
        levers.moveLever(null, 1);
        // After the solved flag comes a notch and direction pair per lever, here 1_F, 1_T and 1_T,
        // then two closing flags.
        var record = levers.ReturnSaveData();
        Assert.Equal("F_1_F_1_T_1_T_F_T_", record);

        levers.F_ResetPuzzle();
        Assert.Equal([0, 2, 1], levers.inGameLeverPositionList);
        Assert.Equal([false, true, true], levers.inGameLeverDirectionUpList);
        levers.saveSystemInitObject(record);
        Assert.Equal(record, levers.ReturnSaveData());
        Assert.Equal(0f, Angle("1"), 2);
        // The levers stand at the restored notches 1, 1, 1 here, so a return to 0, 2, 1 must come
        // from loading the empty record.
        levers.saveSystemInitObject("");
        Assert.Equal([0, 2, 1], levers.inGameLeverPositionList);
        Assert.Equal(50f, Angle("0"), 2);
    }

    [Theory]
    // a notch past the last, a direction that is neither "T" nor "F", a direction that runs off notch 0, a short record
    [InlineData("F_3_F_1_T_1_T_F_T_")]
    [InlineData("F_1_X_1_T_1_T_F_T_")]
    [InlineData("F_0_T_1_T_1_T_F_T_")]
    [InlineData("F_1_F_1_T_F_T_")]
    public void ABadRecordIsRefusedAndTheLeversStartAfresh(string record)
    {
        using var f = new FrameworkFixture();
        var levers = Start(f, "HowManyLeverPosition: 3, LeverPositionList: [0, 2, 1], LeverSolutionList: [2, 2, 2], LeverDirectionUpList: [false, true, true]", open: false);
        var warnings = f.Warnings.Count;
        // A refused record costs one warning, leaves the start notches in place, and the level's
        // load flag is still true afterwards.
        levers.saveSystemInitObject(record);
        Assert.Equal(warnings + 1, f.Warnings.Count);
        Assert.Equal([0, 2, 1], levers.inGameLeverPositionList);
        Assert.True(LevelManager.Current!.listState[0]);
    }
}
