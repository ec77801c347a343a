using Quietmere.Engine;

namespace Quietmere.Story;

public partial class NPCController
{
    private readonly RoutinePool<CharacterWalk> _walks = new();
    private readonly RoutinePool<RotationTween> _turns = new();

    private enum WalkKind : byte
    {
        Point,
        PointWithAnimation,
        Follow,
    }

    /// <summary>
    /// A character's walk as one reusable routine: characters walk again and again (patrols,
    /// cutscenes), so each walk takes a body from the character's pool instead of a new iterator.
    /// First step: the walk begins (or not, when already within the distance) and the gap is
    /// measured; then once per frame, until within the distance, the gap is measured again; on
    /// arrival the character stops and the callback runs.
    /// </summary>
    private sealed class CharacterWalk : ReusableRoutine
    {
        private NPCController _npc = null!;
        private WalkKind _kind;
        private Vector3 _point;
        private Transform? _follow;
        private string _idleAnimation = "";
        private string _movingAnimation = "";
        private Action? _then;
        private float _distance;
        private bool _begun;

        public CharacterWalk Set(NPCController npc, WalkKind kind, Vector3 point, Transform? follow, Action? then, float distance)
        {
            _npc = npc;
            _kind = kind;
            _point = point;
            _follow = follow;
            _then = then;
            _distance = distance;
            _begun = false;
            return this;
        }

        public CharacterWalk WithAnimation(string idleAnimation, string movingAnimation)
        {
            _idleAnimation = idleAnimation;
            _movingAnimation = movingAnimation;
            return this;
        }

        public override bool MoveNext()
        {
            var npc = _npc;
            if (!_begun)
            {
                _begun = true;
                Begin(npc);
                Measure(npc);
                return true;
            }
            if (npc.HorizontalGap() > _distance)
            {
                Measure(npc);
                return true;
            }
            Arrive(npc);
            return false;
        }

        private void Begin(NPCController npc)
        {
            // A target destroyed on the way leaves the walk heading for where it was last seen.
            if (_kind == WalkKind.Follow) _point = _follow!.position;
            if (!npc.BeginWalk(_point, _distance)) return;
            switch (_kind)
            {
                case WalkKind.Point:
                    if (npc.enabledMoveAnimation) npc.runMode = RunMode.Move;
                    break;
                case WalkKind.PointWithAnimation:
                    npc.animator?.SetTrigger(_idleAnimation);
                    npc.animator?.SetBool(_movingAnimation, true);
                    break;
                case WalkKind.Follow:
                    npc.runMode = RunMode.Move;
                    break;
            }
            npc.agent?.SetDestination(_point);
        }

        private void Measure(NPCController npc)
        {
            if (_kind == WalkKind.Follow)
            {
                if (EngineObject.IsAlive(_follow)) _point = _follow!.position;
                npc.Measure(_point);
                if (npc.agent is not null && npc.agent.isActiveAndEnabled) npc.agent.SetDestination(_point);
                return;
            }
            npc.Measure(_point);
        }

        private void Arrive(NPCController npc)
        {
            var then = _then;
            _then = null;
            _follow = null;
            if (_kind == WalkKind.PointWithAnimation)
            {
                var animator = npc.animator;
                if (animator is not null && animator.GetBool(_movingAnimation))
                {
                    if (npc.agent is not null && npc.agent.isActiveAndEnabled) npc.agent.ResetPath();
                    animator.SetBool(_movingAnimation, false);
                }
                then?.Invoke();
                return;
            }
            npc.StopMoveChar();
            then?.Invoke();
            if (_kind == WalkKind.Point) npc.enabledMoveAnimation = true;
        }
    }
}
