/*
 * Runs a two-phase kneeling pose in which interactor.isUsing marks the box as taken and
 * readyForAction tells whether the current move has finished. GatherObjects has to come first,
 * because GetUp returns at once unless the box is marked as taken.
 */
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>A box to rummage in: the character kneels at it gathering objects and gets up again.</summary>
public class BoxInteractor : ObjectInteraction
{
    public const float MoveTime = 1.5f;

    public ObjectInteractor? interactor;

    public void GatherObjects(Character character, Transform target)
    {
        if (interactor is null || interactor.isUsing) return;
        interactor.isUsing = true;
        readyForAction = false;
        PoseSteps.Enter(character);
        character.animator?.SetTrigger("GatheringObjects");
        StartRoutine(GameMethods.LerpTransformCoroutine(character.transform, target, MoveTime, () => readyForAction = true));
    }

    public void GetUp(Character character, Transform target)
    {
        if (interactor is null || !interactor.isUsing) return;
        readyForAction = false;
        character.animator?.SetTrigger("StopGatheringObjects");
        StartRoutine(GameMethods.LerpTransformCoroutine(character.transform, target, MoveTime, () =>
        {
            // The box is freed in the callback, not when GetUp starts, so a GatherObjects call
            // during the 1.5 s move is still turned away.
            interactor.isUsing = false;
            readyForAction = true;
            PoseSteps.Leave(character, true);
        }));
    }
}
