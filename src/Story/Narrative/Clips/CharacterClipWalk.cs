using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The walk, turn and resume that both character clips run after their own steps: walk to the
/// target when moving (the arrival turns to the target's rotation first when both turn flags are
/// set), turn at once when only turning, else resume at once. The turn runs on the character and
/// the timeline does not wait for it. Each clip behaviour keeps one, made with it, so that a clip
/// that starts on every round of a looping timeline makes no callback when it starts.
/// </summary>
internal sealed class CharacterClipWalk
{
    /// <summary>The stop distance of a character clip's walk.</summary>
    public const float ArrivalDistance = 0.3f;

    private readonly Action _turnAndResume;
    private NPCController? _npc;
    private Transform? _target;
    private float _speedLerp;
    private Action? _resume;

    public CharacterClipWalk() => _turnAndResume = TurnAndResume;

    public void Run(NPCController npc, Transform? target, bool isMoving, bool lerpRotation, bool lerpInEndPath, float speedLerp,
        Action resume, Action<Vector3, Action> walk)
    {
        _npc = npc;
        _target = target;
        _speedLerp = speedLerp;
        _resume = resume;
        var hasTarget = EngineObject.IsAlive(target);
        if (hasTarget && isMoving) walk(target!.position, lerpRotation && lerpInEndPath ? _turnAndResume : resume);
        else if (hasTarget && lerpRotation) TurnAndResume();
        else resume();
    }

    private void TurnAndResume()
    {
        if (EngineObject.IsAlive(_npc) && EngineObject.IsAlive(_target)) _npc!.TurnTo(_target!.rotation, _speedLerp);
        _resume?.Invoke();
    }
}
