using Grenn.Generics;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The touch controls on the object "mobileCanvas": its on-screen sticks and buttons are bound
/// to the operations below, which forward to the player's movement, the torch, the pause menu
/// and the inventory. The jump and the torch move run on the player and on the torch, not here:
/// the canvas is hidden whenever a screen covers the game, and a routine of a hidden object
/// stops, which would leave the player mid-jump or the torch stuck for good.
/// </summary>
public class canvasMobileConnect : Component
{
    /// <summary>The touch-control canvas, shown on touch devices by the global manager.</summary>
    public SceneObject? canvas_Mobile;
    public characterMovement? currentCharacter;
    public VirtualController? virtualJoystick;
    public VirtualController? virtualJoystickLeftStickToMove;
    public SceneObject? grp_LeftButtonsMove;
    public Torch? Flashlight;
    public int flashlightID;
    private inventoryALLEntry? _inventoryALLEntry;

    protected override void OnFirstFrame()
    {
        foreach (var torch in SceneObject.FindAllComponents<Torch>(true))
        {
            if (torch.torchID == flashlightID) Flashlight = torch;
        }
    }

    /// <summary>Hands the player's movement the two sticks and stops any touch movement.</summary>
    public void initializedCanvasMobile()
    {
        var player = ingameGlobalManager.instance?.currentPlayer;
        if (!EngineObject.IsAlive(player) || player!.GetComponent<characterMovement>() is not { } movement) return;
        currentCharacter = movement;
        movement.mobileToystickController = virtualJoystick;
        movement.mobileLeftJoystickToMove = virtualJoystickLeftStickToMove;
        movement.StopMoving();
        movement.pointerUp();
    }

    private characterMovement? Character => EngineObject.IsAlive(currentCharacter) ? currentCharacter : null;

    private static bool InputActive => ingameGlobalManager.instance is { b_InputIsActivated: true };

    public void F_pointerDrag() => Character?.pointerDrag();

    public void F_pointerUp() => Character?.pointerUp();

    public void F_pointerDrag_MoveWithLeftStick() => Character?.pointerDrag_MoveWithLeftStick();

    public void F_pointerUp_MoveWithLeftStick() => Character?.pointerUp_MoveWithLeftStick();

    public void F_MoveForward() => Character?.MoveForward();

    public void F_MoveBackward() => Character?.MoveBackward();

    public void F_MoveLeft() => Character?.MoveLeft();

    public void F_MoveRight() => Character?.MoveRight();

    public void F_StopMoving() => Character?.StopMoving();

    public void Orvik_F_Crouch() => Character?.Orvik_Crouch();

    public void Orvik_F_Run()
    {
        if (InputActive && Character is { } movement) movement.bMobileRun = !movement.bMobileRun;
    }

    /// <summary>Starts a jump on the player itself when jumps are allowed, none is under way and it stands on the floor.</summary>
    public void Orvik_F_Jump()
    {
        if (!InputActive || Character is not { } movement) return;
        if (movement.b_AllowJump && !movement.b_IsJumping && movement.isOnFloor) movement.StartRoutine(movement.Jump());
    }

    /// <summary>Switches the torch and starts its move on the torch itself, when it has its lit object and may move.</summary>
    public void Orvik_F_Flashlight()
    {
        if (!InputActive || !EngineObject.IsAlive(Flashlight) || !EngineObject.IsAlive(Flashlight!.objTorch) || !Flashlight.bActionAvailable) return;
        Flashlight.bTorchState = !Flashlight.bTorchState;
        Flashlight.StartRoutine(Flashlight.MoveTorchRoutine());
    }

    /// <summary>Opens the pause menu through the back navigation on the manager's object.</summary>
    public void displayMainMenu()
    {
        if (ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager)) manager.GetComponent<backInputs>()?.MainMenuIngame();
    }

    public void displayInventory()
    {
        if (!EngineObject.IsAlive(_inventoryALLEntry)) _inventoryALLEntry = SceneObject.Find("inventoryAllEntryManager")?.GetComponent<inventoryALLEntry>();
        _inventoryALLEntry?.showInventory(true);
    }
}
