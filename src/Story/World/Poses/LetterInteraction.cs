using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A letter to read: bound as the evidence's pick-up, the character lifts it into his right hand
/// and reads; closing it puts it back and lets the evidence preview follow.
/// </summary>
public class LetterInteraction : ObjectInteraction
{
    public static readonly Vector3 HandPosition = new(-0.04824917f, 0.1621107f, 0.05192336f);
    public static readonly Vector3 HandEuler = new(105.085f, -104.949f, -41.48199f);

    public HiddenItem? item;

    [NonSerialized]
    public Transform? initialParent;

    // Where the letter lay, so putting it down sets it back there rather than leaving it in the air
    // where the hand last held it.
    [NonSerialized]
    public Vector3 initialLocalPosition;

    [NonSerialized]
    public Quaternion initialLocalRotation = Quaternion.identity;

    public void Use(Character character, Transform rightHand)
    {
        if (item is null) return;
        item.actionIsDone = false;
        character.InputControl(false);
        character.animator?.SetTrigger("Read");
        StartRoutine(GameMethods.WaitForSecondsCoroutine(1.5f, null, () =>
        {
            if (!EngineObject.IsAlive(item) || !EngineObject.IsAlive(rightHand)) return;
            var letter = item.transform;
            initialParent = letter.parent;
            initialLocalPosition = letter.localPosition;
            initialLocalRotation = letter.localRotation;
            letter.SetParent(rightHand, true);
            letter.localPosition = HandPosition;
            letter.localEulerAngles = HandEuler;
        }));
    }

    public void Stop(Character character)
    {
        character.animator?.SetTrigger("ReadEnd");
        StartRoutine(GameMethods.WaitForSecondsCoroutine(2f, null, () =>
        {
            if (EngineObject.IsAlive(item))
            {
                var letter = item!.transform;
                letter.SetParent(initialParent, true);
                letter.localPosition = initialLocalPosition;
                letter.localRotation = initialLocalRotation;
                item.actionIsDone = true;
            }

            if (EngineObject.IsAlive(character)) character.InputControl(true);
        }));
    }
}
