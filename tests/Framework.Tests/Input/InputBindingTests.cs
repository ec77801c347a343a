/*
 * Input bindings are kept as three strings in Preferences: names, slider values and toggles, with
 * "_" between groups and ":" between items. The tests start a run with the same settings page,
 * then save from the page, or store strings by hand and have the manager read them with
 * initInputsValues. They compare the strings, the page's widgets and the manager's typed lists.
 * The names have four groups, in the order gamepad axes, gamepad buttons, desktop axes, desktop
 * keys; values and toggles have two, gamepad before desktop.
 */
using System.Globalization;
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Input;

public sealed class InputBindingTests
{
    // The page: gamepad axes (2), gamepad buttons (1), desktop axes (none), desktop keys (3);
    // no gamepad sliders and two desktop ones; one gamepad toggle and no desktop ones.
    private const string Page =
        "  - name: InputsManager\n" +
        "    components:\n" +
        "      - type: MM_MenuInputs\n" +
        "        remapButtons:\n" +
        "          - { inputNameList: [PadLeftY, PadLeftX], defaultNamePC: [PadLeftY, PadLeftX] }\n" +
        "          - { inputNameList: [PadButton0], defaultNamePC: [PadButton0] }\n" +
        "          - { inputNameList: [], defaultNamePC: [] }\n" +
        "          - { inputNameList: [W, S, K], defaultNamePC: [W, S, K] }\n" +
        "        floatValues:\n" +
        "          - { buttonsList: [], b_Values: [] }\n" +
        "          - { buttonsList: [{ ref: look }, { ref: zoom }], b_Values: [0.5, 2] }\n" +
        "        boolValues:\n" +
        "          - { buttonsList: [{ ref: invert }], b_Values: [true] }\n" +
        "          - { buttonsList: [], b_Values: [] }\n" +
        "      - { type: F_InputPrefs }\n" +
        "  - name: Widgets\n" +
        "    rect: {}\n" +
        "    components: [{ type: Canvas }]\n" +
        "    children:\n" +
        "      - { id: look, name: Look, rect: {}, components: [{ type: Slider, maxValue: 10 }] }\n" +
        "      - { id: zoom, name: Zoom, rect: {}, components: [{ type: Slider, maxValue: 10 }] }\n" +
        "      - { id: invert, name: Invert, rect: {}, components: [{ type: Toggle }] }\n";

    /// <summary>
    /// An empty group writes "NoInput_" with its separator, even in last place, while a filled
    /// group gets "_" only when another follows. So a, b, c and an empty group give
    /// "a_b_c_NoInput_", but a, b, c, d end without a mark.
    /// </summary>
    public static TheoryData<string[][], string> NameLayouts => new()
    {
        { [["a", "b"], ["c"], [], ["x", "y", "z"]], "a:b_c_NoInput_x:y:z" },
        { [["a"], ["b"], ["c"], []], "a_b_c_NoInput_" },
        { [[], [], [], []], "NoInput_NoInput_NoInput_NoInput_" },
        { [["a"], ["b"], ["c"], ["d"]], "a_b_c_d" },
    };

    [Theory]
    [MemberData(nameof(NameLayouts))]
    public void TheNamesStringJoinsGroupsWithAPlaceholderForEachEmptyOne(string[][] groups, string expected) =>
        Assert.Equal(expected, InputBindingText.BuildNames(groups));

    public static TheoryData<string> Cultures => new() { "", "de-DE" };

    /// <summary>
    /// The German culture writes a decimal comma, so the expected text is built with the culture's
    /// own mark.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cultures))]
    public void SavingStoresTheThreeStringsInTheirLayoutsAndRefillsTheManagersLists(string cultureName)
    {
        var culture = CultureInfo.GetCultureInfo(cultureName);
        using var f = new FrameworkFixture();
        var manager = f.Start(Page, culture: culture);
        var page = f.Find<MM_MenuInputs>("InputsManager");
        Assert.Equal(0.5f, f.Find<Slider>("Look").value);
        Assert.True(f.Find<Toggle>("Invert").isOn);

        // The new value has a fraction, so the decimal mark matters for a changed slider as well
        // as for a default.
        f.Find<Slider>("Zoom").value = 2.25f;
        page.saveInputs();

        var mark = culture.NumberFormat.NumberDecimalSeparator;
        Assert.Equal("PadLeftY:PadLeftX_PadButton0_NoInput_W:S:K", Preferences.GetString("InputList"));
        // The page has no gamepad sliders, and the empty group is stored as 0. In the same way the
        // missing desktop toggles are stored as False.
        Assert.Equal($"0_0{mark}5:2{mark}25", Preferences.GetString("InputList_Float"));
        Assert.Equal("True_False", Preferences.GetString("InputList_Bool"));

        Assert.Equal(["PadLeftY", "PadLeftX"], manager.inputListOfStringGamepadAxis);
        Assert.Equal([KeyCode.PadButton0], manager.inputListOfStringGamepadButton);
        // Placeholders are read back as ordinary items, so an empty group comes back as a list of
        // one: "NoInput" here, 0 for the gamepad floats and false for the desktop toggles.
        Assert.Equal(["NoInput"], manager.inputListOfStringKeyboardAxis);
        // "K" names a key; the same letter in lower case does not.
        Assert.Equal([KeyCode.W, KeyCode.S, KeyCode.K], manager.inputListOfStringKeyboardButton);
        Assert.Equal([0f], manager.inputListOfFloatGamepadButton);
        Assert.Equal([0.5f, 2.25f], manager.inputListOfFloatKeyboardButton);
        Assert.Equal([true], manager.inputListOfBoolGamepadButton);
        Assert.Equal([false], manager.inputListOfBoolKeyboardButton);

        // The page shows what was stored, read back in the same format.
        f.Find<Slider>("Zoom").value = 7f;
        f.Find<Toggle>("Invert").isOn = false;
        // The values 7 and off were never saved, so reading the stored strings must overwrite
        // them.
        page.defaultInputsAlreadyExist();
        Assert.Equal(2.25f, f.Find<Slider>("Zoom").value);
        Assert.True(f.Find<Toggle>("Invert").isOn);
    }

