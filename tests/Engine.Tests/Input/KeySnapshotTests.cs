/*
 * Exercises the per-frame key snapshot through an InputRig. A test changes the simulated devices,
 * calls Frame, then reads the model, so a device change shows up only after the next Frame. Down
 * and up are differences between successive frames, and reading them does not use them up.
 */
namespace Quietmere.Engine.Tests.Input;

public class KeySnapshotTests
{
    [Fact]
    public void DownAndUpHoldForTheirWholeFrameOnly()
    {
        var rig = new InputRig();
        rig.Frame();
        rig.devices.SetKey(KeyCode.F, true);
        rig.Frame();
        Assert.True(rig.model.KeyWentDown(KeyCode.F));
        Assert.True(rig.model.KeyWentDown("F"));
        Assert.True(rig.model.IsKeyHeld("F"));
        Assert.True(rig.model.anyKeyWentDown);
        Assert.True(rig.model.KeyWentDown(KeyCode.F), "reading twice in a frame changes nothing");

        rig.Frame();
        Assert.False(rig.model.KeyWentDown(KeyCode.F));
        Assert.True(rig.model.IsKeyHeld(KeyCode.F));
        Assert.False(rig.model.anyKeyWentDown);

        rig.devices.SetKey(KeyCode.F, false);
        rig.Frame();
        Assert.True(rig.model.KeyWentUp(KeyCode.F));
        Assert.False(rig.model.IsKeyHeld(KeyCode.F));
        rig.Frame();
        Assert.False(rig.model.KeyWentUp(KeyCode.F));
    }

    /// <summary>
    /// F is held throughout, so a lookup that ignored case or matched on the first letter would
    /// report "f" or "Fire" as held.
    /// </summary>
    [Theory]
    [InlineData("f")]
    [InlineData("Fire")]
    [InlineData("")]
    [InlineData(null)]
    public void UnknownKeyNamesNeverFire(string? name)
    {
        var rig = new InputRig();
        rig.devices.SetKey(KeyCode.F, true);
        rig.Frame();
        Assert.False(rig.model.KeyWentDown(name));
        Assert.False(rig.model.IsKeyHeld(name));
        Assert.False(rig.model.KeyWentUp(name));
    }

    [Fact]
    public void FirstKeyWentDownTakesTheLowestCode()
    {
        var rig = new InputRig();
        rig.Frame();
        // W is set before Return, so the result below shows that the code's value decides and not
        // the order of the presses.
        rig.devices.SetKey(KeyCode.W, true);
        rig.devices.SetKey(KeyCode.Return, true);
        rig.devices.SetMouseButton(0, true);
        rig.Frame();
        Assert.Equal(KeyCode.Return, rig.model.FirstKeyWentDown());
        Assert.True(rig.model.KeyWentDown(KeyCode.MouseLeft));
        Assert.True(rig.model.MouseButtonWentDown(0));
    }

    [Fact]
    public void ResetOfAllAxesClearsValuesAndDownUpForTheRestOfTheFrame()
    {
        var rig = new InputRig();
        rig.Frame();
        rig.devices.SetKey(KeyCode.D, true);
        rig.devices.SetKey(KeyCode.Return, true);
        rig.Frame();
        Assert.True(rig.model.AxisValue("Horizontal") > 0f);
        Assert.True(rig.model.ButtonWentDown("Submit"));

        // The reset acts on the current frame's readings: axis values and down flags go, while the
        // held state stays. That is why Return can still produce an up in the next frame.
        rig.model.ResetAllAxes();
        Assert.Equal(0f, rig.model.AxisValue("Horizontal"));
        Assert.Equal(0f, rig.model.AxisRawValue("Horizontal"));
        Assert.False(rig.model.KeyWentDown(KeyCode.Return));
        Assert.False(rig.model.ButtonWentDown("Submit"));
        Assert.False(rig.model.anyKeyWentDown);
        Assert.True(rig.model.IsKeyHeld(KeyCode.Return), "held keys stay held");

        rig.devices.SetKey(KeyCode.Return, false);
        rig.Frame();
        Assert.True(rig.model.KeyWentUp(KeyCode.Return), "the next frame reads normally again");
        // D was never released, so the axis leaves zero again once a new frame is sampled.
        Assert.True(rig.model.AxisValue("Horizontal") > 0f);
    }

    [Fact]
    public void GamepadButtonsReadThroughGenericAndPerPadCodesAndSurviveUnplugging()
    {
        var rig = new InputRig();
        rig.devices.SetPadButton(0, 7, true);
        rig.Frame();
        Assert.True(rig.model.IsKeyHeld(KeyCode.PadButton7));
        Assert.True(rig.model.IsKeyHeld(KeyCode.Pad1Button7));
        Assert.False(rig.model.IsKeyHeld(KeyCode.Pad2Button7));

        // Button 7 is not lifted here. Losing the pad has to count as a release, with an up in
        // that frame, or the key would stay held with nothing left to release it.
        rig.state.pads[0].connected = false;
        rig.Frame();
        Assert.False(rig.model.IsKeyHeld(KeyCode.PadButton7));
        Assert.True(rig.model.KeyWentUp(KeyCode.PadButton7));
    }
}
