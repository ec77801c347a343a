/*
 * Plays out a lock-picking attempt as a set of flags that OnFrame reads and changes frame by
 * frame. TestZone judges the pick's angle, Push acts on that verdict while the push is held,
 * Release turns the cylinder back and clears the verdict, DragPick aims the pick, and Break swaps
 * a worn one. A win or loss stops this loop and starts EndAction, which calls the manager's
 * callback and has the manager close the view. The manager runs CloseUnlockArea before hiding it;
 * that clears the flags, so the next opening is set up again from the manager's current box.
 */
using System.Collections;
using Quietmere.Engine;

namespace UnlockSystem;

/// <summary>
/// The lock-picking view: a cylinder, a tension tool and a pick in close-up. The player aims the
/// pick by dragging, then holds the push (a key or the on-screen button). With the pick inside
/// the box's sweet zone the cylinder turns all the way and the lock opens; near it the cylinder
/// turns part way and then jitters; farther off it only jitters. Jitter wears the pick: after
/// <see cref="timeToLatchkeyBreak"/> seconds of it the pick breaks and is replaced while latchkeys
/// last, and losing the last one ends the attempt. Released, the cylinder springs back.
/// The rig is built in world axes with its camera on the +z side.
/// </summary>
public class UnlockAction : Component, IContentValidation
{
    public const string BreakClip = "Break";

    /// <summary>How long the view stays after the end of an attempt.</summary>
    public const float CloseDelay = 1.25f;

    public static readonly Vector2 DefaultLimitRotZ = new(-80f, 80f);

    public static UnlockAction? instance;

    public AudioClip? AudioLock;
    public AudioClip? AudioMultitool;
    public AudioClip? AudioWin;
    public Transform? mRootLockRotate;
    public Transform? mRootMultitool;
    public Transform? mRootLatchkey;
    public Transform? mLatchkeyRotate;
    public SceneObject? Latchkey;
    public SceneObject? LatchkeyPrefab;
    public Camera? cam;
    public Vector2 sensitivityLatchkeyRot = new(4f, 4f);
    public float speedCoefficient = 0.02f;
    public Vector2 limitRotX;
    public Vector2 limitRotY;
    public Vector2 limitRotZ = DefaultLimitRotZ;
    public float lockTwitch = 2f;
    public float timeToLatchkeyBreak = 1f;
    public float twitchAngleBound = 80f;

    [NonSerialized]
    public AudioSource? a_AudioSource;

    [NonSerialized]
    public LegacyAnimation? anim;

    [NonSerialized]
    public Vector3 currentRot;

    [NonSerialized]
    public Vector2 lockField;

    [NonSerialized]
    public Vector2 lockFieldTwitching;

    /// <summary>
    /// ClampRotationAroundAxis works with angles from -180 to 180, so this range leaves the pick
    /// free while limitRotZ still holds the roots.
    /// </summary>
    [NonSerialized]
    public Vector2 limitLatchkeyRotZ = new(-180f, 180f);

    [NonSerialized]
    public Quaternion lockTargetRot;

    [NonSerialized]
    public Quaternion latchkeyTargetRot;

    [NonSerialized]
    public Quaternion vspRootMultitool = Quaternion.identity;

    [NonSerialized]
    public Quaternion vspRootLatchkey = Quaternion.identity;

    [NonSerialized]
    public Quaternion vspRootLockRotate = Quaternion.identity;

    [NonSerialized]
    public Vector3 latchkeyOffset;

    /// <summary>
    /// Null until the first part-way frame of a push works it out. Push clears it at the start of
    /// each push, so a new aim gets its own limit.
    /// </summary>
    [NonSerialized]
    public Vector2? currentLimitRotZ;

    /// <summary>
    /// Sign of the jitter, 1 or -1, flipped after each jitter step so that successive turns cancel
    /// out.
    /// </summary>
    [NonSerialized]
    public int vsp = 1;

    /// <summary>
    /// Degrees to turn in one frame: zRot0 for a full turn, zRot1 for the spring back, zRot2 for a
    /// part-way turn or jitter.
    /// </summary>
    [NonSerialized]
    public float zRot0 = 0.01f, zRot1 = 0.01f, zRot2 = 0.01f;

