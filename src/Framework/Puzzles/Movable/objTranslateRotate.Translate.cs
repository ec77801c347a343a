using System.Collections;
using Quietmere.Engine;

namespace Orvik;

// The drawer: physics forces push its body toward the open or the closed marker until it reaches
// or passes it along the sliding axis; then it is snapped onto the marker.
public partial class objTranslateRotate
{
    /// <summary>
    /// The slide: heads for the marker opposite the current one and pushes the drawer there; a
    /// drawer that is still opening turns round at once. A pause stops and holds it. The held
    /// puzzle is entered once the drawer is open and left as it starts to close.
    /// </summary>
    public IEnumerator I_Translate()
    {
        var source = EngineObject.IsAlive(_audio) ? _audio : null;
        if (source is not null && !source.isPlaying) audioVarious?.prepareAudio(source, a_OpenVolume, 1f, a_Open);
        var opening = !(targetPos is not null && targetEndPosition is not null && ReferenceEquals(targetPos, targetEndPosition));
        if (!opening)
        {
            targetPos = targetStartPosition;
            if (source is not null && !source.isPlaying) audioVarious?.prepareAudio(source, a_OpenVolume, 1f, a_Open);
        }
        else
        {
            targetPos = targetEndPosition;
            if (source is not null && !source.isPlaying) audioVarious?.prepareAudio(source, a_Close is not null ? a_CloseVolume : a_OpenVolume, 1f, a_Close ?? a_Open);
        }
        if (source is not null && !source.isPlaying && source.clip is not null) source.Play();

        SetMoving(rb);
        deactivateInteractiveUIButtons();
        var drawer = EngineObject.IsAlive(rb) ? rb!.transform : null;
        var target = EngineObject.IsAlive(targetPos) ? targetPos : null;
        var iconsShown = false;
        if (drawer is not null && target is not null && targetStartPosition is not null && targetEndPosition is not null)
        {
            var sign = axisPosition(targetStartPosition.localPosition) > axisPosition(targetEndPosition.localPosition) ? -1d : 1d;
            if (opening)
            {
                b_objStateOpen = true;
                while (Slide(drawer) * sign < Slide(target) * sign)
                {
                    SlideStep(drawer, target, ref iconsShown);
                    yield return null;
                }
                if (InnerPuzzle) puzzle!.enterFocusMode(null, false);
            }
            else
            {
                b_objStateOpen = false;
                if (InnerPuzzle) puzzle!.F_PuzzleInsideDoorOrDrawerExit(null);
                while (Slide(drawer) * sign > Slide(target) * sign)
                {
                    SlideStep(drawer, target, ref iconsShown);
                    yield return null;
                }
            }
        }
        else b_objStateOpen = opening;

        if (!iconsShown && Manager is { } manager && manager.navigationList.Count > 0 && manager.navigationList[^1] == conditionsToAccessThePuzzle.FocusPage)
            Hud?.MovementEnded_ActivateIcon();
        SetResting(rb);
        if (drawer is not null && target is not null) drawer.localPosition = target.localPosition;
        b_mo = false;
        _Timer = 0f;
        b_release = true;
        yield return null;
    }

    /// <summary>One frame of the slide: held while paused, pushed otherwise, with the HUD icons back once the drawer is nearly there.</summary>
    private void SlideStep(Transform drawer, Transform target, ref bool iconsShown)
    {
        if (!EngineObject.IsAlive(rb)) return;
        if (Paused)
        {
            rb!.velocity = Vector3.zero;
            SetResting(rb);
            return;
        }
        if (rb!.isKinematic) SetMoving(rb);
        b_mo = true;
        if (NoFocusMode && !iconsShown && (drawer.position - target.position).magnitude <= 0.05f)
        {
            iconsShown = true;
            Hud?.MovementEnded_ActivateIcon();
        }
    }

    /// <summary>The sliding coordinate of a local position in ten-thousandths, rounded half to even.</summary>
    private double Slide(Transform t) => Math.Round(axisPosition(t.localPosition) * 10000d, MidpointRounding.ToEven);

    /// <summary>The coordinate of the first free translation axis (X, then Y, then Z); 0 when all are held.</summary>
    public float axisPosition(Vector3 _localPosition)
    {
        for (var i = 0; i < 3; i++)
        {
            if (i < constraintsAxisPosition.Count && !constraintsAxisPosition[i]) return _localPosition[i];
        }
        return 0f;
    }

    /// <summary>Frees the drawer's body, then freezes the rotation axes marked in <see cref="constraintsAxisRotation"/>.</summary>
    public void initAxisConstraints()
    {
        if (!EngineObject.IsAlive(rb)) return;
        var freeze = BodyFreeze.None;
        if (constraintsAxisRotation.Count > 0 && constraintsAxisRotation[0]) freeze |= BodyFreeze.RotationX;
        if (constraintsAxisRotation.Count > 1 && constraintsAxisRotation[1]) freeze |= BodyFreeze.RotationY;
        if (constraintsAxisRotation.Count > 2 && constraintsAxisRotation[2]) freeze |= BodyFreeze.RotationZ;
        rb!.freeze = freeze;
    }

    protected override void OnPhysicsStep()
    {
        if (b_mo) calculateTranslationForceToAdd();
    }

    /// <summary>The drawer's controller: a velocity toward the marker, reached through a bounded force.</summary>
    public void calculateTranslationForceToAdd()
    {
        if (!EngineObject.IsAlive(rb) || !EngineObject.IsAlive(targetPos)) return;
        var s = translationSpeed;
        var d = targetPos!.position - rb!.position;
        var targetVelocity = Vector3.ClampMagnitude(d * toVel * s, maxVel * s);
        var force = Vector3.ClampMagnitude((targetVelocity - rb.velocity) * gain * s, maxForce * s);
        rb.AddForce(force, ForceKind.Force);
    }

    /// <summary>After each frame the follow group catches up with the moving body, and for half a second after a move.</summary>
    protected override void OnAfterFrame()
    {
        var group = EngineObject.IsAlive(groupFollow) ? groupFollow!.transform : null;
        var body = EngineObject.IsAlive(rb) ? rb : null;
        if (group is not null && body is not null && (!body.isKinematic || b_release))
        {
            var factor = GameTime.frameTime * 10f;
            if (movementType == 0) group.rotation = Quaternion.Slerp(group.rotation, body.rotation, factor);
            else if (movementType == 1) group.position = Vector3.Lerp(group.position, body.position, Math.Min(factor, 1f));
        }
        if (b_release)
        {
            if (_Timer < 0.5f) _Timer += GameTime.frameTime;
            if (_Timer >= 0.5f) b_release = false;
        }
    }
}