    /// <summary>
    /// Names and numbers fall back differently. A key name that does not read, such as "k", becomes
    /// None in its slot, and only a missing group brings back W, S and K. A number that does not
    /// read takes the default of its own slot: "0_:3" gives 0.5 for the empty item and keeps the 3.
    /// A shorter list of names is not filled up, so "W" alone gives one key.
    /// </summary>
    public static TheoryData<string, string, KeyCode[], float[]> StoredStrings => new()
    {
        // stored "InputList", stored "InputList_Float": desktop keys and desktop floats as read
        { "a_PadButton0_NoInput_W:k:Space", "0_0,5:2", [KeyCode.W, KeyCode.None, KeyCode.Space], [0.5f, 2f] },
        { "a_PadButton0_NoInput_W", "0_0.5:2", [KeyCode.W], [0.5f, 2f] },
        // A group the text does not reach, and items that do not read, take the page's defaults.
        { "a_PadButton0", "0", [KeyCode.W, KeyCode.S, KeyCode.K], [0.5f, 2f] },
        { "a_PadButton0_NoInput_", "0_x:NaN", [KeyCode.None], [0.5f, 2f] },
        { "a_PadButton0_NoInput_A", "0_:3", [KeyCode.A], [0.5f, 3f] },
    };

    [Theory]
    [MemberData(nameof(StoredStrings))]
    public void StoredStringsAreReadWithEitherDecimalMarkAndDefaultsWhereTheyFallShort(string names, string floats, KeyCode[] keys, float[] values)
    {
        // Both decimal marks have to read under both cultures, so each row runs twice, each time
        // in a fresh fixture.
        foreach (var culture in new[] { CultureInfo.InvariantCulture, CultureInfo.GetCultureInfo("de-DE") })
            ReadStoredStrings(culture, names, floats, keys, values);
    }