    /// <summary>
    /// deltaTime is the pick's wear in seconds of jitter. Break zeroes it, but letting go of the
    /// push or closing the view does not, so a half-worn pick stays half worn. The tool and drag
    /// sounds share the one deltaAudioTime.
    /// </summary>
    [NonSerialized]
    public float rot, rot1, xRotLast, deltaTime, deltaAudioTime, deltaRewind;

    /// <summary>
    /// canToolMoving and canLatchkeyTwitching hold TestZone's verdict; both false means the aim is
    /// too far off. isToolReturned bars aiming and pushing until the cylinder is back.
    /// </summary>
    [NonSerialized]
    public bool isActivePressW, canToolMoving, canLatchkeyTwitching, isLockTwitching, isToolReturned, isWin, isLost, isBroken;

    /// <summary>
    /// False asks OnFrame for a fresh SetUp. It starts true because OnFirstFrame does the first
    /// one.
    /// </summary>
    [NonSerialized]
    public bool isFirstOpening = true;

    [NonSerialized]
    public bool isToolTwitching, isToolMoving, isLockAudio, isLatchkeyClicked, isEndActionCalled;

    // The clip last played on the view's source: "the current clip" of the sound timer.
    private AudioClip? _lastClip;

    static UnlockAction() => StaticsRegistry.Register(static () => instance = null);

    /// <summary>Broken picks cost no latchkeys while set.</summary>
    public bool infinitePick { get; set; }

    private static UnlockSystemManager? Manager => EngineObject.IsAlive(UnlockSystemManager.instance) ? UnlockSystemManager.instance : null;

    /// <summary>
    /// Zero until something has played, so the first sound starts without a wait.
    /// </summary>
    private float CurrentClipLength => _lastClip?.length ?? 0f;

    protected override void OnFirstFrame()
    {
        instance = this;
        a_AudioSource = GetComponent<AudioSource>();
        SetUp();
    }

    // Reads the box's sweet zone (made on the first opening) and the rest pose of the rig.
    private void SetUp()
    {
        var box = Manager?.LockBoxReference;
        if (EngineObject.IsAlive(box))
        {
            box!.GenerateLockField(limitRotZ);
            lockField = box.lockField;
        }

        // A zone of 10 to 30 degrees with a bound of 80 widens to -70 to 110.
        lockFieldTwitching = new Vector2(lockField.x - twitchAngleBound, lockField.y + twitchAngleBound);
        isActivePressW = false;
        canToolMoving = false;
        // The present rotations become the rest pose, so the roots must not be turned when this
        // runs; CloseUnlockArea puts them back beforehand.
        if (mRootMultitool is not null) vspRootMultitool = mRootMultitool.localRotation;
        if (mRootLatchkey is not null) vspRootLatchkey = mRootLatchkey.localRotation;
        if (mRootLockRotate is not null) vspRootLockRotate = mRootLockRotate.localRotation;
        anim = mLatchkeyRotate?.sceneObject.GetComponentInChildren<LegacyAnimation>(true);
        // Replaces the value set on the component. With sensitivityLatchkeyRot.x at 4, the turn
        // per frame then grows by 2.8 degrees each frame.
        speedCoefficient = 0.7f;
    }

    private void RestRoots()
    {
        if (mRootMultitool is not null) mRootMultitool.localRotation = vspRootMultitool;
        if (mRootLatchkey is not null) mRootLatchkey.localRotation = vspRootLatchkey;
        if (mRootLockRotate is not null) mRootLockRotate.localRotation = vspRootLockRotate;
    }

    protected override void OnFrame()
    {
        if (!isFirstOpening)
        {
            SetUp();
            RestRoots();
            isFirstOpening = true;
            return;
        }

        if (isWin || isLost)
        {
            // This branch is reached on each frame until the view closes, but the callbacks must
            // run once.
            if (!isEndActionCalled)
            {
                isEndActionCalled = true;
                StartRoutine(EndAction());
            }

            return;
        }

        var dt = GameTime.frameTime;
        // With no push, Release clears the verdict again in the same frame, so it follows the aim.
        // During a push Release is not called, so the verdict and rot stay fixed until it next
        // runs.
        if (!canToolMoving && !canLatchkeyTwitching && !isLockTwitching && isToolReturned) TestZone();
        // A held push has no effect until Release has reported the cylinder back, which also
        // applies after an opening or a break.
        if (PushHeld() && isToolReturned) Push(dt);
        else Release(dt);
        DragPick();
        if (isBroken) Break(dt);
    }

