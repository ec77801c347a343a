using Quietmere.Engine;
using MethodsList = Orvik.EditorMethodsList.MethodsList;

namespace Orvik;

/// <summary>
/// The framework's movable object: a door or lid that swings on the engine's hinge drive, driven
/// by its motor (movement type 0), or a drawer that physics forces push toward a marker (movement
/// type 1). Its HUD icon, a solved puzzle's sequence and backing out of its focus view call
/// <see cref="MoveObject"/>. Before it moves it checks its unlock conditions (a designer condition
/// list, objects that must be active, inventory items) and gives locked feedback instead when they
/// fail; its first successful use plays the unlock feedback once. It may glide the focus camera to
/// itself, hold a puzzle that becomes playable once it is open, drag a group of objects smoothly
/// after its motion, and it saves whether it is open and unlocked ("T_T").
/// </summary>
public partial class objTranslateRotate : Component, IContentValidation
{
    public bool SeeInspector;
    public bool seeInfo;
    public bool b_EditrSection4;

    /// <summary>Not used.</summary>
    public SceneObject? objIcon;

    /// <summary>0: rotates on its hinge (a door); 1: translates between two markers (a drawer); any other value moves nothing.</summary>
    public int movementType;

    /// <summary>Local Euler axis of the pivot that the loader sets for a door: 0 X, 1 Y, 2 Z.</summary>
    public int movementAxis = 1;

    /// <summary>Translation axes (X, Y, Z) that do not move; the free one is the drawer's sliding axis.</summary>
    public List<bool> constraintsAxisPosition = [true, true, true];

    /// <summary>Rotation axes (X, Y, Z) frozen on the drawer's body.</summary>
    public List<bool> constraintsAxisRotation = [true, false, true];

    public AudioClip? a_Open;
    public float a_OpenVolume = 1f;
    public AudioClip? a_Close;
    public float a_CloseVolume = 1f;
    private AudioSource? _audio;

    /// <summary>The hinge object of a door: carries the hinge drive and its body.</summary>
    public Transform? objPivot;

    /// <summary>Closed angle of the pivot, degrees.</summary>
    public float startPosition;

    /// <summary>Opening angle, degrees: the hinge limit and the open pose.</summary>
    public float endPosition;

    /// <summary>The object is open; saved.</summary>
    public bool b_objStateOpen;

    /// <summary>Hinge motor force.</summary>
    public int _force = 100;

    /// <summary>Hinge motor speed, degrees per second; its sign is set up from the door's layout on the first frame.</summary>
    public int _targetVelocity = 150;

    private HingeDrive? hinge;
    private HingeMotor motor;
    private HingeLimits limits;

    /// <summary>Scale of the drawer's controller.</summary>
    public float translationSpeed = 10f;

    private readonly float toVel = 2.5f;
    private readonly float maxVel = 80f;
    private readonly float maxForce = 130f;
    private readonly float gain = 70f;

    /// <summary>A drawer: the drawer itself in the scene (its body is taken from it); after loading, the marker it moves to.</summary>
    public Transform? targetPos;

    /// <summary>The drawer's open marker, a sibling of the drawer.</summary>
    public Transform? targetEndPosition;

    /// <summary>The drawer's closed marker, a sibling of the drawer.</summary>
    public Transform? targetStartPosition;

    private PhysicsBody? rb;

    /// <summary>Optional group that follows the motion smoothly.</summary>
    public SceneObject? groupFollow;

    private readonly int _rbMass = 40;

    /// <summary>Use the focus camera with touch inputs.</summary>
    public bool b_FocusMode_Mobile = true;

    /// <summary>Use the focus camera with desktop inputs.</summary>
    public bool b_FocusMode_Desktop = true;

    /// <summary>The designer's unlock conditions: yes/no methods that must all answer yes.</summary>
    public List<MethodsList> methodsList = [];
    public CallMethods callMethods = new();
    public bool moreOptionSection1;

