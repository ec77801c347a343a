using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A head that turns toward the camera as far as it can without turning more than 90°, and a
/// look timer that rises while it watches and falls two and a half times as fast while it cannot:
/// <see cref="progress"/> (0 to 1) is how far the scare has come, read by the creeping hands.
/// </summary>
public class AnomalyCamHeadTracker : Component
{
    public const float LookAwayFallRate = 2.5f;
    public const float MaxTurnAngle = 90f;

    public Transform? head;
    public Transform? targetHead;
    public float speedHead = 3f;
    public float maxLookTime = 5f;

    /// <summary>How long the head has watched, over <see cref="maxLookTime"/>, in [0, 1].</summary>
    public float progress;

    /// <summary>Kept with the scene; the screamer is started by scene wiring.</summary>
    public HeadScreamer? headScreamer;

    private Quaternion _lastRotationHead = Quaternion.identity;
    private Quaternion _targetRotationHead = Quaternion.identity;
    private float _progress;

    protected override void OnEnable()
    {
        if (IsAlive(head)) _lastRotationHead = head!.rotation;
        _progress = 0f;
    }

    /// <summary>Degrees between two rotations: 0 when they are (nearly) the same.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * Scalar.Rad2Deg;
    }

    protected override void OnAfterFrame()
    {
        if (!IsAlive(head) || !IsAlive(targetHead)) return;
        var dt = GameTime.frameTime;
        _targetRotationHead = Quaternion.LookRotation(GameMethods.DirectionOrZero(head!.position, targetHead!.position));
        var animated = head.rotation;
        if (AngleBetween(animated, _targetRotationHead) < MaxTurnAngle)
        {
            head.rotation = Quaternion.Lerp(_lastRotationHead, _targetRotationHead, dt * speedHead);
            _progress += dt;
        }
        else
        {
            head.rotation = Quaternion.Lerp(_lastRotationHead, animated, dt * speedHead);
            _progress -= LookAwayFallRate * dt;
        }

        _progress = Scalar.Clamp(_progress, 0f, maxLookTime);
        progress = maxLookTime > 0f ? Scalar.Clamp01(_progress / maxLookTime) : 1f;
        _lastRotationHead = head.rotation;
    }
}