    private bool PushHeld()
    {
        var manager = Manager;
        if (manager is null) return false;
        return Input.IsKeyHeld(manager.KeyCodeMoveLatchkey) || (EngineObject.IsAlive(manager.ButtonMoveLatchkey) && manager.ButtonMoveLatchkey!.isPressed);
    }

    private void TestZone()
    {
        if (mLatchkeyRotate is null) return;
        rot = MappedAngle(mLatchkeyRotate);
        // With a zone of 10 to 30 and wide bounds of -70 to 110, an angle of 20 opens the lock, 50
        // turns it part way, and -75 sets neither flag, which sends Push to its jitter branch.
        if (rot > lockField.x && rot < lockField.y)
        {
            canToolMoving = true;
            isToolTwitching = false;
        }
        else if ((rot > lockFieldTwitching.x && rot < lockField.x) || (rot > lockField.y && rot < lockFieldTwitching.y))
        {
            canLatchkeyTwitching = true;
            isToolTwitching = false;
        }
    }

    private void Push(float dt)
    {
        if (!isActivePressW)
        {
            // Break times its clip with deltaRewind, so each push must start it from zero or a
            // second break would skip the animation.
            deltaRewind = 0f;
            isToolTwitching = false;
            zRot0 = zRot1 = zRot2 = 0.01f;
            currentLimitRotZ = null;
            vsp = 1;
            isActivePressW = true;
        }

        var step = speedCoefficient * sensitivityLatchkeyRot.x;
        if (canToolMoving)
        {
            isToolMoving = true;
            // The turn itself grows: 2.81, 5.61, then 8.41 degrees take a tool from 0 to -2.81,
            // -8.42 and -16.83, and the seventh frame brings it to about -78.5.
            zRot0 += step;
            TurnRoots(-zRot0, limitRotZ);
            TurnPick(zRot0);
            rot1 = mRootMultitool is null ? 0f : MappedAngle(mRootMultitool);
            deltaAudioTime += dt;
            if (deltaAudioTime > CurrentClipLength)
            {
                Play(AudioMultitool, 0.7f);
                deltaAudioTime = 0f;
            }

            // Ten degrees short of the limit counts as open: with limitRotZ.y at 80, reaching 70
            // is enough.
            if (MathF.Abs(rot1) >= MathF.Abs(limitRotZ.y) - 10f)
            {
                isWin = true;
                zRot0 = zRot1 = zRot2 = 0.01f;
                // EndAction plays AudioWin only when this timer exceeds the clip's length.
                deltaAudioTime = 1f;
            }
        }
        else if (canLatchkeyTwitching)
        {
            isToolMoving = true;
            if (deltaTime > timeToLatchkeyBreak)
            {
                isBroken = true;
                return;
            }

            if (isToolTwitching)
            {
                zRot2 = lockTwitch * vsp;
                deltaTime += dt;
                vsp = -vsp;
                TwitchSound(dt);
            }
            else
            {
                zRot2 = MathF.Abs(zRot2) + step;
            }

            if (currentLimitRotZ is null)
            {
                // The farther the aim is from the zone, the sooner the cylinder stops. An aim of
                // 50 against a zone of 10 to 30 is 20 off the nearer edge, so limits of -80 and 80
                // shrink to -60 and 60, and jitter starts once the tool passes 50.
                var e = MathF.Min(MathF.Abs(rot - lockField.x), MathF.Abs(rot - lockField.y));
                currentLimitRotZ = new Vector2(Scalar.Clamp(limitRotZ.x + e, limitRotZ.x, limitRotZ.y), Scalar.Clamp(limitRotZ.y - e, limitRotZ.x, limitRotZ.y));
            }

            var limit = currentLimitRotZ.Value;
            TurnRoots(-zRot2, limit);
            TurnPick(zRot2);
            var toolAngle = mRootMultitool is null ? 0f : MappedAngle(mRootMultitool);
            if (MathF.Abs(toolAngle) > MathF.Abs(limit.y) - 10f) isToolTwitching = true;
        }
        else if (!isToolMoving)
        {
            // The threshold is drawn anew each frame: with timeToLatchkeyBreak at 1, the pick can
            // break from 0.5 seconds of wear and does so by about 1.5.
            if (deltaTime > timeToLatchkeyBreak + GameRandom.Range(-0.5f, 0.5f))
            {
                isBroken = true;
                return;
            }

            // Keeps TestZone from judging again during this push and tells Release to put the
            // roots back.
            isLockTwitching = true;
            zRot2 = lockTwitch * vsp;
            TurnRoots(-zRot2, limitRotZ);
            deltaTime += dt;
            vsp = -vsp;
            TwitchSound(dt);
        }
    }