    public AudioClip? a_Locked;
    public float a_LockedVolume = 1f;
    public AudioClip? a_Unlocked;
    public float a_UnlockedVolume = 1f;

    /// <summary>Not used.</summary>
    public SceneObject? GrpDoor;

    /// <summary>Not used.</summary>
    public SceneObject? GrpFollow;

    /// <summary>Not used.</summary>
    public float pivotOffset = 0.05f;

    /// <summary>Inventory items needed to unlock.</summary>
    public List<idList> inventoryIDList = [new()];

    /// <summary>First entry: the diary entry whose voice-over plays when the object is locked.</summary>
    public List<idList> diaryIDList = [new()];

    /// <summary>First entry: the feedback entry of the locked notice.</summary>
    public List<idList> feedbackIDList = [new()];
    public bool b_VoiceOverActivated;
    public bool b_feedbackActivated;

    /// <summary>Not used.</summary>
    public AudioClip? feedbackSound;

    /// <summary>Not used.</summary>
    public float feedbackVolume = 1f;

    /// <summary>Objects that must all be active to unlock.</summary>
    public List<SceneObject?> activatedObjectList = [];

    /// <summary>The locked voice-over plays once only.</summary>
    public bool b_playVoiceOverOnlyOneTime;

    /// <summary>
    /// 1 once the locked voice-over has played under <see cref="b_playVoiceOverOnlyOneTime"/>. The
    /// unlock voice-over reads the same counter, so a player who heard the door is locked does not
    /// also hear it open.
    /// </summary>
    public int howManyTimeVoiceOverWasPlayed;

    /// <summary>First entry: the feedback entry of the unlock notice.</summary>
    public List<idList> feedbackIDListUnlock = [new()];

    /// <summary>First entry: the diary entry of the unlock voice-over.</summary>
    public List<idList> diaryIDListUnlock = [new()];
    public bool b_feedbackActivatedUnlock;
    public bool b_VoiceOverActivatedUnlocked;

    /// <summary>The first successful use happened; saved.</summary>
    public bool b_unlocked;

    private VoiceOver_Manager? voiceOverManager;

    /// <summary>The notice queue, found on the first frame.</summary>
    public infoUI? info;

    /// <summary>This object's focus camera, taken on the first frame when focus mode is used.</summary>
    public focusCamEffect? camManager;

    /// <summary>Not used: a scene may set it, nothing reads it.</summary>
    public SceneObject? testCameraPosition;

    /// <summary>Hide the HUD icons while moving without focus mode.</summary>
    public bool allowDeactivateUIButtonWhenObjTranslateOrRotate = true;

    private audioVariousFunctions? audioVarious;

    /// <summary>A puzzle held by this object (a keypad in a drawer), playable once it is open.</summary>
    public conditionsToAccessThePuzzle? puzzle;

    /// <summary>A drawer without a saved state starts closed.</summary>
    public bool b_FirstTimeStartClose = true;

    /// <summary>The hinge's rest pose in the scene is the open pose.</summary>
    public bool doorOpen;
    public bool doorPivotLeft = true;
    public bool openInward = true;

    /// <summary>Not used.</summary>
    public int doorAngle = 90;

    /// <summary>"Open" or "Close".</summary>
    public string currentDoorState = "Close";

    /// <summary>The drawer's controller runs in the physics steps.</summary>
    public bool b_mo;

    /// <summary>Time since the last move ended.</summary>
    public float _Timer;

    /// <summary>The follow group keeps following for half a second after a move.</summary>
    public bool b_release;

    public const string NoticesName = "UI_Infos";
    public const string VoiceOverManagerName = "VoiceOver_Manager";

