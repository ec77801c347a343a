using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The remapping page's data on the scene object "InputsManager": the current and default
/// binding names, the sliders and toggles, and the three preference strings built from them.
/// Nothing is stored until <see cref="saveInputs"/> runs; until then every read gives the
/// strings built from the page's defaults.
/// </summary>
public sealed partial class MM_MenuInputs : Component
{
    public const string InputListKey = "InputList";
    public const string InputListFloatKey = "InputList_Float";
    public const string InputListBoolKey = "InputList_Bool";

    /// <summary>0 gamepad axes, 1 gamepad buttons, 2 desktop axes, 3 desktop keys.</summary>
    public List<RemapButtons> remapButtons = new();

    /// <summary>0 gamepad, 1 desktop.</summary>
    public List<FloatValues> floatValues = new();

    /// <summary>0 gamepad, 1 desktop.</summary>
    public List<BoolValues> boolValues = new();

    /// <summary>Chooses the PC default names over the Mac ones.</summary>
    public bool b_PC = true;

    public int currentlySelected = -1;
    public int lastSelected = -1;

    protected override void OnFirstFrame()
    {
        FindPageParts();
        if (Preferences.HasKey(InputListKey))
        {
            defaultInputsAlreadyExist();
            return;
        }
        for (var value = 0; value < 4; value++) defaultInputs(value);
    }

    /// <summary>
    /// The stored "InputList"; when it is missing the page's names are reset to the defaults first.
    /// A stored text that falls short (a group missing, an empty name, a key name that names no
    /// key) is reported once; its readers put the page's default in each missing group and the
    /// empty key code for a key name that does not read.
    /// </summary>
    public string loadInputs()
    {
        if (!Preferences.HasKey(InputListKey)) return returnDefaultInputs();
        var stored = Preferences.GetString(InputListKey);
        if (!InputBindingText.IsReadableInputList(stored) && stored != _refusedInputList)
        {
            _refusedInputList = stored;
            Log.Warning("InputsManager: the stored \"InputList\" is not four groups of known names; the page's defaults stand for the missing groups and unknown keys read as none.");
        }
        return stored;
    }

    /// <summary>The last stored "InputList" reported as falling short, so that one bad text is reported once.</summary>
    private string? _refusedInputList;

    public string loadInputsFloatsValue() =>
        Preferences.HasKey(InputListFloatKey) ? Preferences.GetString(InputListFloatKey) : returnDefaultInputsFloatValue();

    public string loadInputsBoolsValue() =>
        Preferences.HasKey(InputListBoolKey) ? Preferences.GetString(InputListBoolKey) : returnDefaultInputsBoolValue();

    /// <summary>Resets every group's names to its defaults and returns "InputList" built from them.</summary>
    public string returnDefaultInputs()
    {
        for (var g = 0; g < remapButtons.Count; g++)
        {
            var group = remapButtons[g];
            var defaults = DefaultNames(g);
            for (var i = 0; i < group.inputNameList.Count && i < defaults.Count; i++) group.inputNameList[i] = defaults[i];
        }
        return BuildInputList();
    }

    public string returnDefaultInputsFloatValue()
    {
        var culture = SystemLocale.numberCulture;
        return InputBindingText.BuildPair(
            floatDefaults(0).Select(v => InputBindingText.WriteFloat(v, culture)).ToList(),
            floatDefaults(1).Select(v => InputBindingText.WriteFloat(v, culture)).ToList(),
            "0");
    }

    public string returnDefaultInputsBoolValue() =>
        InputBindingText.BuildPair(
            boolDefaults(0).Select(InputBindingText.WriteFlag).ToList(),
            boolDefaults(1).Select(InputBindingText.WriteFlag).ToList(),
            "False");

