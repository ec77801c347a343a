using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// What the animated doors (the knob door and the link door) share with the animators they drive:
/// the floats and trigger set on the user's animator and on the door's, the wait for the door's
/// swing, and the content check of the door's controller.
/// </summary>
public static class DoorAnimation
{
    /// <summary>The rest state of a door's animator; every door trigger leads out of it and back.</summary>
    public const string RestState = "Default";

    public const string DoorDirection = "DoorDirection";
    public const string Hand = "Hand";

    /// <summary>
    /// How long a door's animator may stay in its rest state, not even in a transition, after a
    /// trigger before the wait gives up: normal content leaves within a frame, so this only ends
    /// waits that would never end (a trigger the controller does not know, a stopped animator).
    /// </summary>
    public const float LeaveRestGrace = 1f;

    /// <summary>
    /// "DoorDirection" +1 when the leaf swings away from the user, else −1; "Hand" −1 when the
    /// door's origin lies to the user's right, else +1 (straight ahead counts as left). Both floats
    /// go to the user's animator, then to the door's; then the trigger, on the user's and the door's.
    /// </summary>
    public static void Play(Transform door, Animator? doorAnimator, Transform userTransform, Animator? userAnimator, bool isInwards, string animation)
    {
        var direction = isInwards ? 1f : -1f;
        var hand = HandFor(door.position, userTransform.position, userTransform.forward);
        if (userAnimator is not null && EngineObject.IsAlive(userAnimator))
        {
            userAnimator.SetFloat(DoorDirection, direction);
            userAnimator.SetFloat(Hand, hand);
        }

        if (doorAnimator is not null && EngineObject.IsAlive(doorAnimator))
        {
            doorAnimator.SetFloat(DoorDirection, direction);
            doorAnimator.SetFloat(Hand, hand);
        }

        if (userAnimator is not null && EngineObject.IsAlive(userAnimator)) userAnimator.SetTrigger(animation);
        if (doorAnimator is not null && EngineObject.IsAlive(doorAnimator)) doorAnimator.SetTrigger(animation);
    }

    /// <summary>The sign of the vertical component of (door − user) × forward: −1 when it is negative, else +1.</summary>
    public static float HandFor(Vector3 door, Vector3 user, Vector3 forward)
    {
        var d = door - user;
        var s = (d.z * forward.x) - (d.x * forward.z);
        return s < 0f ? -1f : 1f;
    }

    /// <summary>
    /// Waits while the door's animator is in its rest state, then until it is back there, then
    /// calls <paramref name="onComplete"/>. The wait always ends: at once without an animator;
    /// after <see cref="LeaveRestGrace"/> real seconds when the animator never starts to leave
    /// its rest state; when the animator is switched off or destroyed on the way.
    /// </summary>
    public static IEnumerator WaitForSwing(Animator? animator, Action? onComplete, string door) => new SwingWait().Set(animator, onComplete, door);

    /// <summary>
    /// The swing wait of <see cref="WaitForSwing"/> as a reusable routine: a door swings again and
    /// again, so it keeps a pool of these rather than starting a new iterator per swing.
    /// </summary>
    public sealed class SwingWait : ReusableRoutine
    {
        private Animator? _animator;
        private Action? _onComplete;
        private string _door = "";
        private float _resting;
        private bool _leaving;

        public SwingWait Set(Animator? animator, Action? onComplete, string door)
        {
            _animator = animator;
            _onComplete = onComplete;
            _door = door;
            _resting = 0f;
            _leaving = true;
            return this;
        }

        public override bool MoveNext()
        {
            var animator = _animator;
            if (_leaving)
            {
                if (Running(animator) && animator!.IsInState(RestState))
                {
                    // During a transition the current state is still the source: leaving has begun.
                    if (!animator.isInTransition)
                    {
                        _resting += GameTime.realFrameTime;
                        if (_resting > LeaveRestGrace)
                        {
                            Log.Warning($"{_door}: the door's animator did not leave \"{RestState}\"; the door goes on without its animation");
                            return Finish();
                        }
                    }

                    return true;
                }

                _leaving = false;
            }

            if (Running(animator) && !animator!.IsInState(RestState)) return true;
            return Finish();
        }

        private bool Finish()
        {
            var then = _onComplete;
            _onComplete = null;
            _animator = null;
            then?.Invoke();
            return false;
        }
    }

    private static bool Running(Animator? animator) => animator is not null && EngineObject.IsAlive(animator) && animator.isActiveAndEnabled;

    /// <summary>
    /// Reports what keeps a door's controller from serving its door: no rest state "Default", a
    /// missing float "DoorDirection" or "Hand", or a trigger that does not lead out of "Default"
    /// into a state that comes back to it by itself (its exit time).
    /// </summary>
    public static void Validate(Component door, Animator? animator, ContentCheck check, params string[] triggers)
    {
        if (animator?.controller is not { } controller) return;
        if (controller.FindState(RestState) is null)
        {
            check.Report(door, $"the door's animator controller has no rest state \"{RestState}\"");
            return;
        }

        foreach (var name in new[] { DoorDirection, Hand })
        {
            if (controller.FindParameter(name) is not { kind: AnimatorParameterKind.Float })
                check.Report(door, $"the door's animator controller has no float parameter \"{name}\"");
        }

        foreach (var trigger in triggers)
        {
            var leaves = controller.transitions.Where(t => (t.fromAnyState || t.from == RestState) && t.to != RestState
                && t.conditions.Any(c => c.parameter == trigger && c.mode == AnimatorConditionMode.If)).ToList();
            if (leaves.Count == 0) check.Report(door, $"the trigger \"{trigger}\" leads nowhere out of \"{RestState}\" in the door's animator controller");
            else if (!leaves.All(t => ComesBack(controller, t.to, 0))) check.Report(door, $"the state the trigger \"{trigger}\" leads to does not come back to \"{RestState}\" by itself (an exit-time transition)");
        }
    }

    private static bool ComesBack(AnimatorController controller, string state, int depth)
    {
        if (depth > 8) return false;
        foreach (var t in controller.transitions)
        {
            if (t.fromAnyState || t.from != state || !t.hasExitTime || t.conditions.Count > 0) continue;
            if (t.to == RestState || ComesBack(controller, t.to, depth + 1)) return true;
        }

        return false;
    }
}
