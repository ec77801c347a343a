/*
 * Holds a character at the jukebox from Interact to Interrupt, with interactor.isUsing turning a
 * repeated call of either into a no-op. The animator bool stays raised for the whole stay, so
 * Interrupt has to lower it.
 */
namespace Quietmere.Story;

/// <summary>A jukebox: the character stands at it working the buttons until he leaves.</summary>
public class JukeboxInteractor : ObjectInteraction
{
    public const string UsingJukebox = "UsingJukebox";

    public ObjectInteractor? interactor;

    public void Interact(Character character)
    {
        if (interactor is null || interactor.isUsing) return;
        interactor.isUsing = true;
        character.InputControl(false);
        character.animator?.SetBool(UsingJukebox, true);
    }

    public void Interrupt(Character character)
    {
        if (interactor is null || !interactor.isUsing) return;
        character.InputControl(true);
        character.animator?.SetBool(UsingJukebox, false);
        interactor.isUsing = false;
    }
}
