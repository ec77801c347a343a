using System.Collections;
using Orvik;
using Quietmere.Engine;

namespace Grenn.Generics;

/// <summary>
/// The first-person player's torch, on its holder: the torch key (gamepad or keyboard, whichever
/// the player uses) raises or lowers the holder between two marks and lights or puts out the
/// torch. The state is kept per save slot in the preferences, under "slot_torchID".
/// </summary>
public class Torch : Component
{
    public int torchID;
    public int JoystickTorch = 6;
    public int KeyboardTorch = 9;
    public SceneObject? objTorch;
    public bool bTorchState;
    public bool bActionAvailable = true;
    public Transform? torchPosOn;
    public Transform? torchPosOff;
    public float durationOnOff = 0.5f;
    public AudioSource? aFlashlightMovement;
    public AudioSource? aFlashlightOnOff;

    /// <summary>The preference key of this torch in the current save slot.</summary>
    public string PreferenceKey =>
        NumberText.WriteInt(ingameGlobalManager.instance?.currentSaveSlot ?? 0) + "_" + NumberText.WriteInt(torchID);

    protected override void OnFirstFrame()
    {
        // In the editor the holder is put where its state says, as a load would.
        if (Application.isEditorRun) Place();
    }

    protected override void OnFrame()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || !manager!.b_InputIsActivated) return;
        if (!ToggleAsked(manager)) return;
        if (!EngineObject.IsAlive(objTorch) || !bActionAvailable) return;
        bTorchState = !bTorchState;
        StartRoutine(MoveTorchRoutine());
    }

    private bool ToggleAsked(ingameGlobalManager manager)
    {
        if (!manager.b_DesktopInputs) return false;
        return manager.b_Joystick
            ? Input.KeyWentDown(InputSlot.Key(manager.inputListOfStringGamepadButton, JoystickTorch))
            : Input.KeyWentDown(InputSlot.Key(manager.inputListOfStringKeyboardButton, KeyboardTorch));
    }

    /// <summary>
    /// Raises or lowers the holder toward the mark of the state already chosen. The lit object
    /// shows from the start of a raise; the click sounds at the start of a lowering and at the
    /// end of a raise. The move stands still while the game is paused.
    /// </summary>
    public IEnumerator MoveTorchRoutine()
    {
        bActionAvailable = false;
        var on = bTorchState;
        var target = on ? torchPosOn : torchPosOff;
        if (on && EngineObject.IsAlive(objTorch)) objTorch!.SetActive(true);
        if (!on) Play(aFlashlightOnOff);
        Play(aFlashlightMovement);
        var start = transform.position;
        var t = 0f;
        while (t < 1f)
        {
            var manager = ingameGlobalManager.instance;
            if (!(EngineObject.IsAlive(manager) && manager!.b_Ingame_Pause))
            {
                t += durationOnOff > 0f ? GameTime.frameTime / durationOnOff : 1f;
                if (EngineObject.IsAlive(target)) transform.position = Vector3.Lerp(start, target!.position, t);
            }
            if (t < 1f) yield return null;
        }
        if (EngineObject.IsAlive(objTorch)) objTorch!.SetActive(bTorchState);
        if (on) Play(aFlashlightOnOff);
        bActionAvailable = true;
        yield return null;
    }

    /// <summary>Stores the state under this torch's key after a save.</summary>
    public void SaveTorchState()
    {
        Preferences.SetString(PreferenceKey, bTorchState ? "True" : "False");
    }

    /// <summary>
    /// Restores the state after a load and places the holder at once. A stored value that is
    /// neither "True" nor "False" keeps the current state.
    /// </summary>
    public void Init()
    {
        Log.Info("init Torch");
        var key = PreferenceKey;
        if (Preferences.HasKey(key))
        {
            var value = Preferences.GetString(key);
            if (bool.TryParse(value, out var state)) bTorchState = state;
            else Log.Warning("Torch {0}: the stored state \"{1}\" is neither True nor False; it keeps its state.", NumberText.WriteInt(torchID), value);
        }
        Place();
    }

    private void Place()
    {
        if (EngineObject.IsAlive(objTorch)) objTorch!.SetActive(bTorchState);
        var mark = bTorchState ? torchPosOn : torchPosOff;
        if (EngineObject.IsAlive(mark)) transform.position = mark!.position;
    }

    private static void Play(AudioSource? source)
    {
        if (EngineObject.IsAlive(source)) source!.Play();
    }
}
