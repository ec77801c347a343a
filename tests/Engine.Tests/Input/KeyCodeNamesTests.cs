/*
 * Checks that key names and codes map to one another exactly, and that the numeric order of the
 * codes supports key capture. Lookup is case-sensitive and answers KeyCode.None for null, empty,
 * numeric or unknown text instead of throwing. The ordering tests matter because capture picks the
 * lowest code that went down, so generic pad codes have to sit below the per-pad ones.
 */
namespace Quietmere.Engine.Tests.Input;

public class KeyCodeNamesTests
{
    [Theory]
    [InlineData("Return", KeyCode.Return)]
    [InlineData("Escape", KeyCode.Escape)]
    [InlineData("F", KeyCode.F)]
    [InlineData("G", KeyCode.G)]
    [InlineData("W", KeyCode.W)]
    [InlineData("F1", KeyCode.F1)]
    [InlineData("MouseLeft", KeyCode.MouseLeft)]
    [InlineData("MouseRight", KeyCode.MouseRight)]
    [InlineData("PadButton3", KeyCode.PadButton3)]
    [InlineData("return", KeyCode.None)]
    [InlineData("w", KeyCode.None)]
    [InlineData("NoInput", KeyCode.None)]
    [InlineData("", KeyCode.None)]
    [InlineData(null, KeyCode.None)]
    [InlineData("13", KeyCode.None)]
    public void NameResolvesToCodeOnlyOnExactMatch(string? name, KeyCode expected) =>
        Assert.Equal(expected, KeyCodeNames.FromName(name));

    [Fact]
    public void CodesHaveUniqueNamesInAscendingOrderWithNoneFirst()
    {
        Assert.Equal(0, (int)KeyCode.None);
        var names = Enum.GetNames<KeyCode>();
        Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());
        // GetValues repeats a number that two names share, so equal counts show that no code is an
        // alias.
        var values = Enum.GetValues<KeyCode>().Select(v => (int)v).ToArray();
        Assert.Equal(values.Length, values.Distinct().Count());
        Assert.Equal(KeyCodeNames.MaxValue, values.Max());
        var all = KeyCodeNames.All;
        for (var i = 1; i < all.Count; i++)
            Assert.True(all[i - 1] < all[i]);
        foreach (var code in all)
            Assert.Equal(code, KeyCodeNames.FromName(KeyCodeNames.NameOf(code)));
    }

    [Fact]
    public void GenericPadButtonsComeBeforeEveryPerPadButton()
    {
        var lastGeneric = KeyCodeNames.AnyPadButton(GamepadState.ButtonCount - 1);
        Assert.True(lastGeneric < KeyCodeNames.PadButton(0, 0));
        // Pad indices start at zero but names count from one, so index 1 gives Pad2; index 4 is
        // out of range and gives None.
        Assert.Equal(KeyCode.Pad2Button5, KeyCodeNames.PadButton(1, 5));
        Assert.Equal(KeyCode.None, KeyCodeNames.PadButton(4, 0));
    }

    [Fact]
    public void CaptureOfAPadButtonRecordsTheGenericName()
    {
        var rig = new InputRig();
        rig.Frame();
        rig.devices.SetPadButton(1, 4, true);
        rig.Frame();
        // One press sets both PadButton4 and Pad2Button4, and the generic code wins because it is
        // lower.
        Assert.Equal(KeyCode.PadButton4, rig.model.FirstKeyWentDown());
        Assert.True(rig.model.KeyWentDown(KeyCode.Pad2Button4));
    }
}
