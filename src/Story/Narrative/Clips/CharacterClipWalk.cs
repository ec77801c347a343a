using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The walk, turn and resume that both character clips run after their own steps: walk to the
/// target when moving (the arrival turns to the target's rotation first when both turn flags are
/// set), turn at once when only turning, else resume at once. The turn runs on the character and
/// the timeline does not wait for it.
/// </summary>
internal static class CharacterClipWalk
{
    /// <summary>The stop distance of a character clip's walk.</summary>
    public const float ArrivalDistance = 0.3f;

    public static void Run(NPCController npc, Transform? target, bool isMoving, bool lerpRotation, bool lerpInEndPath, float speedLerp,
        Action resume, Action<Vector3, Action> walk)
    {
        void TurnAndResume()
        {
            if (EngineObject.IsAlive(npc) && EngineObject.IsAlive(target))
                npc.StartRoutine(GameMethods.LerpRotationCoroutine(npc.transform, target!.rotation, speedLerp));
            resume();
        }

        var hasTarget = EngineObject.IsAlive(target);
        if (hasTarget && isMoving) walk(target!.position, lerpRotation && lerpInEndPath ? TurnAndResume : resume);
        else if (hasTarget && lerpRotation) TurnAndResume();
        else resume();
    }
}
