/*
 * Swipe input becomes a target symbol at once, and the drum then turns towards it over the
 * following frames. In each frame the press and release are read first, then a running turn
 * advances, then the arrows move. RotateUp and RotateDown only choose the symbol and raise one of
 * two exclusive flags; Turn watches that flag until the angle passes the symbol's entry in the
 * angle table, and Snap ends the turn and reports to the generator. InitCode must run before the
 * first frame, because it links the generator and decides which angle table applies.
 */
using Quietmere.Engine;

namespace UnlockSystem;

/// <summary>
/// One drum of the combination lock. A quick vertical swipe that starts on it turns it one symbol
/// (down turns it up, up turns it down); the turn runs at 80 degrees a second and snaps onto the
/// symbol's angle, and each snap lets the generator check the combination. Its two arrows bob.
/// </summary>
public class DrumAction : Component
{
    public const float maxSwipeTime = 0.5f;
    public const float minSwipeDistance = 40f;

    /// <summary>The press ray's length in scene units.</summary>
    public const int layerMask = 14;

    /// <summary>Turning speed in degrees a second.</summary>
    public const float TurnSpeed = 80f;

    /// <summary>Angles of the ten digits, then the wrap.</summary>
    public static readonly float[] NumberAngles = [0f, 34.934f, 69.551f, 105.06f, 138.716f, 173.777f, 208.54f, 246.286f, 290.079f, 323.877f, 360f];

    /// <summary>Angles of the eight pictograms, then the wrap.</summary>
    public static readonly float[] WordAngles = [0f, 45f, 90f, 135f, 180f, 225f, 270f, 315f, 360f];

    public AudioClip? AudioLock;
    public AudioClip? AudioUnLock;
    public Transform? drum;
    public Transform? arrowButtonUp;
    public Transform? arrowButtonDown;

    [NonSerialized]
    public bool rotateUp;

    [NonSerialized]
    public bool rotateDown;

    [NonSerialized]
    public int additionCountPress;

    [NonSerialized]
    public int lastCountPress;

    [NonSerialized]
    public float[] offsetDrumsMassive = NumberAngles;

    /// <summary>
    /// Shared by both arrows: at 1 they move apart, at -1 they move together.
    /// </summary>
    public int direction = 1;

    [NonSerialized]
    public float rotate;

    /// <summary>
    /// Seeded with the angle when a turn starts and then only grows, so it can pass 360 on the
    /// upward turn from the last symbol to 0.
    /// </summary>
    [NonSerialized]
    public float deltaRotate;

    [NonSerialized]
    public CodeLockGenerator? codeLockGenerator;

    [NonSerialized]
    public AudioSource? a_AudioSource;

    [NonSerialized]
    public Vector2 startPos;

    [NonSerialized]
    public float startTime;

    [NonSerialized]
    public bool clicked;

    // The drum's angle about its local z, kept here so that a full turn reads as 0 again.
    private float _angle;

    /// <summary>
    /// Index of the chosen symbol in offsetDrumsMassive, from 0 to LastSymbol. It changes as soon
    /// as a swipe is accepted, before the drum has finished turning.
    /// </summary>
    public int countPress { get; set; }

    /// <summary>
    /// Index of this drum's entry in the generator's codes. At -1, before InitCode,
    /// CheckOneShotCode matches nothing.
    /// </summary>
    public int drumID { get; set; } = -1;

    public bool isNumbersDrum { get; set; }

    /// <summary>
    /// The table's final entry is the 360 wrap and not a symbol, so 11 entries give 9 and 9 entries
    /// give 7.
    /// </summary>
    private int LastSymbol => offsetDrumsMassive.Length - 2;

    public void InitCode(CodeLockGenerator codeLockGenerator, int code, int drumID, CodeLockGenerator.LockType lockType)
    {
        this.codeLockGenerator = codeLockGenerator;
        this.drumID = drumID;
        isNumbersDrum = lockType == CodeLockGenerator.LockType.NUMBERS;
        offsetDrumsMassive = isNumbersDrum ? NumberAngles : WordAngles;
    }

    /// <summary>The drum's current angle in degrees.</summary>
    public float Angle => _angle;

    /// <summary>
    /// Chooses the table again from isNumbersDrum, so a drum that never had InitCode called ends up
    /// with WordAngles despite the field's initial value.
    /// </summary>
    protected override void OnFirstFrame()
    {
        a_AudioSource = GetComponent<AudioSource>();
        offsetDrumsMassive = isNumbersDrum ? NumberAngles : WordAngles;
    }

    protected override void OnFrame()
    {
        // A win only stops new swipes; a turn already running still goes on to its snap.
        if (!EngineObject.IsAlive(codeLockGenerator) || !codeLockGenerator!.isWin) HandleTouch();
        Turn(GameTime.frameTime);
        Bob(GameTime.frameTime);
    }

