using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Finds the puzzle part the player clicked this frame: through the gamepad reticle (its
/// validation key), the mouse (left button) or a touch that began, whichever the input mode
/// chooses. Each test casts a ray from the main camera through a screen point, at most
/// <see cref="MaxDistance"/> units, against the puzzle's layers, and accepts only a part tagged
/// "PuzzleObject". Every puzzle and the reticle dispatcher keep one.
/// </summary>
public class detectPuzzleClick
{
    public const string PuzzlePartTag = "PuzzleObject";
    public const float MaxDistance = 100f;

    /// <summary>The clicked part's transform, or none; the test follows the input mode.</summary>
    public Transform? F_detectPuzzleClick(LayerMask myLayer, ingameGlobalManager? _ingameManager, int validationButtonJoystick)
    {
        if (_ingameManager is null || !EngineObject.IsAlive(_ingameManager)) return MobileCheckClick(myLayer);
        var reticle = Reticle(_ingameManager);
        if (reticle is not null && _ingameManager.b_Joystick)
            return _ingameManager.b_DesktopInputs ? joystickCheckClick(myLayer, reticle, _ingameManager, validationButtonJoystick) : MobileCheckClick(myLayer);
        return _ingameManager.b_DesktopInputs && !_ingameManager.b_Joystick ? keyboardCheckClick(myLayer) : MobileCheckClick(myLayer);
    }

    /// <summary>The part under the gamepad reticle when the validation key went down this frame.</summary>
    public Transform? joystickCheckClick(LayerMask myLayer, Transform ReticuleJoystick, ingameGlobalManager _ingameManager, int validationButtonJoystick)
    {
        if (!Input.KeyWentDown(InputSlot.Key(_ingameManager.inputListOfStringGamepadButton, validationButtonJoystick))) return null;
        return PartAt(ReticuleJoystick.position, myLayer);
    }

    /// <summary>The part under the mouse when the left button went down this frame.</summary>
    public Transform? keyboardCheckClick(LayerMask myLayer) =>
        Input.MouseButtonWentDown(0) ? PartAt(Input.mousePosition, myLayer) : null;

    /// <summary>The part under the first touch, in order, that began this frame and hits one.</summary>
    public Transform? MobileCheckClick(LayerMask myLayer)
    {
        for (var i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase != TouchPhase.Began) continue;
            if (PartAt(touch.position, myLayer) is { } part) return part;
        }
        return null;
    }

    /// <summary>Whether the gamepad reticle points at a puzzle part while a puzzle is in focus (no key needed).</summary>
    public bool F_detectPuzzleObject(LayerMask myLayer, ingameGlobalManager? _ingameManager, int validationButtonJoystick)
    {
        if (_ingameManager is null || !EngineObject.IsAlive(_ingameManager) || Reticle(_ingameManager) is not { } reticle) return false;
        if (!_ingameManager.b_Joystick || !_ingameManager.b_DesktopInputs) return false;
        var pages = _ingameManager.navigationList;
        if (pages.Count == 0 || pages[^1] != conditionsToAccessThePuzzle.FocusPage) return false;
        return joystickCheckPuzzleObject(myLayer, reticle, _ingameManager, validationButtonJoystick);
    }

    public bool joystickCheckPuzzleObject(LayerMask myLayer, Transform? ReticuleJoystick, ingameGlobalManager _ingameManager, int validationButtonJoystick) =>
        Camera.main is not null && ReticuleJoystick is not null && EngineObject.IsAlive(ReticuleJoystick) && PartAt(ReticuleJoystick.position, myLayer) is not null;

    private static Transform? Reticle(ingameGlobalManager manager)
    {
        var hud = manager.canvasPlayerInfos;
        if (!EngineObject.IsAlive(hud) || hud!.ReticuleJoystick is not { } reticle || !EngineObject.IsAlive(reticle)) return null;
        return reticle;
    }

    private static Transform? PartAt(Vector2 screenPoint, LayerMask myLayer)
    {
        if (Camera.main is not { } camera) return null;
        var ray = camera.ScreenPointToRay(screenPoint);
        if (!Physics.Raycast(ray, out var hit, MaxDistance, myLayer)) return null;
        return hit.sceneObject.CompareTag(PuzzlePartTag) ? hit.transform : null;
    }

    private static Transform? PartAt(Vector3 screenPoint, LayerMask myLayer) => PartAt(new Vector2(screenPoint.x, screenPoint.y), myLayer);
}