    private void TwitchSound(float dt)
    {
        deltaAudioTime += dt;
        var length = CurrentClipLength;
        // Repeats after 60 percent of the clip, so a one-second clip starts again every 0.6
        // seconds and overlaps itself.
        if (deltaAudioTime > length - (length / 2.5f))
        {
            Play(AudioMultitool, 0.3f);
            deltaAudioTime = 0f;
        }
    }

    private void Release(float dt)
    {
        if (isActivePressW)
        {
            isActivePressW = false;
            isToolMoving = false;
            zRot0 = zRot1 = zRot2 = 0.01f;
            vsp = 1;
        }

        if (isLockTwitching)
        {
            RestRoots();
            isLockTwitching = false;
        }

        // A push turns the tool negative, so a positive z means the spring back has carried it
        // past zero. A tool resting at exactly zero gets one small turn before it counts as
        // returned.
        if (mRootMultitool is not null && mRootMultitool.localRotation.z > 0f)
        {
            isToolReturned = true;
            canToolMoving = false;
            canLatchkeyTwitching = false;
            return;
        }

        isToolReturned = false;
        zRot1 += speedCoefficient * sensitivityLatchkeyRot.x;
        TurnRoots(zRot1, limitRotZ);
        TurnPick(-zRot1);
        deltaAudioTime += dt;
        if (deltaAudioTime > CurrentClipLength)
        {
            Play(AudioMultitool, 0.5f);
            deltaAudioTime = 0f;
        }
    }

    private void DragPick()
    {
        if (!Input.IsMouseButtonHeld(0) && Input.touchCount == 0)
        {
            isLatchkeyClicked = false;
            latchkeyOffset = Vector3.zero;
            return;
        }

        if (mLatchkeyRotate is null || !EngineObject.IsAlive(cam)) return;
        var pivot = mLatchkeyRotate.position;
        if (!isLatchkeyClicked)
        {
            // A drag must begin on something the ray hits; after that the pointer may leave it
            // without losing the pick.
            if (!Physics.Raycast(cam!.ScreenPointToRay(Input.mousePosition), out _, DrumAction.layerMask)) return;
            isLatchkeyClicked = true;
            // The pointer is taken about the pick's pivot, wherever the rig stands: mirrored through
            // the pivot itself, the lever is the finger's distance from it (a rig far from the world's
            // origin would otherwise make the lever that distance and the pick all but immovable).
            var p = PointerAboutPivot(pivot);
            // Subtracting the pointer from this offset at the moment of the grab leaves the pick's
            // own up direction, so it does not jump. With up at (0, 1) and a grab at (1, 0) the
            // offset is (1, 1); moving to (2, 0) then gives (-1, 1), a turn of 45 degrees.
            latchkeyOffset = p + (mLatchkeyRotate.up * p.magnitude);
        }

        var axis = Input.AxisValue("Mouse X");
        if (axis != xRotLast && !isLockAudio)
        {
            deltaAudioTime += GameTime.frameTime;
            if (deltaAudioTime > CurrentClipLength)
            {
                Play(AudioLock, 1f);
                deltaAudioTime = 0f;
            }
        }

        // Push, Release and the break animation have the pick to themselves; aiming then would
        // overwrite their turn.
        if (!isActivePressW && !isBroken && isToolReturned)
        {
            var direction = latchkeyOffset - PointerAboutPivot(pivot);
            // A pointer on the offset itself gives no direction to look along, so the pick keeps
            // its angle.
            direction = direction.magnitude > 1e-5f ? direction.normalized : Vector3.zero;
            if (direction != Vector3.zero)
            {
                var q = Quaternion.LookRotation(direction, new Vector3(0f, 0f, -1f));
                // Looking along the drag also tips the pick out of the screen plane. With
                // limitRotX and limitRotY at zero, these two clamps remove the tipping and leave
                // the turn about z.
                q = ClampRotationAroundAxis(q, limitRotX, 0);
                q = ClampRotationAroundAxis(q, limitRotY, 1);
                q = ClampRotationAroundAxis(q, limitRotZ, 2);
                mLatchkeyRotate.rotation = q;
            }
        }

        var angle = MappedAngle(mLatchkeyRotate);
        // Within 2 degrees of a limit, beyond 78 either way for limits of 80, the next frame's
        // drag makes no sound because the pick is against its stop.
        isLockAudio = angle > limitRotZ.y - 2f || angle < limitRotZ.x + 2f;
        xRotLast = axis;
    }

