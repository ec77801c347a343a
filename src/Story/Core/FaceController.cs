using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The blend-shape face of the player and of every character. While the face is seen by some
/// camera it blinks ("Eye_Close") every 2.5 to 6 s; a speaker's lips ("Mouth_Open",
/// "Mouth_Width") open once per three letters of the spoken text and close between words; an
/// emotion shape cross-fades in 1.5 s after the line begins. Weights run 0..100; a shape the
/// mesh lacks is skipped. The lip and blink timings are real time, the emotion's wait is scaled.
/// </summary>
public class FaceController : Component
{
    public const string EyeClose = "Eye_Close";
    public const string MouthOpen = "Mouth_Open";
    public const string MouthWidth = "Mouth_Width";

    /// <summary>The emotion shape shown now ("" for none).</summary>
    [NonSerialized]
    public string cEmotion = "";

    /// <summary>The face; found on the same object.</summary>
    [NonSerialized]
    public SkinnedMesh? skinnedMesh;

    /// <summary>The face's mesh as drawn before shapes.</summary>
    [NonSerialized]
    public Mesh? mesh;

    /// <summary>The weight of "Eye_Close" at creation: the open-eye rest value the blink returns to.</summary>
    [NonSerialized]
    public float initEyeClose;

    [NonSerialized]
    public Routine? imitateMouthOpeningCoroutine;

    [NonSerialized]
    public Routine? imitateEmotionCoroutine;

    private readonly BlendShapeEase _blinkEase = new();

    protected override void OnCreate()
    {
        skinnedMesh = GetComponent<SkinnedMesh>();
        mesh = skinnedMesh?.sharedMesh;
        initEyeClose = Weight(EyeClose);
    }

    /// <summary>Restarts the lips for <paramref name="text"/> and the cross-fade to <paramref name="emotion"/>.</summary>
    public void StartDialogEmotion(string text, string emotion = "")
    {
        imitateMouthOpeningCoroutine?.Stop();
        imitateMouthOpeningCoroutine = StartRoutine(ImitateMouthOpening(text ?? ""));
        imitateEmotionCoroutine?.Stop();
        imitateEmotionCoroutine = StartRoutine(ImitateEmotion(emotion ?? ""));
    }

    /// <summary>Restarts the lips with no text: the mouth closes.</summary>
    public void EndDialogEmotion()
    {
        imitateMouthOpeningCoroutine?.Stop();
        imitateMouthOpeningCoroutine = StartRoutine(ImitateMouthOpening(""));
    }

    protected override void OnBecameVisible() => StartRoutine(_blinks.Take().For(this));

    protected override void OnBecameInvisible()
    {
        StopAllRoutines();
        SetWeight(MouthOpen, 0f);
        SetWeight(cEmotion, 0f);
    }

    private IEnumerator ImitateMouthOpening(string text)
    {
        if (text.Length == 0)
        {
            StartRoutine(Ease(MouthWidth, 0f, 3f));
            yield return Ease(MouthOpen, 0f, 4f);
            yield return Wait.RealSeconds(0.7f);
            yield break;
        }

        yield return Wait.RealSeconds(0.7f);
        foreach (var word in text.Split(' '))
        {
            for (var i = 0; i < word.Length; i += 3)
            {
                StartRoutine(Ease(MouthWidth, GameRandom.Range(0f, 30f), 3f));
                yield return Ease(MouthOpen, GameRandom.Range(30f, 60f), 3f);
                yield return Wait.RealSeconds(GameRandom.Range(0.01f, 0.05f));
                yield return Ease(MouthOpen, GameRandom.Range(5f, 20f), 3f);
            }

            StartRoutine(Ease(MouthWidth, 0f, 3f));
            yield return Ease(MouthOpen, 0f, 4f);
        }
    }

    private IEnumerator ImitateEmotion(string emotion)
    {
        yield return Wait.Seconds(1.5f);
        yield return Ease(cEmotion, 0f, 1f);
        cEmotion = emotion;
        yield return Ease(cEmotion, 100f, 1f);
    }

    // One routine for the whole life of a visible face, with its own ease and timers, so a face
    // that blinks for minutes allocates nothing per blink; reused, so a face that comes into view
    // again allocates nothing either.
    private readonly RoutinePool<BlinkLoop> _blinks = new();

    /// <summary>Close the eyes, hold 0.05 s, open them to the rest weight, wait 2.5 to 6 s; again.</summary>
    private sealed class BlinkLoop : ReusableRoutine
    {
        private FaceController _face = null!;
        private int _stage;
        private float _until;

        public BlinkLoop For(FaceController face)
        {
            _face = face;
            _stage = 0;
            return this;
        }

        public override bool MoveNext()
        {
            var face = _face;
            var ease = face._blinkEase;
            while (true)
            {
                switch (_stage)
                {
                    case 0:
                        ease.Begin(face.skinnedMesh, EyeClose, 100f, 2f);
                        _stage = 1;
                        goto case 1;
                    case 1:
                        if (!ease.Step()) return true;
                        _until = GameTime.realTime + 0.05f;
                        _stage = 2;
                        goto case 2;
                    case 2:
                        if (GameTime.realTime < _until) return true;
                        ease.Begin(face.skinnedMesh, EyeClose, face.initEyeClose, 2f);
                        _stage = 3;
                        goto case 3;
                    case 3:
                        if (!ease.Step()) return true;
                        _until = GameTime.realTime + GameRandom.Range(2.5f, 6f);
                        _stage = 4;
                        goto default;
                    default:
                        if (GameTime.realTime < _until) return true;
                        _stage = 0;
                        break;
                }
            }
        }
    }

    private IEnumerator Ease(string shape, float target, float speed)
    {
        var ease = new BlendShapeEase();
        ease.Begin(skinnedMesh, shape, target, speed);
        while (!ease.Step()) yield return null;
    }

    private float Weight(string shape)
    {
        var index = skinnedMesh?.GetBlendShapeIndex(shape) ?? -1;
        return index < 0 ? 0f : skinnedMesh!.GetBlendShapeWeight(index);
    }

    private void SetWeight(string shape, float weight)
    {
        var index = skinnedMesh?.GetBlendShapeIndex(shape) ?? -1;
        if (index >= 0) skinnedMesh!.SetBlendShapeWeight(index, weight);
    }
}

/// <summary>
/// Eases one blend shape toward a target: every frame the weight moves by a growing fraction of
/// the remaining gap (the fraction grows by real frame time × speed), so it lands on the target
/// after at most 1 ÷ speed seconds. A shape the mesh lacks ends at once.
/// </summary>
public sealed class BlendShapeEase
{
    private SkinnedMesh? _mesh;
    private int _index = -1;
    private float _target;
    private float _speed;
    private float _t;

    public void Begin(SkinnedMesh? mesh, string shape, float target, float speed)
    {
        _mesh = mesh;
        _index = EngineObject.IsAlive(mesh) ? mesh!.GetBlendShapeIndex(shape ?? "") : -1;
        _target = target;
        _speed = speed;
        _t = 0f;
    }

    /// <summary>True when done (no frame needs waiting); otherwise one step was taken and the caller waits a frame.</summary>
    public bool Step()
    {
        if (_index < 0 || !EngineObject.IsAlive(_mesh)) return true;
        var w = _mesh!.GetBlendShapeWeight(_index);
        if (Approximately(w, _target)) return true;
        _t += GameTime.realFrameTime * _speed;
        _mesh.SetBlendShapeWeight(_index, w + (Scalar.Clamp01(_t) * (_target - w)));
        return false;
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
