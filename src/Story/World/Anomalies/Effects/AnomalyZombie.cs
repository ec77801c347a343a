using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A character in the anomaly room. Wandering, it walks to one reachable point of
/// <see cref="roomBounds"/> after another, resting <see cref="waitTime"/> at each; idle, it stands
/// and keeps its head turned to the camera. Its routine starts whenever it is switched on and
/// ends when it is switched off, so a character drawn again in a later room acts again.
/// </summary>
public class AnomalyZombie : Component
{
    public const string NoBoundsMessage = "roomBounds must be set";

    /// <summary>Target draws tried in one frame before the search waits for the next frame.</summary>
    public const int DrawsPerFrame = 20;

    /// <summary>Failed draws in a row after which the character rests for <see cref="waitTime"/> before searching again.</summary>
    public const int DrawsBeforeRest = 200;

    public const float ArrivalDistance = 0.3f;

    public BoxCollider? roomBounds;
    public float waitTime = 2f;
    public NPCController? npcController;
    public BehaviourState behaviourState;
    public BoneController? boneController;

    private readonly NavigationPath _path = new();
    private Wait? _rest;

    protected override void OnEnable()
    {
        if (roomBounds is null || !IsAlive(roomBounds))
        {
            Log.Error(NoBoundsMessage);
            return;
        }

        StartRoutine(behaviourState == BehaviourState.Idle ? Stare() : Wander());
    }

    private IEnumerator Stare()
    {
        while (true)
        {
            var cam = Camera.main;
            if (IsAlive(boneController) && cam is not null && IsAlive(cam)) boneController!.StartRotateHead(cam.transform);
            yield return null;
        }
    }

    private IEnumerator Wander()
    {
        _rest ??= Wait.Seconds(waitTime);
        while (true)
        {
            var failed = 0;
            Vector3? target = null;
            while (target is null)
            {
                for (var i = 0; i < DrawsPerFrame && target is null; i++, failed++)
                {
                    var candidate = DrawPoint();
                    if (HasCompletePath(candidate)) target = candidate;
                }

                if (target is not null) break;
                if (failed >= DrawsBeforeRest)
                {
                    failed = 0;
                    yield return _rest;
                }
                else
                {
                    yield return null;
                }
            }

            if (IsAlive(npcController)) yield return npcController!.CheckStopMoveCoroutine(target.Value, null, ArrivalDistance);
            yield return _rest;
        }
    }

    // x and z uniform over the bounds (both ends included), at the character's own height.
    private Vector3 DrawPoint()
    {
        var bounds = roomBounds!.bounds;
        return new Vector3(GameRandom.Range(bounds.min.x, bounds.max.x), transform.position.y, GameRandom.Range(bounds.min.z, bounds.max.z));
    }

    private bool HasCompletePath(Vector3 point)
    {
        var agent = IsAlive(npcController) ? npcController!.agent : null;
        return agent is not null && IsAlive(agent) && agent.isActiveAndEnabled && agent.CalculatePath(point, _path) && _path.status == NavigationPathStatus.Complete;
    }
}