    protected override void OnFirstFrame()
    {
        audioVarious = new audioVariousFunctions();
        info = SceneObject.Find(NoticesName)?.GetComponent<infoUI>();
        _audio = GetComponent<AudioSource>();
        if (checkFocusMode()) camManager = GetComponent<focusCamEffect>();
        if (movementType == 0 && EngineObject.IsAlive(objPivot))
        {
            hinge = objPivot!.GetComponent<HingeDrive>();
            if (hinge is not null)
            {
                motor = hinge.motor;
                limits = hinge.limits;
                doorInitialization();
            }
            rb = objPivot.GetComponent<PhysicsBody>();
            SetResting(rb);
        }
        else if (movementType == 1 && EngineObject.IsAlive(targetPos))
        {
            rb = targetPos!.GetComponent<PhysicsBody>();
            initAxisConstraints();
            if (rb is not null) rb.mass = _rbMass;
        }
        voiceOverManager = SceneObject.Find(VoiceOverManagerName)?.GetComponent<VoiceOver_Manager>();
    }

    /// <summary>
    /// Uses the object: when it is unlocked, glides the focus camera in or back as configured,
    /// plays the unlock feedback on the first use and starts the move opposite to the one it made
    /// last; otherwise gives the locked feedback and nothing moves.
    /// </summary>
    public void MoveObject()
    {
        var manager = Manager;
        var unlocked = (callMethods.Call_A_Method_Only_Boolean(methodsList) && checkIfObjectsInTheListAreActivated() && checkNeededObjectsInTheInventory())
            || manager is { _D: true };
        if (!unlocked)
        {
            LockedFeedback();
            return;
        }

        DeactivateObjectInTheInvenetoryViewer();
        StopAllRoutines();
        if (checkFocusMode() && EngineObject.IsAlive(camManager))
        {
            if (manager is { b_focusModeIsActivated: true }) camManager!.MoveCameraToDefaultPosition();
            else
            {
                manager?.FocusIsActivated(sceneObject);
                if (EngineObject.IsAlive(camManager!.targetFocusCamera)) camManager.MoveCameraToFocusPosition(camManager.targetFocusCamera!.transform, true);
            }
        }
        if (!b_unlocked)
        {
            UnlockFeedback(manager);
            b_unlocked = true;
        }
        if (movementType == 0) StartRoutine(I_Rotate());
        else if (movementType == 1) StartRoutine(I_Translate());
    }

    private void UnlockFeedback(ingameGlobalManager? manager)
    {
        if (manager is not null && b_VoiceOverActivatedUnlocked && howManyTimeVoiceOverWasPlayed == 0) PlayVoice(manager, diaryIDListUnlock);
        if (b_feedbackActivatedUnlock) ShowNotice(feedbackIDListUnlock);
        PlayFeedbackClip(a_Unlocked, a_UnlockedVolume);
    }

    private void LockedFeedback()
    {
        if (b_feedbackActivated) ShowNotice(feedbackIDList);
        if (Manager is { } manager && b_VoiceOverActivated && howManyTimeVoiceOverWasPlayed == 0)
        {
            if (b_playVoiceOverOnlyOneTime) howManyTimeVoiceOverWasPlayed = 1;
            PlayVoice(manager, diaryIDList);
        }
        PlayFeedbackClip(a_Locked, a_LockedVolume);
    }

    /// <summary>A "Feedback" notice titled by the first entry of <paramref name="ids"/>, unless one of this object's is still listed.</summary>
    private void ShowNotice(List<idList> ids)
    {
        if (!EngineObject.IsAlive(info) || ids.Count == 0 || info!.listRefObject.Contains(sceneObject)) return;
        if (PuzzleHud.TryFeedbackTitle(ids[0].ID, out var title)) info.playAnimInfo(title, "Feedback", sceneObject);
    }

    /// <summary>The voice-over of the diary entry named by the first entry of <paramref name="ids"/>, when the voice-over manager and the entry exist.</summary>
    private void PlayVoice(ingameGlobalManager manager, List<idList> ids)
    {
        if (!EngineObject.IsAlive(voiceOverManager) || manager.currentDiary is not { } diary || ids.Count == 0) return;
        int language = manager.currentLanguage, id = ids[0].ID;
        if (language < 0 || language >= diary.diaryList.Count || id < 0 || id >= diary.diaryList[language]._languageSlot.Count) return;
        voiceOverManager!.setupNewVoice(diary, language, id, diary.voiceOverDescription(language, id), diary.r_audioPriority(language, id), true);
    }

