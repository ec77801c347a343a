using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A bed: the character sits on its edge, swings up onto the lying point (raised a little so he
/// clears the mattress, then lowered onto it) and later gets up the same way back.
/// </summary>
public class BedInteraction : ObjectInteraction
{
    /// <summary>How far the lying point is raised while the character swings onto the bed.</summary>
    public const float Lift = 0.15f;

    public ObjectInteractor? interactor;

    [NonSerialized]
    public bool onceIC;

    /// <summary>Sit (1.5 s), wait (1 s), swing up (1 s), settle (2.5 s): 6 s until the pose is ready.</summary>
    public void LayDown(Character character, Transform sitPoint, Transform layPoint)
    {
        if (interactor is null || interactor.isUsing) return;
        interactor.isUsing = true;
        readyForAction = false;
        PoseSteps.Enter(character);
        character.animator?.SetTrigger("LyingDown");
        var body = character.transform;
        StartRoutine(GameMethods.LerpTransformCoroutine(body, sitPoint, 1.5f, () =>
            StartRoutine(GameMethods.WaitForSecondsCoroutine(1f, null, () =>
            {
                layPoint.position += Vector3.up * Lift;
                StartRoutine(GameMethods.LerpTransformCoroutine(body, layPoint, 1f, () =>
                {
                    layPoint.position -= Vector3.up * Lift;
                    StartRoutine(GameMethods.LerpTransformCoroutine(body, layPoint, 2.5f, () => readyForAction = true));
                }));
            }))));
    }

    /// <summary>Rise (2.2 s), onto the edge (1.3 s), onto the stand point (1.2 s): 4.7 s.</summary>
    public void GetUp(Character character, Transform sitPoint, Transform standPoint)
    {
        if (interactor is null || !interactor.isUsing) return;
        readyForAction = false;
        character.animator?.SetTrigger("GetUpFromBed");
        var body = character.transform;
        StartRoutine(GameMethods.LerpPositionCoroutine(body, body.position + (Vector3.up * Lift), 2.2f, () =>
            StartRoutine(GameMethods.LerpTransformCoroutine(body, sitPoint, 1.3f, () =>
                StartRoutine(GameMethods.LerpTransformCoroutine(body, standPoint, 1.2f, () =>
                {
                    interactor.isUsing = false;
                    readyForAction = true;
                    PoseSteps.Leave(character, !onceIC);
                    onceIC = false;
                }))))));
    }

    public void DisableOnceInputControl() => onceIC = true;
}
