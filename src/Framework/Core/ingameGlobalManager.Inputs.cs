using Quietmere.Engine;

namespace Orvik;

/// <summary>The eight binding lists and how they are filled from the remapping page's strings.</summary>
public partial class ingameGlobalManager
{
    public List<string> inputListOfStringGamepadAxis = new();
    public List<KeyCode> inputListOfStringGamepadButton = new();
    public List<string> inputListOfStringKeyboardAxis = new();
    public List<KeyCode> inputListOfStringKeyboardButton = new();
    public List<float> inputListOfFloatGamepadButton = new();
    public List<bool> inputListOfBoolGamepadButton = new();
    public List<float> inputListOfFloatKeyboardButton = new();
    public List<bool> inputListOfBoolKeyboardButton = new();

    /// <summary>
    /// Refills the eight lists from the strings of the page on "InputsManager"; without that
    /// object the lists keep their contents. A group missing from a stored string, and an item
    /// that does not read as a number or a flag, take the page's default for that place.
    /// </summary>
    public void initInputsValues()
    {
        var page = SceneObject.Find("InputsManager")?.GetComponent<MM_MenuInputs>();
        if (page is null) return;

        var names = InputBindingText.SplitGroups(page.loadInputs(), 4);
        inputListOfStringGamepadAxis.Clear();
        inputListOfStringGamepadButton.Clear();
        inputListOfStringKeyboardAxis.Clear();
        inputListOfStringKeyboardButton.Clear();
        for (var g = 0; g < 4; g++)
        {
            var items = names[g] ?? page.DefaultNames(g).ToArray();
            foreach (var item in items)
            {
                switch (g)
                {
                    case 0: inputListOfStringGamepadAxis.Add(item); break;
                    case 1: inputListOfStringGamepadButton.Add(FindTheKeyCodeUpdate(item)); break;
                    case 2: inputListOfStringKeyboardAxis.Add(item); break;
                    default: inputListOfStringKeyboardButton.Add(FindTheKeyCodeUpdate(item)); break;
                }
            }
        }

        var culture = SystemLocale.numberCulture;
        var floats = InputBindingText.SplitGroups(page.loadInputsFloatsValue(), 2);
        inputListOfFloatGamepadButton.Clear();
        inputListOfFloatKeyboardButton.Clear();
        FillFloats(inputListOfFloatGamepadButton, floats[0], page.floatDefaults(0), culture);
        FillFloats(inputListOfFloatKeyboardButton, floats[1], page.floatDefaults(1), culture);

        var bools = InputBindingText.SplitGroups(page.loadInputsBoolsValue(), 2);
        inputListOfBoolGamepadButton.Clear();
        inputListOfBoolKeyboardButton.Clear();
        FillBools(inputListOfBoolGamepadButton, bools[0], page.boolDefaults(0));
        FillBools(inputListOfBoolKeyboardButton, bools[1], page.boolDefaults(1));
    }

    /// <summary>
    /// The first key code, in ascending order, whose name is exactly <paramref name="s_Convert"/>
    /// (letter case included); the empty key code when none is.
    /// </summary>
    public KeyCode FindTheKeyCodeUpdate(string s_Convert) =>
        KeyCodeNames.FromName(s_Convert);

    private static void FillFloats(List<float> into, string[]? items, IReadOnlyList<float> defaults, System.Globalization.CultureInfo culture)
    {
        if (items is null)
        {
            into.AddRange(defaults);
            return;
        }
        for (var i = 0; i < items.Length; i++)
            into.Add(NumberText.ReadFloat(items[i], culture, i < defaults.Count ? defaults[i] : 0f));
    }

    private static void FillBools(List<bool> into, string[]? items, IReadOnlyList<bool> defaults)
    {
        if (items is null)
        {
            into.AddRange(defaults);
            return;
        }
        for (var i = 0; i < items.Length; i++)
            into.Add(InputBindingText.ReadFlag(items[i], i < defaults.Count && defaults[i]));
    }
}
