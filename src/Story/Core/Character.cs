using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The base the player shares with the other characters: its agent, its animator and an animator-float ease.</summary>
public abstract class Character : Component
{
    /// <summary>Set at creation from the character's own object.</summary>
    public NavigationAgent? agent;

    public Animator? animator;

    public abstract void InputControl(bool value);

    public virtual bool IsPlayer() => false;

    /// <summary>Eases the animator float <paramref name="name"/> to the target over scaled seconds, hosted on this character.</summary>
    public void LerpFloat(string name, float target, float time, Action? setOnComplete = null)
    {
        if (animator is null)
        {
            // Scripts chain their next step on the callback; a character without an animator
            // must not stall them, so the ease completes at once.
            Log.Warning($"{sceneObject.name}: LerpFloat(\"{name}\") without an animator completes at once");
            setOnComplete?.Invoke();
            return;
        }

        StartRoutine(GameMethods.LerpFloatAnimationCoroutine(animator, name, target, time, setOnComplete));
    }
}
