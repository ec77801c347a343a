namespace Quietmere.Engine;

/// <summary>
/// A transition between two states of a controller. It fires when all its conditions hold and,
/// when <see cref="hasExitTime"/> is set, the source state has reached <see cref="exitTime"/>
/// (normalised). A transition with neither conditions nor exit time never fires. Once started it
/// runs for <see cref="duration"/> seconds and is not interrupted.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The source state's name; ignored when <see cref="fromAnyState"/> is set.</summary>
    public string from = "";

    /// <summary>Fires from whichever state is current (except from <see cref="to"/> itself unless <see cref="canTransitionToSelf"/>).</summary>
    public bool fromAnyState;
    public string to = "";
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    public float exitTime = 1f;

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float duration;
    public bool canTransitionToSelf;
}
