using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A chapter button in the menu's chapter list: it stays usable only once its chapter has been
/// reached through the loading screen's fade (the "Scene_" mark); otherwise it is switched off
/// and its label greyed when created.
/// </summary>
public class CheckSaveScene : Component
{
    private static readonly Color Greyed = new(0.5f, 0.5f, 0.5f, 1f);

    public string nameScene = "";
    public Button? button;
    public Text? text;

    protected override void OnCreate()
    {
        if (Preferences.HasKey(LoadingScript.SceneReachedPrefix + nameScene))
            return;
        if (EngineObject.IsAlive(button)) button!.enabled = false;
        if (EngineObject.IsAlive(text)) text!.color = Greyed;
    }
}
