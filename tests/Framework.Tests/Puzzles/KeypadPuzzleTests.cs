/*
 * Checks a four-character code lock by clicking its keys and reading back the display text, the
 * solved flag and the save record. Start builds the scene, opens the puzzle unless told not to,
 * and attaches two named clips; Type then clicks parts by index and Shown reads the result. For
 * keys 0 to 4 the typed character is the index plus one, so clicking "0123" enters "1234".
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>A keypad of keys "1" to "5" (and "12" on key 5), each a part named with its index, typing into a display for the code "1234".</summary>
public sealed class KeypadPuzzleTests
{
    private static string Keys()
    {
        var text = "      - { id: display, name: Display, rect: {}, components: [{ type: Text }] }\n";
        // Keys sit 0.25 apart and are 0.2 wide, which leaves a gap of 0.05 between neighbours: key
        // 0 is at -0.625 and key 5 at 0.625.
        for (var k = 0; k < 6; k++)
            text += $"      - {{ id: key{k}, name: \"{k}\", tag: PuzzleObject, position: [{PuzzleParts.F((k - 2.5f) * 0.25f)}, 0, 0], components: [{{ type: BoxCollider, size: [0.2, 0.2, 0.1] }}] }}\n";
        return text;
    }

    private static DigicodePuzzle Start(FrameworkFixture f, bool open = true)
    {
        const string fields = "resultCode: \"1234\", keyStringList: [\"1\", \"2\", \"3\", \"4\", \"5\", \"12\"], txt_result: { ref: display, component: Text }, " +
            "tilesList: [key0, key1, key2, key3, key4, key5]";
        var manager = PuzzleScene.Start(f, PuzzleParts.Object("DigicodePuzzle", fields, Keys()));
        Assert.Empty(f.Errors);
        if (open) PuzzleParts.Open(f, manager);
        var keypad = f.Find<DigicodePuzzle>("Puzzle");
        PuzzleParts.GiveClips(keypad, nameof(DigicodePuzzle.a_KeyPressed), nameof(DigicodePuzzle.a_WrongCode));
        return keypad;
    }

    private static string Shown(FrameworkFixture f) => f.Find<Text>("Display").text;

    private static void Type(FrameworkFixture f, string keys)
    {
        foreach (var k in keys) PuzzleParts.Click(f, k.ToString());
    }

    [Fact]
    public void AWrongFullCodePlaysTheWrongSoundAndBlinksBeforeClearingAndTheRightOneSolves()
    {
        using var f = new FrameworkFixture();
        var keypad = Start(f);
        Type(f, "0124");
        Assert.Equal("1235", Shown(f));
        // The list grows only when the text changes, so 40 steps shrink to the blink itself:
        // shown, blank, shown, blank.
        var shown = new List<string> { Shown(f) };
        for (var i = 0; i < 40; i++)
        {
            f.Run.Step();
            if (shown[^1] != Shown(f)) shown.Add(Shown(f));
        }
        Assert.Equal(["1235", "", "1235", ""], shown);
        Assert.Contains("a_WrongCode", PuzzleParts.Sounding(f));
        Assert.False(keypad.b_PuzzleSolved);

        Type(f, "0123");
        Assert.Equal("1234", Shown(f));
        Assert.True(keypad.b_PuzzleSolved);
        Assert.True(keypad.returnIfPuzzleIsSolved());
        Assert.True(f.Find<actionsWhenPuzzleIsSolved>("Puzzle").b_actionsWhenPuzzleIsSolved);
    }

    [Fact]
    public void KeysOnAFullDisplayOnlyClickAndATwoCharacterKeyFillsTwoPlaces()
    {
        using var f = new FrameworkFixture();
        var keypad = Start(f);
        Type(f, "55");
        Assert.Equal("1212", Shown(f));
        // Counted once the four places are full, so the one extra sound below belongs to the key
        // that typed nothing.
        var started = PuzzleParts.SoundsStarted(f);
        Type(f, "3");
        Assert.Equal("1212", Shown(f));
        Assert.Equal(started + 1, PuzzleParts.SoundsStarted(f));
        Assert.False(keypad.b_PuzzleSolved);
    }

    [Fact]
    public void APartlyTypedCodeComesBackFromItsRecordAndTheNextKeysContinueIt()
    {
        using var f = new FrameworkFixture();
        var keypad = Start(f);
        Type(f, "01");
        var record = keypad.ReturnSaveData();
        // Underscores separate the solved flag, the typed text and two more flags. An empty text
        // gives the double underscore seen after the reset.
        Assert.Equal("F_12_F_F_", record);
        keypad.F_ResetPuzzle();
        Assert.Equal("", Shown(f));
        Assert.Equal("F__F_F_", keypad.ReturnSaveData());
        keypad.saveSystemInitObject(record);
        Assert.Equal("12", Shown(f));
        // Keys 2 and 3 append "3" and "4" to the restored "12", which completes the code.
        Type(f, "23");
        Assert.True(keypad.b_PuzzleSolved);
    }

    /// <summary>
    /// "12345" is one character too long for the four-place code, and the extra underscore in the
    /// last record makes one field too many. A refusal shows as one warning and an empty display.
    /// </summary>
    [Theory]
    [InlineData("F_12345_F_F_")]
    [InlineData("F_1:2_F_F_")]
    [InlineData("F_1_2_F_F_")]
    public void ADisplayLongerThanTheCodeOrSplitIsRefused(string record)
    {
        using var f = new FrameworkFixture();
        var keypad = Start(f, open: false);
        var warnings = f.Warnings.Count;
        keypad.saveSystemInitObject(record);
        Assert.Equal(warnings + 1, f.Warnings.Count);
        Assert.Equal("", Shown(f));
    }
}
