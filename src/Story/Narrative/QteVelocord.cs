using System.Collections;
using System.Globalization;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The rhythm lane: a strip that scrolls left by <see cref="speed"/> × 10 screen units per second
/// of scaled frame time and receives a note every <see cref="qteDelay"/> seconds. A note tapped
/// while strictly between <see cref="endPoint"/> and <see cref="checkPoint"/> is a hit (one less
/// task, a hit sound); an early tap or a note reaching <see cref="endPoint"/> is a miss (one less
/// hp). The lane ends once per frame step, success first: no tasks left, or no hp left. The lane
/// is reused, never copied; its fades run on the lane, so deactivating it ends them.
/// </summary>
public class QteVelocord : Component
{
    public const float FadeTime = 1f;

    public CanvasGroup? canvasGroup;
    public float speed = 30f;
    public RectTransform? movingPlatform;
    public RectTransform? checkPoint;
    public RectTransform? endPoint;
    public Text? numTasksText;
    public Text? hpText;
    public AudioSource[] _hitAudio = [];
    public int numTasks = 10;
    public int hp = 3;
    public float qteDelay = 1f;

    [NonSerialized]
    public Action? qteCreate;

    [NonSerialized]
    public Vector3 startPositionPlatform;

    [NonSerialized]
    public bool isEndgame;

    [NonSerialized]
    public Action? successful;

    [NonSerialized]
    public Action? fail;

    [NonSerialized]
    public int _audioClickCount;

    public int _audioClickMax = 4;

    protected override void OnCreate()
    {
        if (EngineObject.IsAlive(movingPlatform)) startPositionPlatform = movingPlatform!.position;
    }

    public void StartQte(float _speed, int _numTasks, int _hp, Action _qtePrepare, Action? _successful = null, Action? _fail = null)
    {
        _audioClickCount = 0;
        isEndgame = false;
        _audioClickMax = _hitAudio.Length;
        StopAllRoutines();
        if (EngineObject.IsAlive(movingPlatform))
        {
            foreach (var child in movingPlatform!.children.ToArray()) EngineObject.Destroy(child.sceneObject);
            movingPlatform.position = startPositionPlatform;
        }

        successful = _successful;
        fail = _fail;
        StartRoutine(Lane(_speed, _numTasks, _hp, _qtePrepare));
    }

    public void SetNextQte(float _qteDelay, Action _qteCreate)
    {
        qteDelay = _qteDelay;
        qteCreate = _qteCreate;
    }

    /// <summary>Counts a hit (point &gt; 0, with a hit sound) or a miss, and shows both counters.</summary>
    public void SetPoint(int point)
    {
        if (isEndgame) return;
        if (point > 0)
        {
            if (_audioClickCount < _hitAudio.Length && EngineObject.IsAlive(_hitAudio[_audioClickCount]))
            {
                var sound = _hitAudio[_audioClickCount];
                sound.Stop();
                sound.Play();
            }

            numTasks -= point;
        }
        else
        {
            hp -= Math.Abs(point);
        }

        if (EngineObject.IsAlive(numTasksText)) numTasksText!.text = numTasks.ToString(CultureInfo.InvariantCulture);
        if (EngineObject.IsAlive(hpText)) hpText!.text = hp.ToString(CultureInfo.InvariantCulture);
        _audioClickCount = _audioClickCount + 1 >= _audioClickMax ? 0 : _audioClickCount + 1;
    }

    /// <summary>Puts a new note at the strip's start place and makes it ride the strip.</summary>
    public void SetPositionQte(QteVelocordNote note)
    {
        note.prompt.transform.position = startPositionPlatform;
        if (EngineObject.IsAlive(movingPlatform)) note.prompt.transform.SetParent(movingPlatform, true);
    }

    /// <summary>True only strictly inside the hit window.</summary>
    public bool CheckHit(QteVelocordNote note)
    {
        var x = note.prompt.transform.position.x;
        return x < WindowX(checkPoint) && x > WindowX(endPoint);
    }

    /// <summary>Watches the note until it reaches the end of the window, then runs <paramref name="failAction"/>.</summary>
    public void CheckField(QteVelocordNote note, Action failAction) => StartRoutine(WatchField(note, failAction));

    public void FinishQteSuccessful() => End(successful);

    public void FinishQteFail() => End(fail);

    private void End(Action? callback)
    {
        StopAllRoutines();
        callback?.Invoke();
        if (!EngineObject.IsAlive(canvasGroup))
        {
            sceneObject.SetActive(false);
            return;
        }

        StartRoutine(CanvasMethods.ChangeAlphaCoroutine(canvasGroup!, 0f, FadeTime, () => sceneObject.SetActive(false)));
    }

    private IEnumerator Lane(float _speed, int _numTasks, int _hp, Action prepare)
    {
        speed = _speed;
        numTasks = _numTasks;
        hp = _hp;
        prepare();
        var timer = 0f;

        while (true)
        {
            if (numTasks <= 0)
            {
                isEndgame = true;
                FinishQteSuccessful();
                yield break;
            }

            if (hp <= 0)
            {
                isEndgame = true;
                FinishQteFail();
                yield break;
            }

            if (EngineObject.IsAlive(movingPlatform))
            {
                var p = movingPlatform!.position;
                movingPlatform.position = new Vector3(p.x - (speed * 10f * GameTime.frameTime), p.y, p.z);
            }

            timer += GameTime.frameTime;
            if (timer > qteDelay)
            {
                qteCreate?.Invoke();
                prepare();
                timer = 0f;
            }

            yield return null;
        }
    }

    private IEnumerator WatchField(QteVelocordNote note, Action failAction)
    {
        while (EngineObject.IsAlive(note.prompt) && note.prompt.transform.position.x > WindowX(endPoint))
            yield return null;
        if (EngineObject.IsAlive(note.prompt)) failAction();
    }

    private static float WindowX(Transform? edge) => EngineObject.IsAlive(edge) ? edge!.position.x : 0f;
}
