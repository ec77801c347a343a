using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Base of the interactions that take the player into a close-up mode (the desk search, the
/// mirror view). Each kind keeps its own mode flag, shared by all its instances; while it is set a
/// tap anywhere waits rather than leaving. Entering takes the player's input away and leaving
/// gives it back, both through the <see cref="interactor"/> that started the interaction.
/// </summary>
public abstract class CloseUpInteraction : ObjectInteraction
{
    public ObjectInteractor? interactor;

    /// <summary>The kind's own static mode flag.</summary>
    protected abstract bool ModeEnabled { get; set; }

    public void SetIsModeEnabled(bool value) => ModeEnabled = value;

    public override IEnumerator TapAnywhereCoroutine(Action onStop)
    {
        while (ModeEnabled) yield return null;
        onStop();
    }

    /// <summary>
    /// Starts the mode unless there is no interactor or it is already in use: sets the flag, marks
    /// the interactor in use and takes the player's input away. <paramref name="player"/> is the
    /// player, or null where there is none.
    /// </summary>
    protected bool TryEnterMode(out _PlayerController? player)
    {
        player = null;
        if (interactor is null || interactor.isUsing) return false;
        ModeEnabled = true;
        interactor.isUsing = true;
        var current = _PlayerController.instance;
        if (!EngineObject.IsAlive(current)) return true;
        player = current;
        player!.InputControl(false);
        return true;
    }

    /// <summary>Whether the mode is in use, so that leaving it has something to undo.</summary>
    protected bool InMode => interactor is not null && interactor.isUsing;

    /// <summary>The end of leaving: the interactor is free again and the player walks and taps as before.</summary>
    protected void GiveBackControl()
    {
        if (interactor is not null) interactor.isUsing = false;
        var player = _PlayerController.instance;
        if (!EngineObject.IsAlive(player)) return;
        player!.InputControl(true);
        player.blockOnce = false;
    }
}
