/*
 * Marks the console as used and then splits by who came. For the player it turns off player and
 * camera input, raises an animator bool and starts the prompt on _ManagerQte, whose two callbacks
 * both lead to End with a different event. For another character it only fires an animator
 * trigger. A session closes either through End or through Interrupt, which invokes neither event;
 * both clear interactor.isUsing.
 */
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A game console: the player plays it through the rhythm-lane prompt; its end gives him back his
/// input (the release that ended it is swallowed) and fires the success or failure event. Another
/// character only stands at it.
/// </summary>
public class GameboxInteractor : ObjectInteraction
{
    public int speed = 100;
    public int numTasks = 100;
    public int hp = 3;
    public ObjectInteractor? interactor;
    public BoundEvent onSuccess = new();
    public BoundEvent onFail = new();

    public void Interact(Character character)
    {
        if (interactor is null) return;
        interactor.isUsing = true;
        readyForAction = false;
        if (!character.IsPlayer())
        {
            character.animator?.SetTrigger(JukeboxInteractor.UsingJukebox);
            return;
        }

        readyForAction = true;
        if (EngineObject.IsAlive(_PlayerController.instance)) _PlayerController.instance!.inputControl = false;
        if (EngineObject.IsAlive(_CameraControls.instance)) _CameraControls.instance!.inputControl = false;
        character.animator?.SetBool(JukeboxInteractor.UsingJukebox, true);
        var prompts = _ManagerQte.instance;
        if (EngineObject.IsAlive(prompts)) prompts!.StartQteVelocord(speed, numTasks, hp, () => End(character, onSuccess), () => End(character, onFail));
    }

    private void End(Character character, BoundEvent outcome)
    {
        // Once Interrupt has cleared isUsing, a late callback from the prompt stops here: it fires
        // no outcome and leaves the input flags alone.
        if (interactor is null || !interactor.isUsing) return;
        var player = _PlayerController.instance;
        if (EngineObject.IsAlive(player))
        {
            player!.inputControl = true;
            player.blockOnce = true;
        }

        if (EngineObject.IsAlive(_CameraControls.instance)) _CameraControls.instance!.inputControl = true;
        if (EngineObject.IsAlive(character)) character.animator?.SetBool(JukeboxInteractor.UsingJukebox, false);
        // Cleared before the event is invoked, so a listener already finds the console free and
        // the input restored.
        interactor.isUsing = false;
        outcome?.Invoke();
    }

    public void Interrupt(Character character)
    {
        if (character.IsPlayer())
        {
            character.InputControl(true);
            character.animator?.SetBool(JukeboxInteractor.UsingJukebox, false);
        }
        else
        {
            // Interact raised no bool for this character, only a trigger, so there is nothing to
            // lower and the animator is sent on by another trigger.
            character.animator?.SetTrigger("Idle");
        }

        if (interactor is not null) interactor.isUsing = false;
    }
}