    /// <summary>The pointer on the pick's plane, as an offset across the screen from the pivot.</summary>
    private Vector3 PointerAboutPivot(Vector3 pivot)
    {
        var pointer = Input.mousePosition;
        // With the camera on the +z side, its z less the pivot's is the depth of the pick's plane
        // in front of it.
        var p = cam!.ScreenToWorldPoint(new Vector3(pointer.x, pointer.y, cam.transform.position.z - pivot.z));
        return new Vector3(p.x - pivot.x, p.y - pivot.y, 0f);
    }

    private void Break(float dt)
    {
        // Makes OnFrame call Release even if the push is still held, so the cylinder springs back
        // while the pick breaks.
        isToolReturned = false;
        // Without an animation the length is zero and the pick is replaced at once.
        var length = EngineObject.IsAlive(anim) ? anim!.GetClipLength(BreakClip) : 0f;
        if (deltaRewind < length)
        {
            if (!anim!.IsPlaying(BreakClip)) anim.Play(BreakClip);
            deltaRewind += dt;
            return;
        }

        isBroken = false;
        canToolMoving = false;
        canLatchkeyTwitching = false;
        ReplacePick();
        deltaTime = 0f;
        var items = EngineObject.IsAlive(PlayerItems.instance) ? PlayerItems.instance : null;
        var count = items?.AmountLatchkeys ?? 0;
        // The pick in the lock is itself one of the latchkeys. From 2, the new pick is shown and 1
        // remains; from 1, the attempt is lost and the count falls to 0. With no PlayerItems the
        // count reads 0, which also loses.
        if (infinitePick || count > 1) Latchkey?.SetActive(true);
        else isLost = true;
        if (!infinitePick && items is not null) items.AmountLatchkeys = count - 1;
    }

    private void ReplacePick()
    {
        if (!EngineObject.IsAlive(Latchkey) || LatchkeyPrefab is null) return;
        var old = Latchkey!.transform;
        var copy = EngineObject.Copy(LatchkeyPrefab, old.parent);
        // Stays hidden until Break knows whether a latchkey is left to pay for it.
        copy.SetActive(false);
        copy.name = Latchkey.name;
        copy.transform.localScale = old.localScale;
        copy.transform.localRotation = old.localRotation;
        copy.transform.localPosition = old.localPosition;
        EngineObject.Destroy(Latchkey);
        Latchkey = copy;
        // The old animation goes with the destroyed pick, and the search must include inactive
        // objects because the copy is still off.
        anim = copy.GetComponentInChildren<LegacyAnimation>(true);
    }

    /// <summary>Reports the attempt, then closes the view (after a pause for lock picking).</summary>
    public IEnumerator EndAction()
    {
        var manager = Manager;
        var box = manager?.LockBoxReference;
        if (isWin)
        {
            // Set before the callback, so whatever the callback runs already finds the box solved.
            if (EngineObject.IsAlive(box)) box!.isOpen = true;
            manager?.winAction?.Invoke();
        }
        else
        {
            manager?.loseAction?.Invoke();
        }

        if (AudioWin is not null && deltaAudioTime > AudioWin.length) Play(AudioWin, 0.7f);
        if (manager is null) yield break;
        if (manager.currentActiveLockType == UnlockSystemManager.USType.TYPE_MECHANICAL_V1) yield return Wait.Seconds(CloseDelay);

        // Closing switches this view off, so the close runs on the manager.
        manager.StartRoutine(manager.ActivateUnlockArea(false));
    }

