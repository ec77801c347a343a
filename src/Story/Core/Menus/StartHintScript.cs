using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The first-run hint: on the very first start the start button is switched off and the timed
/// event runs (its scene actions show the hint and give the button back); on every later start
/// the hint is hidden at once. Either way the preference "StartHintScript" then reads 1.
/// </summary>
public class StartHintScript : Component
{
    public const string ShownPreference = "StartHintScript";

    public Button? _startButton;
    public SceneObject? _hint;
    public TimedEventList? timedEvent;

    protected override void OnCreate()
    {
        if (Preferences.GetInt(ShownPreference, 0) == 1)
        {
            if (EngineObject.IsAlive(_hint)) _hint!.SetActive(false);
        }
        else
        {
            if (EngineObject.IsAlive(_startButton)) _startButton!.enabled = false;
            if (EngineObject.IsAlive(timedEvent)) timedEvent!.StartEvents();
        }

        Preferences.SetInt(ShownPreference, 1);
    }
}