    private void HandleTouch()
    {
        if (Input.MouseButtonWentDown(0))
        {
            var cam = UnlockCodeArea.instance?.cam;
            // Each drum casts the same ray for itself, and the parent lookup lets a hit on a child
            // collider count for its drum.
            if (EngineObject.IsAlive(cam) && Physics.Raycast(cam!.ScreenPointToRay(Input.mousePosition), out var hit, layerMask)
                && ReferenceEquals(hit.collider.GetComponentInParent<DrumAction>(), this))
            {
                startPos = Input.mousePosition;
                startTime = GameTime.time;
                clicked = true;
            }
            else
            {
                // A press on anything else, or on nothing, disarms every drum.
                clicked = false;
            }
        }

        if (clicked && Input.MouseButtonWentUp(0))
        {
            clicked = false;
            var move = Input.mousePosition - startPos;
            // Half a second exactly still counts, but 40 exactly is too short. A move of (10, -50)
            // is about 51 long and mostly vertical, so it calls RotateUp; (30, 30) fails because
            // neither axis dominates.
            if (GameTime.time - startTime <= maxSwipeTime && move.magnitude > minSwipeDistance && MathF.Abs(move.x) < MathF.Abs(move.y))
            {
                if (move.y < 0f) RotateUp();
                else RotateDown();
            }
        }
    }

    public void RotateUp()
    {
        lastCountPress = countPress;
        countPress = countPress + 1 > LastSymbol ? 0 : countPress + 1;
        // Keeps RotateDown's counter level with countPress, since that method steps from
        // additionCountPress.
        additionCountPress = countPress;
        deltaRotate = _angle;
        rotateUp = true;
        rotateDown = false;
        a_AudioSource?.PlayOneShot(AudioLock, 1f);
    }

    public void RotateDown()
    {
        rotateDown = true;
        rotateUp = false;
        // At 0 the first step down would go negative, and its absolute value would already lie
        // below the target, ending the turn at once. Starting from 359.999 lets a number drum
        // travel down to symbol 9 at 323.877.
        if (_angle == 0f) SetAngle(359.999f);
        deltaRotate = _angle;
        additionCountPress = additionCountPress - 1 < 0 ? LastSymbol : additionCountPress - 1;
        lastCountPress = countPress;
        countPress = additionCountPress;
        a_AudioSource?.PlayOneShot(AudioLock, 1f);
    }

    private void Turn(float dt)
    {
        if (rotateUp)
        {
            rotate = _angle + (TurnSpeed * dt);
            deltaRotate += TurnSpeed * dt;
            SetAngle(rotate);
            // Symbol 0 has angle 0, which any angle has already reached, so the running total is
            // tested against 360 instead. From 9 on a number drum it climbs from 323.877, about
            // 0.45 seconds of turning.
            if (countPress == 0)
            {
                if (deltaRotate >= 360f) Snap(0f);
            }
            else if (offsetDrumsMassive[countPress] <= MathF.Abs(_angle))
            {
                Snap(offsetDrumsMassive[countPress]);
            }
        }
        else if (rotateDown)
        {
            rotate = _angle - (TurnSpeed * dt);
            deltaRotate += TurnSpeed * dt;
            SetAngle(rotate);
            if (countPress == 0)
            {
                // Uses the signed value, because the step that reaches 0 usually overshoots below
                // it.
                if (rotate <= 0f) Snap(0f);
            }
            else if (MathF.Abs(_angle) <= offsetDrumsMassive[countPress])
            {
                Snap(offsetDrumsMassive[countPress]);
            }
        }
        else
        {
            rotate = 0f;
            deltaRotate = 0f;
        }
    }

    /// <summary>
    /// Puts the drum exactly on its symbol, removing the frame's overshoot, before the combination
    /// is checked. The unlock sound needs only this drum to match its own code, and the box to have
    /// that sound switched on.
    /// </summary>
    private void Snap(float angle)
    {
        // A full turn (360) is the same pose as 0.
        SetAngle(angle >= 360f ? 0f : angle);
        if (EngineObject.IsAlive(codeLockGenerator))
        {
            codeLockGenerator!.CheckCode();
            var box = UnlockSystemManager.instance?.LockBoxReference;
            if (codeLockGenerator.CheckOneShotCode(countPress, drumID) && EngineObject.IsAlive(box) && box!.PlayRotationUnlockAudio)
                a_AudioSource?.PlayOneShot(AudioUnLock, 1f);
        }

        rotateUp = false;
        rotateDown = false;
    }

    private void SetAngle(float angle)
    {
        _angle = angle;
        // Without a separate drum transform the component's own transform turns. The local x and y
        // rotation is overwritten with 0.
        var target = drum ?? transform;
        target.localRotation = Quaternion.Euler(0f, 0f, angle);
    }

    /// <summary>
    /// The up arrow moves between about 0.075 and 0.09 and the down arrow mirrors it below zero, at
    /// 0.015 a second, so one way takes about a second. Either arrow passing a limit reverses both,
    /// so their positions should mirror each other.
    /// </summary>
    private void Bob(float dt)
    {
        if (arrowButtonUp is not null)
        {
            var p = arrowButtonUp.localPosition;
            p.y += 0.015f * dt * direction;
            arrowButtonUp.localPosition = p;
            if (p.y > 0.09f) direction = -1;
            else if (p.y < 0.075f) direction = 1;
        }

        if (arrowButtonDown is not null)
        {
            var p = arrowButtonDown.localPosition;
            p.y += -0.015f * dt * direction;
            arrowButtonDown.localPosition = p;
            if (p.y < -0.09f) direction = -1;
            else if (p.y > -0.075f) direction = 1;
        }
    }
}
