using System.Text;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The touch gesture reader on the global manager's object: double taps, swipes, and whether a
/// finger lies on an interface element that must not count as a game touch. Start points and
/// double-tap timers are kept per touch index for the first ten touches.
/// </summary>
public class mobileInputsFingerMovement : Component
{
    private const int TrackedTouches = 10;

    /// <summary>The touch canvas's UI raycaster.</summary>
    public GraphicRaycaster? m_Raycaster;

    /// <summary>Entries 0 player-info canvas, 1 touch canvas, 2 main-menu canvas; three entries from scene data.</summary>
    public List<GraphicRaycaster?> listRaycaster = [null, null, null];

    public float DoubleTapDuration = 0.8f;
    public List<string> ignoreTag = ["IgnoreDoubleTap"];
    public float swipSensibility = 150f;
    public Vector2 startPos;

    private EventSystem? m_EventSystem;
    private readonly float[] arrTimer = new float[TrackedTouches];
    private readonly Vector2[] arrStartPos = new Vector2[TrackedTouches];
    private readonly List<UIRaycastHit> _hits = [];
    private readonly StringBuilder _swipe = new();

    // No first tap is pending when the reader starts: a tap in the first moments of a scene is
    // a first tap, not the second half of a double tap.
    protected override void OnCreate() => initDoubleTap();

    protected override void OnFirstFrame() => m_EventSystem = GetComponent<EventSystem>();

    /// <summary>True when one of the raycasters finds, at the point, an element tagged with the first ignore tag (every tag met is logged).</summary>
    public bool checkIfFingerTouchAUIButton(Vector2 newPos)
    {
        var tag = ignoreTag.Count > 0 ? ignoreTag[0] : null;
        foreach (var raycaster in listRaycaster)
        {
            if (!EngineObject.IsAlive(raycaster)) continue;
            _hits.Clear();
            raycaster!.Raycast(newPos, _hits);
            foreach (var hit in _hits)
            {
                Log.Info(hit.tag);
                if (tag is not null && hit.tag == tag)
                {
                    _hits.Clear();
                    return true;
                }
            }
        }
        _hits.Clear();
        return false;
    }

    /// <summary>
    /// True in the frame a touch begins within <see cref="DoubleTapDuration"/> of the one before
    /// it at the same index (logged "Double Tap"); a touch on an ignored element starts a new
    /// wait instead. False while input is inactive.
    /// </summary>
    public bool checkDoubleTap()
    {
        if (ingameGlobalManager.instance is not { b_InputIsActivated: true }) return false;
        var answer = false;
        for (var i = 0; i < Input.touchCount && i < TrackedTouches; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase != TouchPhase.Began) continue;
            if (arrTimer[i] < DoubleTapDuration)
            {
                if (checkIfFingerTouchAUIButton(touch.position))
                {
                    arrTimer[i] = 0f;
                }
                else
                {
                    Log.Info("Double Tap");
                    answer = true;
                    arrTimer[i] = DoubleTapDuration + 0.2f;
                }
            }
            else
            {
                arrTimer[i] = 0f;
            }
        }
        var dt = GameTime.frameTime;
        for (var i = 0; i < TrackedTouches; i++)
        {
            if (arrTimer[i] < DoubleTapDuration + 0.2f) arrTimer[i] += dt;
        }
        return answer;
    }

    /// <summary>No first tap pending on any touch.</summary>
    public void initDoubleTap()
    {
        for (var i = 0; i < TrackedTouches; i++) arrTimer[i] = DoubleTapDuration + 0.2f;
    }

    /// <summary>The swipes that ended this frame ("Swipe Up", "Swipe Right", joined by " : "); empty while input is inactive.</summary>
    public string checkSwip(bool b_CheckUp, bool b_CheckDown, bool b_CheckLeft, bool b_CheckRight)
    {
        _swipe.Clear();
        if (ingameGlobalManager.instance is not { b_InputIsActivated: true }) return "";
        for (var i = 0; i < Input.touchCount && i < TrackedTouches; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase == TouchPhase.Began)
            {
                arrStartPos[i] = touch.position;
                continue;
            }
            if (touch.phase != TouchPhase.Ended) continue;
            var travel = touch.position - arrStartPos[i];
            if (MathF.Abs(travel.y) > swipSensibility)
            {
                if (travel.y > 0f && b_CheckUp) _swipe.Append("Swipe Up");
                else if (travel.y < 0f && b_CheckDown) _swipe.Append("Swipe Down");
            }
            if (MathF.Abs(travel.x) > swipSensibility)
            {
                if ((b_CheckUp || b_CheckDown) && _swipe.Length > 0) _swipe.Append(" : ");
                if (travel.x > 0f && b_CheckRight) _swipe.Append("Swipe Right");
                else if (travel.x < 0f && b_CheckLeft) _swipe.Append("Swipe Left");
            }
        }
        return _swipe.Length == 0 ? "" : _swipe.ToString();
    }
}
