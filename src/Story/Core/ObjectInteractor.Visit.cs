/*
 * Runs one visit to the zone, from the prompt fading in to the success event. OnTriggerEnter
 * starts PromptOpacity and hands OnPromptTapped to the prompt; a tap then leads through the
 * player's walk to OnArrival, the turn and onSuccess. The opacity loop and the turn run as this
 * zone's routines, so EndVisit stops both.
 */
using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The zone's visit: the prompt's opacity while the player is inside, and the walk, turn and success after a tap.</summary>
public partial class ObjectInteractor
{
    /// <summary>The prompt's opacity for a player at <paramref name="player"/>: distance and facing, clamped to 0..1.</summary>
    public float OpacityFor(Transform player)
    {
        var p = player.position;
        var d = Vector3.Distance(new Vector3(p.x, 0f, p.z), _pointOnGround);
        var r = FadeRadius;
        var toPrompt = EngineObject.IsAlive(qtePoint) ? qtePoint!.position - p : Vector3.zero;
        toPrompt.y = 0f;
        var forward = player.forward;
        // A zero direction counts as facing the prompt, giving the full facing term of 1.
        var angle = toPrompt == Vector3.zero || forward == Vector3.zero ? 0f : Vector3.Angle(forward, toPrompt);
        var nearness = r > 0f ? 1f - (d / r) : 0f;
        // With radius 2, distance 1 and angle 60 the sum is 0.5 + 0.5 = 1; at distance 3, facing
        // it directly, -0.5 + 1 still leaves 0.5.
        return Scalar.Clamp01(nearness + AngleToDeltaAlpha(angle));
    }

    private IEnumerator PromptOpacity(Transform player)
    {
        var elapsed = 0f;
        var fadingIn = true;
        while (true)
        {
            if (!EngineObject.IsAlive(qte) || !EngineObject.IsAlive(player))
            {
                yield return null;
                continue;
            }

            if (!qte!.sceneObject.activeSelf)
            {
                if (!isUsing && !hidden)
                {
                    qte.sceneObject.SetActive(true);
                    qte.RestartQte();
                }

                // Restarts the one-second fade-in for the prompt's next showing.
                elapsed = 0f;
                fadingIn = true;
                yield return null;
                continue;
            }

            var opacity = OpacityFor(player);
            var skipFrame = false;
            if (fadingIn)
            {
                elapsed += GameTime.frameTime;
                opacity *= Scalar.Clamp01(elapsed);
                if (elapsed > 1f)
                {
                    fadingIn = false;
                    skipFrame = true;
                }
            }

            // A closed prompt gate only makes the prompt transparent; its object stays active.
            if (EngineObject.IsAlive(qte.canvasGroup))
                qte.canvasGroup!.alpha = QteObjectTaping.isShown && !isUsing && !hidden ? opacity : 0f;
            yield return null;
            if (skipFrame) yield return null;
        }
    }

    private void OnPromptTapped()
    {
        if (_skipMovePlayer)
        {
            if (!isUsing && !hidden) onSuccess.Invoke();
            return;
        }

        var player = EngineObject.IsAlive(_visitor) ? _visitor : _PlayerController.instance;
        if (!EngineObject.IsAlive(player) || !EngineObject.IsAlive(interactionPoint)) return;
        player!.StopAllRoutines();
        player.StartMoveChar(interactionPoint!, () => OnArrival(player), ArrivalDistance);
    }

    private void OnArrival(_PlayerController player)
    {
        // Checked again because the state may have changed during the walk.
        if (isUsing || hidden || !EngineObject.IsAlive(player) || !EngineObject.IsAlive(interactionPoint)) return;
        player.inputControl = false;

        // The player may have left the zone on the way here, taking the prompt with him.
        if (EngineObject.IsAlive(qte)) qte!.sceneObject.SetActive(false);
        // Set before the turn starts, so EndVisit can unlock input if it cancels the turn and this
        // callback never runs.
        _turning = player;
        StartRoutine(GameMethods.LerpRotationCoroutine(player.transform, interactionPoint!.rotation, TurnTime, () =>
        {
            // Cleared before the event, so input locked by a success handler is not unlocked by a
            // later EndVisit.
            _turning = null;
            player.inputControl = true;
            onSuccess.Invoke();
        }));
    }
}
