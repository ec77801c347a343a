using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The start-up check of a framework build: with project settings that still name a text folder
/// other than the first, it tells the developer what to set up; otherwise it opens the main
/// menu (build index 0) in place of the current scenes.
/// </summary>
public class Demo : Component
{
    public const string SetUpMessage =
        "The project needs some relevant parameters to works. \nPlease ready the documentation section :\n\n1-Configuring the project\n\n<SIZE=14>Project Tab -> Assets -> Orvik -> Documentation -> Orvik_Documentation.pdf</SIZE>";

    public datasProjectManager? datasPM;
    public Text? UIText;

    protected override void OnFirstFrame()
    {
        if (datasPM is not null && datasPM.int_CurrentDatasProjectFolder != 0)
        {
            if (EngineObject.IsAlive(UIText)) UIText!.text = SetUpMessage;
            return;
        }
        SceneManager.LoadScene(0);
    }
}