    private void PlayFeedbackClip(AudioClip? clip, float volume)
    {
        if (!EngineObject.IsAlive(_audio)) return;
        audioVarious?.prepareAudio(_audio, volume, 0.2f, clip);
        if (clip is not null) _audio!.Play();
    }

    /// <summary>Whether this object uses the focus camera with the current kind of inputs.</summary>
    public bool checkFocusMode() => DesktopInputs ? b_FocusMode_Desktop : b_FocusMode_Mobile;

    /// <summary>Every set entry of <see cref="activatedObjectList"/> is active itself (an empty list passes).</summary>
    public bool checkIfObjectsInTheListAreActivated()
    {
        foreach (var obj in activatedObjectList)
        {
            if (EngineObject.IsAlive(obj) && !obj!.activeSelf) return false;
        }
        return true;
    }

    /// <summary>Every needed item is in the player's inventory (an empty list passes).</summary>
    public bool checkNeededObjectsInTheInventory()
    {
        var held = Manager?.currentPlayerInventoryList;
        foreach (var needed in inventoryIDList)
        {
            if (held is null || !held.Contains(needed.ID)) return false;
        }
        return true;
    }

    /// <summary>The inventory screen stops showing the held items that this object needed.</summary>
    public void DeactivateObjectInTheInvenetoryViewer()
    {
        if (Manager is { } manager) NeededItems.HideInTheInventoryViewer(manager, inventoryIDList);
    }

    /// <summary>Hides the HUD's icons while moving, when this object has no focus mode for the current inputs.</summary>
    public void deactivateInteractiveUIButtons()
    {
        if (!NoFocusMode || !allowDeactivateUIButtonWhenObjTranslateOrRotate || Hud is not { } hud) return;
        hud.deactivateInteractiveIcons();
        hud.deactivateIcons(true);
    }

    /// <summary>"T" or "F".</summary>
    public string r_TrueFalse(bool s_Ref) => PuzzleRecord.Flag(s_Ref);

    private static ingameGlobalManager? Manager =>
        ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager) ? manager : null;

    private static bool DesktopInputs => Manager?.b_DesktopInputs ?? true;

    private static bool Paused => Manager is { b_Ingame_Pause: true };

    private static UIVariousFunctions? Hud => Manager is { } manager && EngineObject.IsAlive(manager.canvasPlayerInfos) ? manager.canvasPlayerInfos : null;

    /// <summary>The manager's focus camera, the one that really glides.</summary>
    private static focusCamEffect? ManagerFocus => Manager is { } manager && EngineObject.IsAlive(manager._focusCamEffect) ? manager._focusCamEffect : null;

    /// <summary>No focus mode for the current kind of inputs.</summary>
    private bool NoFocusMode => DesktopInputs ? !b_FocusMode_Desktop : !b_FocusMode_Mobile;

    /// <summary>The held puzzle is entered and left with the object: desktop inputs with desktop focus, or touch inputs without touch focus.</summary>
    private bool InnerPuzzle => EngineObject.IsAlive(puzzle) && (DesktopInputs ? b_FocusMode_Desktop : !b_FocusMode_Mobile);

    private static void SetMoving(PhysicsBody? body)
    {
        if (!EngineObject.IsAlive(body)) return;
        body!.isKinematic = false;
        body.collisionDetection = CollisionDetection.Continuous;
    }

    private static void SetResting(PhysicsBody? body)
    {
        if (!EngineObject.IsAlive(body)) return;
        body!.collisionDetection = CollisionDetection.Discrete;
        body.isKinematic = true;
    }
}
