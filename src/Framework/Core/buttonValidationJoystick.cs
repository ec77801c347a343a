/*
 * Looks up the event system once on the first frame, then polls the gamepad binding every frame
 * and passes a press to the selected object while the global manager has input activated.
 */
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The gamepad validate button (binding slot <see cref="validationButtonJoystick"/>) clicks the
/// selected button or flips the selected toggle of the event system on its own object.
/// </summary>
public class buttonValidationJoystick : Component
{
    private EventSystem? eventSystem;
    public int validationButtonJoystick = 4;

    protected override void OnFirstFrame()
    {
        eventSystem = GetComponent<EventSystem>();
        // The routine is started on the manager, so hiding this object does not stop it.
        if (SceneManager.GetActiveScene().buildIndex == 0 && ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager))
            manager.StartRoutine(manager.changeLockStateConfined(true));
    }

    protected override void OnFrame()
    {
        var manager = ingameGlobalManager.instance;
        // Without an event system on this object, every frame ends here.
        if (!EngineObject.IsAlive(manager) || !manager!.b_InputIsActivated || !EngineObject.IsAlive(eventSystem)) return;
        if (!Input.KeyWentDown(InputSlot.Key(manager.inputListOfStringGamepadButton, validationButtonJoystick))) return;
        if (eventSystem!.currentSelected is not { } selected) return;
        // Button is tested first, so an object carrying both components is clicked and its toggle
        // stays unflipped.
        if (selected.GetComponent<Button>() is { } button)
        {
            Log.Info("Submit Joystick Button Pressed : " + selected.name);
            button.onClick.Invoke();
        }
        else if (selected.GetComponent<Toggle>() is { } toggle)
        {
            Log.Info("Submit Joystick Toggle Pressed : " + selected.name);
            toggle.Flip();
        }
    }
}