    private static void ReadStoredStrings(CultureInfo culture, string names, string floats, KeyCode[] keys, float[] values)
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Page, culture: culture);
        // The strings are stored after Start, which has already filled the lists, so the manager
        // must be told to read again.
        Preferences.SetString("InputList", names);
        Preferences.SetString("InputList_Float", floats);
        Preferences.SetString("InputList_Bool", "junk");
        manager.initInputsValues();

        Assert.Equal(keys, manager.inputListOfStringKeyboardButton);
        Assert.Equal(values, manager.inputListOfFloatKeyboardButton);
        // "junk" is no flag (the default, true) and the text has no desktop group (no toggles there).
        Assert.Equal([true], manager.inputListOfBoolGamepadButton);
        // After a save this list would hold one false, because saving writes a placeholder for the
        // empty group; this text has no second group at all.
        Assert.Empty(manager.inputListOfBoolKeyboardButton);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The rows fall short in different ways: too few groups in the first two, then a name that is
    /// no key, then an empty item between two colons.
    /// </summary>
    [Theory]
    [InlineData("junk")]
    [InlineData("a_PadButton0")]
    [InlineData("a_PadButton0_NoInput_W:k")]
    [InlineData("a_PadButton0_NoInput_W::S")]
    public void AStoredNamesTextThatFallsShortIsReportedOnceHoweverOftenItIsRead(string stored)
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Page);
        Preferences.SetString("InputList", stored);
        manager.initInputsValues();
        manager.initInputsValues();
        f.Find<MM_MenuInputs>("InputsManager").defaultInputsAlreadyExist();
        // Three reads, two by the manager and one by the page, may leave one warning. The messages
        // cover the whole run, so Start must not have given one either.
        Assert.Single(f.Warnings, w => w.Contains("\"InputList\""));
        Assert.Empty(f.Errors);

        Preferences.SetString("InputList", "a_PadButton0_NoInput_W:S:K");
        manager.initInputsValues();
        // A good text adds no warning, and the count stays at one because the earlier message
        // remains in the log.
        Assert.Single(f.Warnings, w => w.Contains("\"InputList\""));
        Assert.Equal([KeyCode.W, KeyCode.S, KeyCode.K], manager.inputListOfStringKeyboardButton);
    }

    [Fact]
    public void WithNoStoredNamesReadingThemPutsThePagesDefaultsBack()
    {
        using var f = new FrameworkFixture();
        f.Start(Page);
        var page = f.Find<MM_MenuInputs>("InputsManager");
        // Group 3 holds the desktop keys, so this changes K to Q on the page without saving it.
        page.remapButtons[3].inputNameList[2] = "Q";
        Assert.False(Preferences.HasKey("InputList"));

        // Besides returning the default string, the call puts K back in the page's own list. It
        // stores nothing, as the last assertion confirms.
        Assert.Equal("PadLeftY:PadLeftX_PadButton0_NoInput_W:S:K", page.loadInputs());
        Assert.Equal(["W", "S", "K"], page.remapButtons[3].inputNameList);
        Assert.Equal("0_0.5:2", page.loadInputsFloatsValue());
        Assert.Equal("True_False", page.loadInputsBoolsValue());
        Assert.False(Preferences.HasKey("InputList"));
    }

    /// <summary>
    /// InputSlot takes any index, including a negative one, and answers with the type's "nothing"
    /// value instead of throwing. The key list has three items, so 3 is the first index past its
    /// end.
    /// </summary>
    [Fact]
    public void ASlotPastTheEndOfAListReadsAsNothing()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Page);
        Assert.Equal(KeyCode.K, InputSlot.Key(manager.inputListOfStringKeyboardButton, 2));
        Assert.Equal(KeyCode.None, InputSlot.Key(manager.inputListOfStringKeyboardButton, 3));
        Assert.Equal(KeyCode.None, InputSlot.Key(manager.inputListOfStringKeyboardButton, -1));
        Assert.Equal(0f, InputSlot.Float(manager.inputListOfFloatKeyboardButton, 5));
        // The only flag in this list is true, so false can only come from the missing slot.
        Assert.False(InputSlot.Flag(manager.inputListOfBoolGamepadButton, 1));
        Assert.Equal("", InputSlot.Axis(manager.inputListOfStringGamepadAxis, 9));
        Assert.Equal(0f, InputSlot.AxisValue(manager.inputListOfStringGamepadAxis, 9));
        // The placeholder is a usable axis name that reads 0. The full name is needed because
        // inside this namespace plain Input means the namespace Quietmere.Framework.Tests.Input.
        Assert.Equal(0f, Quietmere.Engine.Input.AxisRawValue("NoInput"));
    }

    /// <summary>
    /// The number is stored as given, 7 included, while the manager's flag is on for both nonzero
    /// rows and off for 0.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(0, false)]
    public void TheInputTypeButtonStoresTheDeviceAndSwitchesTheManager(int inputType, bool gamepad)
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Page);
        f.Find<F_InputPrefs>("InputsManager").SetInputType(inputType);
        Assert.Equal((inputType, gamepad), (Preferences.GetInt("InputsType"), manager.b_Joystick));
    }

    [Fact]
    public void OnATouchDeviceTheDefaultsAreNotPutOnThePage()
    {
        using var f = new FrameworkFixture();
        f.Start(Page, touchDevice: true, managerFields: "b_DesktopInputs: false");
        var page = f.Find<MM_MenuInputs>("InputsManager");
        // Both values differ from the defaults, 0.5 and W, so a reset would show in either of
        // them.
        f.Find<Slider>("Look").value = 4f;
        page.remapButtons[3].inputNameList[0] = "Q";
        page.defaultInputs(3);
        Assert.Equal((4f, "Q"), (f.Find<Slider>("Look").value, page.remapButtons[3].inputNameList[0]));
    }

    [Fact]
    public void TheSampleReadsTheFirstSlotOfEveryListAndChangesNothing()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Page);
        var sample = f.Find<MM_MenuInputs>("InputsManager").sceneObject.AddComponent<AccessInputs>();
        // The state is noted before the sample runs and compared at the end, to show that reading
        // creates no stored names.
        var before = Preferences.HasKey("InputList");
        Assert.False(sample.F_AccessInputs());
        f.Run.SetKey(KeyCode.W, true);
        // The key press is followed by a frame before the sample is asked again.
        f.Run.Step();
        Assert.True(sample.F_AccessInputs());
        Assert.Equal((0f, 0.5f), sample.FirstFloats);
        Assert.Equal((true, false), sample.FirstFlags);

        // Emptied lists read as nothing and never throw.
        manager.inputListOfStringKeyboardButton.Clear();
        manager.inputListOfBoolGamepadButton.Clear();
        // W is still held down, so the false comes from the emptied key list and not from a
        // release.
        Assert.False(sample.F_AccessInputs());
        Assert.Equal((false, false), sample.FirstFlags);
        Assert.Equal(before, Preferences.HasKey("InputList"));
        Assert.Empty(f.Errors);
    }
}
