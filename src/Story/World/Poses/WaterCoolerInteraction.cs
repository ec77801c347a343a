/*
 * Moves a cup between its resting place and a hand bone in step with a drinking animation.
 * OnCreate records the cup's pose and parent. Use and UseMirror share Begin, which claims the
 * cooler through interactor.isUsing and attaches the cup after 0.5 s. Stop works only on a claimed
 * cooler; 0.2 s after its trigger it restores the recorded pose, releases the cooler and gives the
 * character back control.
 */
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A water cooler: the character takes the cup in his right hand (or his left, mirrored), drinks,
/// and puts it back exactly where it stood.
/// </summary>
public class WaterCoolerInteraction : ObjectInteraction, IContentValidation
{
    /// <summary>
    /// Looked up from the character's own transform, so every name has to match the rig's
    /// hierarchy; if the hand is not found, the cup stays where it is.
    /// </summary>
    public const string RightHandPath = "mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:RightShoulder/mixamorig:RightArm/mixamorig:RightForeArm/mixamorig:RightHand";
    public const string LeftHandPath = "mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:LeftShoulder/mixamorig:LeftArm/mixamorig:LeftForeArm/mixamorig:LeftHand";

    public static readonly Vector3 RightHandCup = new(0.0349f, 0.095f, 0.0377f);
    public static readonly Vector3 LeftHandCup = new(-0.032f, 0.097f, 0.044f);

    public ObjectInteractor? interactor;
    public Transform? cup;

    [NonSerialized]
    public Vector3 initialCupPosition;

    [NonSerialized]
    public Transform? initialCupParent;

    [NonSerialized]
    public Quaternion initialCupRotation = Quaternion.identity;

    /// <summary>
    /// Remembers the side between Begin and Stop, so that the closing trigger matches the opening
    /// one.
    /// </summary>
    [NonSerialized]
    public bool _isMirror;

    protected override void OnCreate()
    {
        if (cup is null) return;
        // Position and rotation are recorded in world terms, and Stop writes them back in the same
        // terms.
        initialCupPosition = cup.position;
        initialCupParent = cup.parent;
        initialCupRotation = cup.rotation;
    }

    public void Use(Character character) => Begin(character, false);

    public void UseMirror(Character character) => Begin(character, true);

    private void Begin(Character character, bool mirror)
    {
        _isMirror = mirror;
        if (interactor is null || interactor.isUsing) return;
        interactor.isUsing = true;
        readyForAction = false;
        PoseSteps.Enter(character);
        character.animator?.SetTrigger(mirror ? "UsingWaterCoolerMirror" : "UsingWaterCooler");
        StartRoutine(GameMethods.WaitForSecondsCoroutine(0.5f, null, () =>
        {
            var hand = character.transform.Find(mirror ? LeftHandPath : RightHandPath);
            if (cup is not null && hand is not null)
            {
                cup.SetParent(hand, true);
                // Written after the parenting because the offset is measured from the hand; each
                // hand has its own.
                cup.localPosition = mirror ? LeftHandCup : RightHandCup;
            }

            // Reached even without a cup or a hand, so the pose still becomes ready.
            readyForAction = true;
        }));
    }

    public void Stop(Character character)
    {
        if (interactor is null || !interactor.isUsing) return;
        readyForAction = false;
        character.animator?.SetTrigger(_isMirror ? "StopUsingWaterCoolerMirror" : "StopUsingWaterCooler");
        StartRoutine(GameMethods.WaitForSecondsCoroutine(0.2f, null, () =>
        {
            if (cup is not null)
            {
                // The old parent comes back first, then the world pose is set, so the reparenting
                // cannot disturb the final placement.
                cup.SetParent(initialCupParent, true);
                cup.position = initialCupPosition;
                cup.rotation = initialCupRotation;
            }

            interactor.isUsing = false;
            readyForAction = true;
            PoseSteps.Leave(character, true);
        }));
    }

    public void ValidateContent(ContentCheck check)
    {
        // The null checks elsewhere let the animation play without a cup, so the gap is reported
        // here.
        if (cup is null) check.Report(this, "a water cooler needs its cup");
    }
}
