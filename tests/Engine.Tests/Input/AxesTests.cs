/*
 * Checks how named axes turn keys, mouse, wheel and pads into values, and how the tables that
 * define them are parsed. Most axis tests build an InputRig, change its injected devices or state,
 * call Frame and read AxisValue (smoothed for keys) or AxisRawValue (the unsmoothed target).
 * Nothing reaches the model until Frame is called. Parsing tests collect reported problems in a
 * list, because bad entries are reported through a callback and not thrown.
 */
namespace Quietmere.Engine.Tests.Input;

public class AxesTests
{
    /// <summary>
    /// Slow is Move without snap, so comparing the two shows what snap changes. LookY writes its
    /// sensitivity with a decimal comma on purpose, and it must load as 0.1. Pads are counted from
    /// 1 here, so "pad: 2" is device index 1.
    /// </summary>
    private const string Table = """
        axes:
          - name: Move
            positive: D
            negative: A
            sensitivity: 2
            gravity: 4
            snap: true
          - name: Slow
            positive: D
            negative: A
            sensitivity: 2
            gravity: 4
          - name: LookX
            source: MouseX
            sensitivity: 0.1
          - name: LookY
            source: MouseY
            sensitivity: 0,1
          - name: Scroll
            source: Wheel
            sensitivity: 1
          - name: Stick
            source: PadAxis
            padAxis: 1
            deadZone: 0.2
            sensitivity: 1
          - name: StickInverted
            source: PadAxis
            padAxis: 1
            invert: true
            sensitivity: 1
          - name: Trigger
            source: PadAxis
            padAxis: 5
            deadZone: 0
            sensitivity: 1
          - name: SecondPad
            source: PadAxis
            pad: 2
            padAxis: 0
            sensitivity: 1
        """;

    /// <summary>
    /// The callback throws, so a mistake in Table fails the test at once and does not silently drop
    /// an axis.
    /// </summary>
    private static InputRig Rig() => new(axes: InputAxesTable.Parse(Table, e => throw new InvalidOperationException(e)));

    [Fact]
    public void KeyAxisRisesBySensitivityFallsByGravityAndSnapsOnReversal()
    {
        // Sensitivity 2 for 0.25 s adds 0.5 a frame: 0.5, then 1, then held at 1 by the upper
        // limit. The raw value is 1 from the first frame.
        var rig = Rig();
        rig.devices.SetKey(KeyCode.D, true);
        rig.Frame(0.25f);
        Assert.Equal(0.5f, rig.model.AxisValue("Move"), 4);
        Assert.Equal(1f, rig.model.AxisRawValue("Move"));
        rig.Frame(0.25f);
        Assert.Equal(1f, rig.model.AxisValue("Move"), 4);
        rig.Frame(0.25f);
        Assert.Equal(1f, rig.model.AxisValue("Move"), 4);

        // Both keys change between two frames, so the model sees a direct reversal. Move snaps
        // from 1 to 0 and then gains -2 * 0.25 = -0.5. Slow travels from 1 by the same 0.5 and
        // ends at 0.5; gravity would have taken it to 0, so a reversal moves by sensitivity.
        rig.devices.SetKey(KeyCode.D, false);
        rig.devices.SetKey(KeyCode.A, true);
        rig.Frame(0.25f);
        Assert.Equal(-0.5f, rig.model.AxisValue("Move"), 4);
        Assert.Equal(0.5f, rig.model.AxisValue("Slow"), 4);
        Assert.Equal(-1f, rig.model.AxisRawValue("Slow"));

        // With no key held gravity applies: -0.5 + 4 * 0.1 = -0.1. The raw value drops to 0
        // immediately.
        rig.devices.SetKey(KeyCode.A, false);
        rig.Frame(0.1f);
        Assert.Equal(-0.1f, rig.model.AxisValue("Move"), 4);
        Assert.Equal(0f, rig.model.AxisRawValue("Move"));
    }

    [Fact]
    public void PointerAxesAreMovementTimesSensitivityRightAndUpPositive()
    {
        var rig = Rig();
        rig.state.mousePosition = new Vector2(100, 100);
        // Sets the reference position, as movement is the difference between two frames. The next
        // one gives 30 * 0.1 = 3 to the right and -20 * 0.1 = -2 downwards.
        rig.Frame();
        rig.state.mousePosition = new Vector2(130, 80);
        rig.state.wheelDelta = -2f;
        rig.Frame();
        Assert.Equal(3f, rig.model.AxisValue("LookX"), 4);
        Assert.Equal(-2f, rig.model.AxisValue("LookY"), 4);
        Assert.Equal(-2f, rig.model.AxisRawValue("LookY"), 4);
        Assert.Equal(-2f, rig.model.AxisValue("Scroll"), 4);
        // Nothing is reset by hand here: the unchanged position gives no movement, and the wheel
        // delta lasted for one frame.
        rig.Frame();
        Assert.Equal(0f, rig.model.AxisValue("LookX"));
        Assert.Equal(0f, rig.model.AxisValue("Scroll"));
    }

    [Fact]
    public void DefaultTableMovesMouseAxesByATenthPerPixel()
    {
        var rig = new InputRig();
        rig.Frame();
        rig.state.mousePosition = new Vector2(10, 20);
        rig.Frame();
        Assert.Equal(1f, rig.model.AxisValue("Mouse X"), 4);
        Assert.Equal(2f, rig.model.AxisRawValue("Mouse Y"), 4);
    }

