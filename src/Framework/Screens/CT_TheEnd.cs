using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The end screen: it shuts the player's input, fades in, waits two seconds, puts "TheEnd" on the
/// page stack and then leaves for the main menu at the first key or button.
/// </summary>
public class CT_TheEnd : Component
{
    public const string TheEnd = "TheEnd";
    public const float WaitSeconds = 2f;

    public SceneObject? CanvasTheEnd;
    public CanvasGroup? canvasGrp;
    public bool b_EndActivated;
    public bool b_Once = true;

    /// <summary>The fade-in's speed: 0.5 fades in over 2 seconds.</summary>
    public float fadeSpeed = 0.5f;
    public bool SeeInspector;

    public void activateEndScreen() => StartRoutine(I_EndScreen());

    private IEnumerator I_EndScreen()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) yield break;
        if (EngineObject.IsAlive(CanvasTheEnd)) CanvasTheEnd!.SetActive(true);
        manager!.b_InputIsActivated = false;
        manager.b_bodyMovement = false;
        if (EngineObject.IsAlive(canvasGrp))
        {
            canvasGrp!.interactable = true;
            canvasGrp.blocksRaycasts = true;
        }

        var shown = 0f;
        while (shown < 1f)
        {
            yield return null;
            // A speed of zero or less shows the screen at once instead of fading for ever.
            shown = fadeSpeed > 0f ? ScreenTimer.Step(shown, 1f, fadeSpeed) : 1f;
            if (EngineObject.IsAlive(canvasGrp)) canvasGrp!.alpha = shown;
        }

        var waited = 0f;
        while (waited < WaitSeconds)
        {
            yield return null;
            waited = ScreenTimer.Step(waited, WaitSeconds);
        }

        if (!EngineObject.IsAlive(manager)) yield break;
        manager.navigationList.Add(TheEnd);
        b_EndActivated = true;
    }

    protected override void OnFrame()
    {
        if (!b_EndActivated || !b_Once || !Input.anyKeyWentDown) return;
        b_Once = false;
        F_GoToMain();
    }

    /// <summary>Leaves for the main menu (build index 0), giving the input back.</summary>
    public void F_GoToMain()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        if (EngineObject.IsAlive(manager!.currentPlayer)) EngineObject.Destroy(manager.currentPlayer!);
        manager.b_InputIsActivated = true;
        manager.b_AllowCharacterMovment = true;
        if (manager.GetComponent<SaveAndLoadManager>() is { } saves) saves.F_Load_MainMenu_Scene(0);
    }
}