    /// <summary>Waits for a breaking pick to finish, then puts the view back to its closed state.</summary>
    public IEnumerator CloseUnlockArea()
    {
        while (isBroken) yield return null;
        // Clearing isFirstOpening along with the rest is what makes OnFrame read the box's zone
        // again when the view reopens.
        isBroken = isFirstOpening = isActivePressW = canToolMoving = canLatchkeyTwitching = isLockTwitching = false;
        isToolReturned = isWin = isToolMoving = isLockAudio = isEndActionCalled = isLatchkeyClicked = false;
        zRot0 = zRot1 = zRot2 = 0.01f;
        rot = 0f;
        lockField = Vector2.zero;
        // Counts the last sound as finished, so the next opening's first one is not held back.
        deltaAudioTime = CurrentClipLength;
        RestRoots();
        if (mLatchkeyRotate is not null) mLatchkeyRotate.rotation = Quaternion.identity;
        latchkeyOffset = Vector3.zero;
        if (isLost)
        {
            // Break leaves the replacement hidden after a loss; without this the next attempt
            // would start with no visible pick.
            Latchkey?.SetActive(true);
            isLost = false;
        }
    }

    /// <summary>
    /// Clamps the rotation's angle about one axis (0 x, 1 y, 2 z) into <paramref name="Limit"/>
    /// degrees, on the quaternion scaled to w = 1; the result is not renormalised.
    /// </summary>
    public static Quaternion ClampRotationAroundAxis(Quaternion q, Vector2 Limit, int AxisIndex)
    {
        q.x /= q.w;
        q.y /= q.w;
        q.z /= q.w;
        q.w = 1f;
        var component = AxisIndex == 0 ? q.x : AxisIndex == 1 ? q.y : q.z;
        // With w at 1 a component is the tangent of half the angle: 1.19 reads as 100 degrees, a
        // limit of 80 cuts it, and the tangent of 40, 0.84, goes back in.
        var angle = 2f * Scalar.Rad2Deg * MathF.Atan(component);
        angle = Scalar.Clamp(angle, Limit.x, Limit.y);
        var value = MathF.Tan(0.5f * Scalar.Deg2Rad * angle);
        if (AxisIndex == 0) q.x = value;
        else if (AxisIndex == 1) q.y = value;
        else q.z = value;
        return q;
    }

    /// <summary>The world z angle in (-90, 270): angles from 270 on read as negative.</summary>
    public static float MappedAngle(Transform t)
    {
        // The limits are signed while Euler angles run from 0 to 360, so a cylinder at -80 reads
        // 280 here and has to become -80 again.
        var z = t.eulerAngles.z;
        return z >= 270f && z <= 360f ? z - 360f : z;
    }

    private void TurnRoots(float degrees, Vector2 zLimit)
    {
        // The tool leads: its clamped rotation is copied to the cylinder and the pick's root so
        // the three turn as one, and without a tool none of them moves.
        if (mRootMultitool is null) return;
        var q = Clamp(mRootMultitool.localRotation * Quaternion.AngleAxis(degrees, Vector3.forward), zLimit);
        mRootMultitool.localRotation = q;
        if (mRootLockRotate is not null) mRootLockRotate.localRotation = q;
        if (mRootLatchkey is not null) mRootLatchkey.localRotation = q;
        lockTargetRot = q;
    }

    private void TurnPick(float degrees)
    {
        // Callers pass the opposite sign to the one given to TurnRoots, so the pick counters the
        // turn of the roots.
        if (mLatchkeyRotate is null) return;
        var q = Clamp(mLatchkeyRotate.localRotation * Quaternion.AngleAxis(degrees, Vector3.forward), limitLatchkeyRotZ);
        mLatchkeyRotate.localRotation = q;
        latchkeyTargetRot = q;
    }

    private Quaternion Clamp(Quaternion q, Vector2 zLimit)
    {
        q = ClampRotationAroundAxis(q, limitRotX, 0);
        q = ClampRotationAroundAxis(q, limitRotY, 1);
        return ClampRotationAroundAxis(q, zLimit, 2);
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (clip is null) return;
        // Kept even when there is no audio source, because the sound timers measure against this
        // clip's length.
        _lastClip = clip;
        a_AudioSource?.PlayOneShot(clip, volume);
    }

    public void ValidateContent(ContentCheck check)
    {
        if (mRootMultitool is null || mRootLockRotate is null || mRootLatchkey is null || mLatchkeyRotate is null)
            check.Report(this, "the picking view needs its cylinder, tool, pick root and pick pivot");
        if (LatchkeyPrefab is null || Latchkey is null) check.Report(this, "the picking view needs its pick and the pick's template");
    }
}