    /// <summary>
    /// The dead zone cuts without rescaling: with 0.2, a device value of 0.6 stays 0.6 and 0.1
    /// becomes 0. Out-of-range 7 is limited to 1, NaN reads 0, and so does NoMoveInMenu, a name the
    /// table lacks. Value and raw value agree after one frame, so pad axes are not smoothed.
    /// </summary>
    [Theory]
    [InlineData("Stick", 1, 0.6f, 0.6f)]
    [InlineData("Stick", 1, 0.1f, 0f)]
    [InlineData("Stick", 1, 1f, 1f)]
    [InlineData("StickInverted", 1, 1f, -1f)]
    [InlineData("Trigger", 5, 0f, 0f)]
    [InlineData("Trigger", 5, 1f, 1f)]
    [InlineData("Trigger", 5, float.NaN, 0f)]
    [InlineData("Stick", 1, 7f, 1f)]
    [InlineData("NoMoveInMenu", 1, 1f, 0f)]
    public void PadAxisReadsDeviceValueWithDeadZoneAndInvert(string axis, int padAxis, float device, float expected)
    {
        var rig = Rig();
        rig.devices.SetPadAxis(0, padAxis, device);
        rig.Frame();
        Assert.Equal(expected, rig.model.AxisRawValue(axis), 4);
        Assert.Equal(expected, rig.model.AxisValue(axis), 4);
    }

    [Fact]
    public void AxisOfOnePadIgnoresTheOthersAndAnUnpluggedPadReadsZero()
    {
        var rig = Rig();
        rig.devices.SetPadAxis(0, 0, 0.9f);
        rig.Frame();
        Assert.Equal(0f, rig.model.AxisValue("SecondPad"));
        rig.devices.SetPadAxis(1, 0, -0.7f);
        rig.Frame();
        Assert.Equal(-0.7f, rig.model.AxisValue("SecondPad"), 4);
        // The axis was last set to -0.7 and is not set back, so the zero comes from the
        // disconnection alone.
        rig.state.pads[1].connected = false;
        rig.Frame();
        Assert.Equal(0f, rig.model.AxisValue("SecondPad"));
    }

    [Fact]
    public void SharedNameReadsTheEntryWithTheLargestMagnitude()
    {
        var rig = new InputRig();
        rig.devices.SetPadAxis(0, 1, 1f);
        rig.Frame(0.1f);
        Assert.Equal(-1f, rig.model.AxisValue("Vertical"), 4);
        // The key has had 0.1 s to rise while the pad is at full deflection. The reading must stay
        // exactly -1, which a sum of the entries would not give.
        rig.devices.SetKey(KeyCode.W, true);
        rig.Frame(0.1f);
        Assert.Equal(-1f, rig.model.AxisValue("Vertical"), 4);
    }

    [Fact]
    public void BadEntriesAreDroppedWithOneLineEachAndTheRestLoad()
    {
        var log = new List<string>();
        var table = InputAxesTable.Parse("""
            axes:
              - name: Good
                positive: Space
              - name: Bad:Name
              - name: Under_score
              - name: NoKey
                positive: Spacebar
              - name: NaN
                sensitivity: NaN
              - name: Inf
                gravity: Infinity
              - name: Typo
                sensitivty: 2
              - name: PadTooHigh
                source: PadAxis
                padAxis: 9
              - name: Comma
                sensitivity: 2,5
              - just text
            """, log.Add, "axes.yaml");
        // Ten items go in and two load; the other eight give one log line apiece. A misspelt field
        // drops its entry, as does an unknown key name or a non-finite number, while the decimal
        // comma in "2,5" is accepted.
        Assert.Equal(["Good", "Comma"], table.entries.Select(e => e.name));
        Assert.Equal(2.5f, table.entries[1].sensitivity);
        Assert.Equal(8, log.Count);
        Assert.All(log, l => Assert.StartsWith("axes.yaml:", l));
    }

    /// <summary>
    /// Malformed YAML and a mapping without an axes key must not throw: the caller gets a usable
    /// table with no entries.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("axes: [")]
    [InlineData("other: 1")]
    public void UnreadableTableGivesAnEmptyTableAndOneLogLine(string yaml)
    {
        var log = new List<string>();
        var table = InputAxesTable.Parse(yaml, log.Add);
        Assert.Empty(table.entries);
        Assert.Single(log);
    }

    [Fact]
    public void DefaultTableNamesCanAllBeStored() =>
        Assert.All(InputAxesTable.CreateDefault().entries, e => Assert.True(InputAxesTable.IsStorableName(e.name), e.name));
}

/// <summary>
/// Covers the same naming rule when axes come from project settings, where problems are returned
/// with line numbers.
/// </summary>
public class ProjectAxesTests
{
    [Fact]
    public void ProjectAxisNamesThatCannotBeStoredAreProblemsWithTheirLine()
    {
        var settings = Quietmere.Engine.Content.Project.ProjectSettingsReader.Read("""
            inputAxes:
              - { name: Fire, positive: G }
              - { name: "Look:X", source: MouseX }
              - { name: Look_Y, source: MouseY }
            """);
        Assert.Equal(["Fire"], settings.inputAxes!.entries.Select(e => e.name));
        // Lines are counted from 1 over the whole text: inputAxes is 1, Fire is 2 and the two
        // refused names are 3 and 4.
        Assert.Equal([3, 4], settings.problems.Select(p => p.Line));
    }
}
