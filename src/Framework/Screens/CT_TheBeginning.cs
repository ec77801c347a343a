using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The opening black screen of a level: it holds black with the player's input shut, fades out
/// over a second, and only then gives the input back. Started by a scene event or a method list.
/// </summary>
public class CT_TheBeginning : Component
{
    public SceneObject? CanvasTheBeginning;
    public CanvasGroup? canvasGrp;

    /// <summary>Seconds of unpaused frame time the screen stays black before it fades.</summary>
    public float blackScreenDuration = 4f;
    public bool SeeInspector;

    public void activateBeginScreen() => StartRoutine(I_BeginScreen());

    private IEnumerator I_BeginScreen()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) yield break;
        if (EngineObject.IsAlive(CanvasTheBeginning)) CanvasTheBeginning!.SetActive(true);
        manager!.b_InputIsActivated = false;
        manager.b_bodyMovement = false;
        if (!manager.b_DesktopInputs && EngineObject.IsAlive(manager.canvasMobileInputs)) manager.canvasMobileInputs!.SetActive(false);
        if (EngineObject.IsAlive(manager.reticule)) manager.reticule!.SetActive(false);
        if (EngineObject.IsAlive(canvasGrp))
        {
            canvasGrp!.interactable = true;
            canvasGrp.blocksRaycasts = true;
        }

        // A hold of zero or less ends at once rather than waiting for a timer that never arrives.
        var hold = Math.Max(0f, blackScreenDuration);
        var held = 0f;
        while (held < hold)
        {
            yield return null;
            held = ScreenTimer.Step(held, hold);
        }

        var faded = 0f;
        while (faded < 1f)
        {
            yield return null;
            faded = ScreenTimer.Step(faded, 1f);
            if (EngineObject.IsAlive(canvasGrp)) canvasGrp!.alpha = 1f - faded;
        }

        if (EngineObject.IsAlive(canvasGrp))
        {
            canvasGrp!.interactable = false;
            canvasGrp.blocksRaycasts = false;
        }
        if (!EngineObject.IsAlive(manager)) yield break;
        manager.b_InputIsActivated = true;
        manager.b_bodyMovement = true;
        if (EngineObject.IsAlive(manager.reticule)) manager.reticule!.SetActive(true);
        if (!manager.b_DesktopInputs && EngineObject.IsAlive(manager.canvasMobileInputs)) manager.canvasMobileInputs!.SetActive(true);
        yield return null;
    }
}