    /// <summary>
    /// Puts one device's defaults on the page (3 the desktop, anything else the gamepad);
    /// stores nothing, and does nothing on a touch build.
    /// </summary>
    public void defaultInputs(int value)
    {
        if (!IsDesktop()) return;
        var desktop = value == 3;
        int[] groups = desktop ? [2, 3] : [0, 1];
        foreach (var g in groups)
        {
            if (g >= remapButtons.Count) continue;
            var group = remapButtons[g];
            var defaults = DefaultNames(g);
            for (var i = 0; i < group.inputNameList.Count && i < defaults.Count; i++) SetName(group, i, defaults[i]);
        }
        var widgets = desktop ? 1 : 0;
        if (widgets < floatValues.Count)
        {
            var sliders = floatValues[widgets];
            for (var i = 0; i < sliders.buttonsList.Count && i < sliders.b_Values.Count; i++)
                if (SliderOf(sliders.buttonsList[i]) is { } slider) slider.value = sliders.b_Values[i];
        }
        if (widgets < boolValues.Count)
        {
            var toggles = boolValues[widgets];
            for (var i = 0; i < toggles.buttonsList.Count && i < toggles.b_Values.Count; i++)
                if (ToggleOf(toggles.buttonsList[i]) is { } toggle) toggle.isOn = toggles.b_Values[i];
        }
    }

    /// <summary>
    /// Puts the stored (or default) strings on the page. Extra stored items are ignored and
    /// missing ones leave the current names; a group the stored text lacks, and a slider or
    /// toggle item that does not read, take the page's default.
    /// </summary>
    public void defaultInputsAlreadyExist()
    {
        var names = InputBindingText.SplitGroups(loadInputs(), 4);
        for (var g = 0; g < remapButtons.Count && g < 4; g++)
        {
            var group = remapButtons[g];
            var items = names[g] ?? DefaultNames(g).ToArray();
            for (var i = 0; i < group.inputNameList.Count && i < items.Length; i++) SetName(group, i, items[i]);
        }

        var culture = SystemLocale.numberCulture;
        var floats = InputBindingText.SplitGroups(loadInputsFloatsValue(), 2);
        for (var g = 0; g < floatValues.Count && g < 2; g++)
        {
            var group = floatValues[g];
            for (var i = 0; i < group.buttonsList.Count; i++)
            {
                var fallback = i < group.b_Values.Count ? group.b_Values[i] : 0f;
                var item = floats[g] is { } items && i < items.Length ? items[i] : null;
                if (item is null && floats[g] is not null) continue;
                if (SliderOf(group.buttonsList[i]) is { } slider) slider.value = NumberText.ReadFloat(item, culture, fallback);
            }
        }

        var bools = InputBindingText.SplitGroups(loadInputsBoolsValue(), 2);
        for (var g = 0; g < boolValues.Count && g < 2; g++)
        {
            var group = boolValues[g];
            for (var i = 0; i < group.buttonsList.Count; i++)
            {
                var fallback = i < group.b_Values.Count && group.b_Values[i];
                var item = bools[g] is { } items && i < items.Length ? items[i] : null;
                if (item is null && bools[g] is not null) continue;
                if (ToggleOf(group.buttonsList[i]) is { } toggle) toggle.isOn = InputBindingText.ReadFlag(item, fallback);
            }
        }
    }

    /// <summary>Stores the three strings built from the page and refills the manager's lists.</summary>
    public void saveInputs()
    {
        var inputList = BuildInputList();
        Log.Info(inputList);
        Preferences.SetString(InputListKey, inputList);

        var culture = SystemLocale.numberCulture;
        Preferences.SetString(InputListFloatKey, InputBindingText.BuildPair(SliderItems(0, culture), SliderItems(1, culture), "0"));
        Preferences.SetString(InputListBoolKey, InputBindingText.BuildPair(ToggleItems(0), ToggleItems(1), "False"));

        Log.Info("InputList : " + Preferences.GetString(InputListKey));
        Log.Info("InputList_Float : " + Preferences.GetString(InputListFloatKey));
        Log.Info("InputList_Bool : " + Preferences.GetString(InputListBoolKey));

        ingameGlobalManager.instance?.initInputsValues();
    }
}
