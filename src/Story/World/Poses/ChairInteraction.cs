using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A chair: the character sits down onto the seat's point and stands up onto the stand point. The
/// zone's use flag marks the chair taken; while a pose is being taken a tap does not end it.
/// </summary>
public class ChairInteraction : ObjectInteraction
{
    /// <summary>How long sitting down and standing up take.</summary>
    public const float MoveTime = 1.5f;

    public ObjectInteractor? interactor;
    public bool mirrorAnimation;

    [NonSerialized]
    public bool onceIC;

    public void StandToSit(Character character, Transform target)
    {
        if (interactor is null || interactor.isUsing) return;
        interactor.isUsing = true;
        readyForAction = false;
        PoseSteps.Enter(character);
        character.animator?.SetTrigger(mirrorAnimation ? "StandToSitMirror" : "StandToSit");
        StartRoutine(GameMethods.LerpTransformCoroutine(character.transform, target, MoveTime, () => readyForAction = true));
    }

    public void SitToStand(Character character, Transform target)
    {
        if (interactor is null || !interactor.isUsing) return;
        readyForAction = false;
        character.animator?.SetTrigger(mirrorAnimation ? "SitToStandMirror" : "SitToStand");
        StartRoutine(GameMethods.LerpTransformCoroutine(character.transform, target, MoveTime, () =>
        {
            interactor.isUsing = false;
            readyForAction = true;
            PoseSteps.Leave(character, !onceIC);
            onceIC = false;
        }));
    }

    /// <summary>The next standing-up leaves the character's input off (a later scripted step gives it back).</summary>
    public void DisableOnceInputControl() => onceIC = true;
}
