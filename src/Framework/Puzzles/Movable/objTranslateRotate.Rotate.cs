using System.Collections;
using Quietmere.Engine;

namespace Orvik;

// The door: its hinge limits and motor direction from its layout, and the swing that runs the
// motor until the hinge stands at its limit.
public partial class objTranslateRotate
{
    /// <summary>
    /// Sets the door's state, its hinge limits from the scene's lower limit m and the opening angle
    /// E, and the sign of the motor speed, from whether it rests open, opens inward and hangs on
    /// the left; then writes the limits back to the hinge.
    /// </summary>
    public void doorInitialization()
    {
        if (hinge is null) return;
        var m = limits.min;
        var e = endPosition;
        currentDoorState = doorOpen ? "Open" : "Close";
        // The eight layouts pair up: each gives the limits (m, E) or (-E, m), and some turn the motor round.
        var (upperSide, negate) = (doorOpen, openInward, doorPivotLeft) switch
        {
            (true, true, true) => (true, true),
            (true, true, false) => (false, false),
            (true, false, true) => (false, false),
            (true, false, false) => (true, true),
            (false, true, true) => (false, false),
            (false, true, false) => (true, false),
            (false, false, true) => (true, true),
            (false, false, false) => (false, true),
        };
        limits = upperSide ? new HingeLimits(m, e) : new HingeLimits(-e, m);
        if (negate) _targetVelocity = -_targetVelocity;
        hinge.limits = limits;
        hinge.useLimits = true;
    }

    /// <summary>Runs the hinge motor at <paramref name="value"/> degrees per second (turned round for a door resting open on the left).</summary>
    public void ChangeDirection(int value)
    {
        if (doorOpen && doorPivotLeft) value = -value;
        motor.force = _force;
        motor.targetVelocity = value;
        motor.freeSpin = false;
        if (hinge is null) return;
        hinge.motor = motor;
        hinge.useMotor = true;
    }

    /// <summary>
    /// The swing: the motor runs toward the limit opposite the current state, and the swing ends
    /// once the hinge stands at that limit and the focus camera has finished its glide. A pause
    /// holds the leaf (kinematic) and the swing goes on after it.
    /// </summary>
    public IEnumerator I_Rotate()
    {
        var v = _targetVelocity;
        SetMoving(rb);
        deactivateInteractiveUIButtons();
        PlaySwingSound();

        var focus = ManagerFocus;
        if (focus is { movementState: 2 } && InnerPuzzle) puzzle!.F_PuzzleInsideDoorOrDrawerExit(null);

        if (hinge is not null && currentDoorState is "Open" or "Close")
        {
            var closing = currentDoorState == "Open";
            float lower = limits.min, upper = limits.max, target;
            if (closing)
            {
                ChangeDirection(doorPivotLeft ? v : -v);
                target = (doorOpen && upper != 0f) || (!doorOpen && upper == 0f) ? upper : lower;
            }
            else
            {
                ChangeDirection(doorPivotLeft ? -v : v);
                target = (doorOpen && lower == 0f) || (!doorOpen && lower != 0f) ? lower : upper;
            }
            while (!(AtAngle(hinge.angle, target) && (focus is null || !EngineObject.IsAlive(focus) || focus.b_MovementEnded)))
            {
                HoldWhilePaused(rb);
                currentDoorState = closing ? "Close" : "Open";
                yield return null;
            }
        }

        focus = ManagerFocus;
        if (NoFocusMode && allowDeactivateUIButtonWhenObjTranslateOrRotate) Hud?.MovementEnded_ActivateIcon();
        if (!NoFocusMode && focus is { movementState: 2 }) GiveTheBodyBack();
        else if (InnerPuzzle) puzzle!.enterFocusMode(null, false);

        b_objStateOpen = currentDoorState == "Open";
        if (hinge is not null) hinge.useMotor = false;
        SetResting(rb);
        _Timer = 0f;
        b_release = true;
        yield return null;
    }

    /// <summary>The hinge stands at <paramref name="target"/> to within 0.002 degrees (counted in ten-thousandths, rounded half to even).</summary>
    private static bool AtAngle(float angle, float target) => Math.Abs(Math.Round(angle * 10000d, MidpointRounding.ToEven) - (target * 10000d)) <= 20d;

    /// <summary>While the framework is paused the body is held (kinematic); unpaused it moves again.</summary>
    private static void HoldWhilePaused(PhysicsBody? body)
    {
        if (!EngineObject.IsAlive(body)) return;
        if (Paused)
        {
            if (!body!.isKinematic) SetResting(body);
        }
        else if (body!.isKinematic) SetMoving(body);
    }

    /// <summary>The opening clip or the closing one as the door stands, on its own source; nothing over a clip still playing.</summary>
    private void PlaySwingSound()
    {
        var source = EngineObject.IsAlive(_audio) ? _audio : null;
        if (source is null) return;
        if ((b_objStateOpen && startPosition >= 0f) || (!b_objStateOpen && startPosition < 0f))
        {
            if (!source.isPlaying) audioVarious?.prepareAudio(source, a_OpenVolume, 1f, a_Open);
        }
        else if (a_Close is not null && !source.isPlaying) audioVarious?.prepareAudio(source, a_CloseVolume, 1f, a_Close);
        else if (!source.isPlaying) audioVarious?.prepareAudio(source, a_OpenVolume, 1f, a_Open);
        if (!source.isPlaying && source.clip is not null) source.Play();
    }

    /// <summary>The end of a door's focus: the player's body stands and walks again, and the reticle is back on desktop.</summary>
    private static void GiveTheBodyBack()
    {
        if (Manager is not { } manager) return;
        if (EngineObject.IsAlive(manager.currentPlayer))
        {
            if (manager.currentPlayer!.GetComponent<CapsuleCollider>() is { } capsule) capsule.isTrigger = false;
            SetMoving(manager.currentPlayer.GetComponent<PhysicsBody>());
        }
        manager.b_AllowCharacterMovment = true;
        manager.b_focusModeIsActivated = false;
        if (manager.b_DesktopInputs && EngineObject.IsAlive(manager.reticule)) manager.reticule!.SetActive(true);
    }
}
