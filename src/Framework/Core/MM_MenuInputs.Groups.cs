using System.Globalization;
using Quietmere.Engine;

namespace Orvik;

/// <summary>The page's binding groups and the helpers that read and write their widgets.</summary>
public sealed partial class MM_MenuInputs
{
    /// <summary>One group of remappable entries; all lists run in step by index.</summary>
    [Serializable]
    public sealed class RemapButtons
    {
        /// <summary>The page's buttons; the first child of each shows the binding's name.</summary>
        public List<SceneObject?> buttonsList = new();
        /// <summary>Current names: an axis name of the input axes, or a key-code name.</summary>
        public List<string> inputNameList = new();
        public List<bool> stateList = new();
        public List<bool> b_Axis = new();
        public List<string> defaultNamePC = new();
        public List<string> defaultNameMac = new();
    }

    /// <summary>One group of sliders and their default values.</summary>
    [Serializable]
    public sealed class FloatValues
    {
        public List<SceneObject?> buttonsList = new();
        public List<float> b_Values = new();
    }

    /// <summary>One group of toggles and their default states.</summary>
    [Serializable]
    public sealed class BoolValues
    {
        public List<SceneObject?> buttonsList = new();
        public List<bool> b_Values = new();
    }

    /// <summary>The default names of a remap group; an absent group has none.</summary>
    public IReadOnlyList<string> DefaultNames(int group) =>
        group < remapButtons.Count ? (b_PC ? remapButtons[group].defaultNamePC : remapButtons[group].defaultNameMac) : [];

    public IReadOnlyList<float> floatDefaults(int group) => group < floatValues.Count ? floatValues[group].b_Values : [];

    public IReadOnlyList<bool> boolDefaults(int group) => group < boolValues.Count ? boolValues[group].b_Values : [];

    private string BuildInputList()
    {
        var groups = new List<IReadOnlyList<string>>();
        for (var g = 0; g < 4; g++) groups.Add(g < remapButtons.Count ? remapButtons[g].inputNameList : []);
        return InputBindingText.BuildNames(groups);
    }

    private List<string> SliderItems(int group, CultureInfo culture)
    {
        var items = new List<string>();
        if (group >= floatValues.Count) return items;
        foreach (var widget in floatValues[group].buttonsList)
        {
            if (SliderOf(widget) is { } slider)
            {
                items.Add(InputBindingText.WriteFloat(slider.value, culture));
                continue;
            }
            Log.Info("Slider is not setup in the input Menu");
            items.Add("");
        }
        return items;
    }

    private List<string> ToggleItems(int group)
    {
        var items = new List<string>();
        if (group >= boolValues.Count) return items;
        foreach (var widget in boolValues[group].buttonsList)
        {
            if (ToggleOf(widget) is { } toggle)
            {
                items.Add(InputBindingText.WriteFlag(toggle.isOn));
                continue;
            }
            Log.Info("Toggle is not setup in the input Menu");
            items.Add("False");
        }
        return items;
    }

    private static void SetName(RemapButtons group, int index, string name)
    {
        group.inputNameList[index] = name;
        if (index >= group.buttonsList.Count || group.buttonsList[index] is not { } button || !EngineObject.IsAlive(button)) return;
        if (button.transform.childCount == 0) return;
        if (button.transform.GetChild(0).GetComponent<Text>() is { } label) label.text = name;
    }

    private static Slider? SliderOf(SceneObject? widget) =>
        widget is not null && EngineObject.IsAlive(widget) ? widget.GetComponent<Slider>() : null;

    private static Toggle? ToggleOf(SceneObject? widget) =>
        widget is not null && EngineObject.IsAlive(widget) ? widget.GetComponent<Toggle>() : null;

    private static bool IsDesktop() => ingameGlobalManager.instance?.b_DesktopInputs ?? !Input.touchSupported;
}
