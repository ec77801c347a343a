using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The framework's project settings: the resource folder of its text tables, how saves are
/// stored, the first game scene and the scene list. A YAML data asset ("asset: datasProjectManager")
/// that the global manager's <c>dataFolder</c> names.
/// </summary>
[DataAsset]
public sealed class datasProjectManager
{
    /// <summary>The resource folder the text tables are loaded from.</summary>
    public string currentDatasProjectFolder = "Default";
    public int int_CurrentDatasProjectFolder;

    /// <summary>0: slot parts in the preferences store; any other value: files.</summary>
    public int int_CurrentDatasSaveSystem;
    public int firstSceneBuildInIndex = 1;
    public List<string> buildinList = [];

    /// <summary>Kept for the settings editor; the options page reads the tables' own language names.</summary>
    public List<string> languageList = ["Default"];

    // Inputs of the settings editor; nothing reads them at run time.
    public string s_newProjectName = "New Project";
    public string s_newLanguageName = "New Language";
    public string newSceneName = "DefaultScene";
    public string specificChar = "";
    public bool helpBoxEditor;
}
