using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>The jump: impulses spread over frames while the jump input is held.</summary>
public sealed partial class characterMovement
{
    /// <summary>
    /// Lifts the body once per frame while the jump key or button is held, and at least until
    /// <see cref="minimumJump"/> of the way; a roof above the head ends the push at once.
    /// </summary>
    public IEnumerator Jump()
    {
        fallCurve = 0f;
        var t = 0f;
        b_IsJumping = true;
        while (t != jumpForce)
        {
            var pushing = !IsDesktop || JumpHeld() || t <= jumpForce * minimumJump;
            if (!pushing)
            {
                t = jumpForce;
            }
            else if (Orvik_CheckIfPlayerIsTouchingRoof())
            {
                t = jumpForce;
            }
            else
            {
                var dt = GameTime.frameTime;
                var at = addForceObj is not null ? addForceObj.position : transform.position;
                rbBodyCharacter?.AddForceAtPosition(Vector3.up * t * dt * 50f, at, ForceKind.Impulse);
                t = Scalar.MoveTowards(t, jumpForce, dt * jumpSpeed);
            }
            if (t == jumpForce) break;
            yield return null;
        }
        b_IsJumping = false;
        fallCurve = 0f;
        yield return null;
    }
}
