using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A desk toy of swinging balls. A use sets it swinging: the two end balls swing out in turn and
/// knock, each swing shorter in reach and longer in time than the one before, until the swing
/// timer passes 0.5; the middle balls lean a little with each knock. A use while it swings stops
/// it with a last knock. <see cref="PlayInfinite"/> swings it for ever at half reach.
/// </summary>
public class DeskToyInteraction : LookInteraction
{
    public const float StartTimer = 0.2f;
    public const float SwingTimer = 0.3f;
    public const float EndTimer = 0.5f;
    public const float ReachFadeStart = 0.2f;
    public const float ReachFadeEnd = 0.4f;
    public const float NudgeShare = 0.1f;
    public const float ReturnTime = 0.1f;
    public const float SwingVolume = 0.1f;
    public const float StopVolume = 0.05f;
    public const float EndlessVolume = 0.08f;

    public Transform? prop;
    public Transform? moveProp;
    public Transform? prop1;
    public Transform? moveProp1;
    public AudioSource? knock;
    public AudioSource? knock1;
    public Transform?[] props = [];

    [NonSerialized]
    public bool isPlayingToy;

    private Quaternion initProp = Quaternion.identity;
    private Quaternion initProp1 = Quaternion.identity;
    private Routine? playToyNewtownsCradleCoroutine;
    private Routine? playInfiniteCoroutine;
    private bool _initTaken;

    /// <summary>The share of the swing-out pose reached at swing timer <paramref name="s"/>: 1 up to 0.2, falling to 0 at 0.4.</summary>
    public static float Reach(float s) => 1f - GameMethods.PercentWithClamp01(s, ReachFadeStart, ReachFadeEnd);

    protected override void OnFirstFrame() => TakeInitialRotations();

    public void Interact(BoneController headRotator, Transform target, ObjectInteractor objectInteractor) =>
        Look(headRotator, target, objectInteractor, done =>
        {
            var player = _PlayerController.instance;
            if (IsAlive(player) && IsAlive(target)) player!.PickUp(target);
            StartRoutine(GameMethods.WaitForSecondsCoroutine(1f, null, done));
        }, () =>
        {
            var player = _PlayerController.instance;
            if (IsAlive(player)) player!.inputControl = true;
            StopRoutine(playInfiniteCoroutine);
            playInfiniteCoroutine = null;
            StopRoutine(playToyNewtownsCradleCoroutine);
            playToyNewtownsCradleCoroutine = StartRoutine(PlayToyNewtownsCradleCoroutine());
        });

    /// <summary>Swings the toy without end at half reach, each half swing 0.2 s, the knocks at a steady volume.</summary>
    public void PlayInfinite()
    {
        sceneObject.SetActive(true);
        TakeInitialRotations();
        playInfiniteCoroutine = StartRoutine(PlayInfiniteRoutine());
    }

    public void StopPlay()
    {
        StopAllRoutines();
        playInfiniteCoroutine = null;
        playToyNewtownsCradleCoroutine = null;
        isPlayingToy = false;
    }

    private void TakeInitialRotations()
    {
        if (_initTaken) return;
        _initTaken = true;
        if (IsAlive(prop)) initProp = prop!.rotation;
        if (IsAlive(prop1)) initProp1 = prop1!.rotation;
    }

    public IEnumerator PlayToyNewtownsCradleCoroutine()
    {
        var s = StartTimer;
        if (isPlayingToy)
        {
            SetVolumes(StopVolume);
            Play(knock);
            Play(knock1);
            if (IsAlive(prop)) StartRoutine(GameMethods.LerpRotationCoroutine(prop!, initProp, ReturnTime));
            if (IsAlive(prop1)) StartRoutine(GameMethods.LerpRotationCoroutine(prop1!, initProp1, ReturnTime));
            isPlayingToy = false;
            yield break;
        }

        isPlayingToy = true;
        SetVolumes(SwingVolume);
        s = SwingTimer;
        while (s < EndTimer)
        {
            s += GameTime.frameTime;
            yield return SwingOut(prop, moveProp, prop1, s);
            s += GameTime.frameTime;
            yield return SwingBack(prop, initProp, s);
            Knock(knock);
            s += GameTime.frameTime;
            yield return SwingOut(prop1, moveProp1, prop, s);
            s += GameTime.frameTime;
            yield return SwingBack(prop1, initProp1, s);
            Knock(knock1);
        }

        isPlayingToy = false;
    }

    private IEnumerator PlayInfiniteRoutine()
    {
        isPlayingToy = true;
        SetVolumes(EndlessVolume);
        const float s = SwingTimer;
        while (true)
        {
            yield return SwingOut(prop, moveProp, prop1, s);
            yield return SwingBack(prop, initProp, s);
            Play(knock);
            yield return SwingOut(prop1, moveProp1, prop, s);
            yield return SwingBack(prop1, initProp1, s);
            Play(knock1);
        }
    }

    // The other end ball and the middle ones lean toward the swing; the swinging ball goes out by
    // the reach of the timer and is waited for.
    private IEnumerator SwingOut(Transform? ball, Transform? pose, Transform? other, float s)
    {
        if (IsAlive(pose))
        {
            foreach (var middle in props) Nudge(middle, pose!, s);
            Nudge(other, pose!, s);
        }

        if (!IsAlive(ball) || !IsAlive(pose)) yield break;
        yield return GameMethods.LerpRotationCoroutine(ball!, Quaternion.Lerp(ball!.rotation, pose!.rotation, Reach(s)), s / 1.5f);
    }

    private static IEnumerator SwingBack(Transform? ball, Quaternion rest, float s)
    {
        if (!IsAlive(ball)) yield break;
        yield return GameMethods.LerpRotationCoroutine(ball!, rest, s / 1.5f);
    }

    private void Nudge(Transform? ball, Transform pose, float s)
    {
        if (!IsAlive(ball)) return;
        StartRoutine(GameMethods.LerpRotationCoroutine(ball!, Quaternion.Lerp(ball!.rotation, pose.rotation, NudgeShare), NudgeShare / s));
    }

    private void SetVolumes(float volume)
    {
        if (IsAlive(knock)) knock!.volume = volume;
        if (IsAlive(knock1)) knock1!.volume = volume;
    }

    private static void Play(AudioSource? source)
    {
        if (IsAlive(source)) source!.Play();
    }

    private static void Knock(AudioSource? source)
    {
        if (!IsAlive(source)) return;
        source!.Play();
        source.volume -= GameTime.frameTime;
    }
}
