namespace Orvik;

public partial class ingameGlobalManager
{
    // The eight input binding lists, read by every input handler at slot numbers of its own.
    public List<string> inputListOfStringGamepadAxis = [];
    public List<string> inputListOfStringGamepadButton = [];
    public List<string> inputListOfStringKeyboardAxis = [];
    public List<string> inputListOfStringKeyboardButton = [];
    public List<float> inputListOfFloatGamepadButton = [];
    public List<bool> inputListOfBoolGamepadButton = [];
    public List<float> inputListOfFloatKeyboardButton = [];
    public List<bool> inputListOfBoolKeyboardButton = [];

    /// <summary>Fills the eight input lists from the binding tables; the lists stay as they are until those tables are built.</summary>
    public void initInputsValues()
    {
    }

    /// <summary>Refreshes one binding's key code in the lists; nothing until the binding tables are built.</summary>
    public void FindTheKeyCodeUpdate(string s_Code)
    {
    }
}
