using System.Collections;
using Quietmere.Engine;
using MethodsList = Orvik.EditorMethodsList.MethodsList;

namespace Orvik;

/// <summary>
/// A puzzle's solved sequence: when the puzzle reports success it plays a sound, activates an
/// object, then runs its timed events in order (doors and drawers that move, feedback cameras
/// that take over the view, objects that grow into view, one method-list row per event), gives
/// the player's camera, input and cursor back and leaves focus mode. The framework input stays
/// off and the cursor hidden for the whole sequence; its waits run in game time and do not look
/// at the pause flag.
/// </summary>
public class actionsWhenPuzzleIsSolved : Component, IContentValidation
{
    public const string ListenerTag = "a_Listener";

    /// <summary>One timed event of the sequence.</summary>
    [Serializable]
    public sealed class ListOfEvent
    {
        /// <summary>Seconds to wait after the event.</summary>
        public float duration;

        /// <summary>A camera object shown during the event.</summary>
        public SceneObject? feedbackCamera;

        /// <summary>An object that grows into view.</summary>
        public SceneObject? objChangeScale;

        /// <summary>A door or drawer that moves.</summary>
        public objTranslateRotate? objTranslationOrRotation;

        /// <summary>The growth step per frame over the grow-in timer (0..1).</summary>
        public Curve animCurve = new();

        /// <summary>The scale <see cref="objChangeScale"/> grows to.</summary>
        public Vector3 objScale;
    }

    public bool SeeInspector;
    public bool onlyFocusMode;

    /// <summary>The main camera's object, whose view the feedback cameras take over.</summary>
    public SceneObject? playerCamera;

    /// <summary>Not read while playing: each event names its own.</summary>
    public SceneObject? feedbackCamera;
    private SceneObject? iconResetPuzzle;
    private SceneObject? iconMobile_ExitPuzzle;

    /// <summary>Solved: set when the sequence starts, or when the puzzle is loaded as solved.</summary>
    public bool b_actionsWhenPuzzleIsSolved;

    /// <summary>Not read while playing: each event names its own.</summary>
    public objTranslateRotate? objTranslationOrRotation;
    public List<ListOfEvent> listOfEvent = [new()];

    /// <summary>Row i is called with event i.</summary>
    public List<MethodsList> methodsList = [];
    public CallMethods callMethods = new();

    /// <summary>Rate of the grow-in timer, per second.</summary>
    public float popupSpeed = 1f;
    public AudioClip? a_puzzleSolved;
    public float a_puzzleSolvedVolume = 0.25f;
    private AudioSource? a_Source;
    public SceneObject? objectActivatedWhenPuzzleIsSolved;

    private UIVariousFunctions? _hud;

    // The load guard: a puzzle whose object was inactive while the level loaded never got its
    // record, so its grow-in objects were never shrunk; its first activation afterwards does it.
    private bool _recordApplied;
    private bool _setUpDone;

    protected override void OnFirstFrame()
    {
        a_Source = GetComponent<AudioSource>();
        if (Camera.main is { } main) playerCamera = main.sceneObject;
        _hud = PuzzleHud.Find();
        if (_hud is not null)
        {
            if (_hud.obj_ResetPuzzle is { } reset) iconResetPuzzle = reset;
            if (_hud.obj_Btn_Mobile_ExitPuzzle is { } exit) iconMobile_ExitPuzzle = exit;
        }
    }

    protected override void OnEnable()
    {
        if (_recordApplied || _setUpDone || b_actionsWhenPuzzleIsSolved) return;
        if (LevelManager.Current is not { } level || !level.allObjectsInitiliazed || !level.IsLoaded(sceneObject)) return;
        initSolvedSection();
    }

    /// <summary>Starts the sequence on this component.</summary>
    public void F_PuzzleSolved() => StartRoutine(I_PuzzleSolved());

    /// <summary>The sequence itself; it always ends by leaving focus mode.</summary>
    public IEnumerator I_PuzzleSolved()
    {
        var manager = Manager;
        if (a_Source is not null && EngineObject.IsAlive(a_Source) && a_puzzleSolved is not null) a_Source.PlayOneShot(a_puzzleSolved, a_puzzleSolvedVolume);
        if (EngineObject.IsAlive(objectActivatedWhenPuzzleIsSolved)) objectActivatedWhenPuzzleIsSolved!.SetActive(true);
        Hints(manager)?.displayAvailableActionOnScreen(false, false);
        b_actionsWhenPuzzleIsSolved = true;
        Cursor.visible = false;
        if (EngineObject.IsAlive(iconResetPuzzle)) iconResetPuzzle!.SetActive(false);
        if (EngineObject.IsAlive(iconMobile_ExitPuzzle)) iconMobile_ExitPuzzle!.SetActive(false);
        if (EngineObject.IsAlive(_hud) && EngineObject.IsAlive(_hud!.obj_PuzzleClue)) _hud.obj_PuzzleClue!.SetActive(false);

        var reticleHidden = false;
        if (manager is not null)
        {
            manager.b_InputIsActivated = false;
            if (EngineObject.IsAlive(manager.reticuleJoystickImage) && manager.reticuleJoystickImage!.sceneObject.activeSelf)
            {
                manager.reticuleJoystickImage.sceneObject.SetActive(false);
                reticleHidden = true;
            }
        }

        var cameraShown = false;
        List<SceneObject>? shownCameras = null;
        for (var i = 0; i < listOfEvent.Count; i++)
        {
            var e = listOfEvent[i];
            if (EngineObject.IsAlive(e.objTranslationOrRotation)) e.objTranslationOrRotation!.MoveObject();
            if (EngineObject.IsAlive(e.feedbackCamera))
            {
                if (i == 0 || (!cameraShown && EngineObject.IsAlive(playerCamera) && playerCamera!.activeSelf)) LeavePlayerCamera(e.feedbackCamera!);
                else if (EngineObject.IsAlive(listOfEvent[i - 1].feedbackCamera)) listOfEvent[i - 1].feedbackCamera!.SetActive(false);
                e.feedbackCamera!.SetActive(true);
                cameraShown = true;
                (shownCameras ??= []).Add(e.feedbackCamera);
            }
            if (EngineObject.IsAlive(e.objChangeScale)) StartRoutine(popupObject(e.objChangeScale!, i));
            if (i < methodsList.Count && EngineObject.IsAlive(methodsList[i].obj)) callMethods.Call_A_Specific_Method(methodsList, i);
            yield return Wait.Seconds(e.duration);
        }

        if (listOfEvent.Count > 0 && EngineObject.IsAlive(listOfEvent[^1].feedbackCamera)) listOfEvent[^1].feedbackCamera!.SetActive(false);
        // A camera left on by an event whose next event had none would keep covering the view.
        if (shownCameras is not null)
        {
            foreach (var shown in shownCameras)
            {
                if (EngineObject.IsAlive(shown)) shown.SetActive(false);
            }
        }
        ComeBackToPlayerCamera();

        Cursor.visible = true;
        manager = Manager;
        if (manager is not null)
        {
            manager.b_InputIsActivated = true;
            Hints(manager)?.displayAvailableActionOnScreen(false, true);
            if (reticleHidden && EngineObject.IsAlive(manager.reticuleJoystickImage)) manager.reticuleJoystickImage!.sceneObject.SetActive(true);
            if (EngineObject.IsAlive(manager._backInputs)) manager._backInputs!.ExitFocusMode();
        }
    }

    /// <summary>Grows <paramref name="obj"/> toward event <paramref name="value"/>'s scale, at the pace of its curve over the grow-in timer.</summary>
    public IEnumerator popupObject(SceneObject obj, int value)
    {
        var t = 0f;
        SetRenderers(obj, true);
        while (t != 1f)
        {
            t = Math.Min(1f, t + (GameTime.frameTime * popupSpeed));
            if (!EngineObject.IsAlive(obj) || value < 0 || value >= listOfEvent.Count) yield break;
            var e = listOfEvent[value];
            obj.transform.localScale = Vector3.MoveTowards(obj.transform.localScale, e.objScale, e.animCurve.Evaluate(t));
            yield return null;
        }
    }

    /// <summary>Yes/no for condition lists: the puzzle is solved (from the sequence's start on).</summary>
    public bool returnactionsWhenPuzzleIsSolved() => b_actionsWhenPuzzleIsSolved;

    /// <summary>Remembers each grow-in object's scale as its target and shrinks it to nothing until the sequence grows it back.</summary>
    public void initSolvedSection()
    {
        _setUpDone = true;
        foreach (var e in listOfEvent)
        {
            if (!EngineObject.IsAlive(e.objChangeScale)) continue;
            e.objScale = e.objChangeScale!.transform.localScale;
            e.objChangeScale.transform.localScale = Vector3.zero;
        }
    }

    /// <summary>The puzzle's loader handed this sequence's puzzle a record, so the first activation needs no set-up.</summary>
    internal void RecordApplied() => _recordApplied = true;

    private void LeavePlayerCamera(SceneObject shown)
    {
        if (!EngineObject.IsAlive(playerCamera)) return;
        if (playerCamera!.GetComponent<Camera>() is { } camera) camera.enabled = false;
        var t = playerCamera.transform;
        if (t.childCount > 0) t.GetChild(0).sceneObject.SetActive(false);
        if (t.childCount > 1 && t.GetChild(1).sceneObject.CompareTag(ListenerTag))
        {
            var listener = t.GetChild(1);
            listener.position = shown.transform.position;
            listener.rotation = shown.transform.rotation;
        }
    }

    private void ComeBackToPlayerCamera()
    {
        if (!EngineObject.IsAlive(playerCamera)) return;
        if (playerCamera!.GetComponent<Camera>() is { } camera) camera.enabled = true;
        var t = playerCamera.transform;
        if (t.childCount > 0) t.GetChild(0).sceneObject.SetActive(true);
        if (t.childCount > 1 && t.GetChild(1).sceneObject.CompareTag(ListenerTag))
        {
            var listener = t.GetChild(1);
            listener.localPosition = Vector3.zero;
            listener.localRotation = Quaternion.identity;
        }
    }

    /// <summary>Switches the renderer of <paramref name="obj"/> and of every descendant, inactive included.</summary>
    internal static void SetRenderers(SceneObject obj, bool on)
    {
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>(true)) renderer.enabled = on;
    }

    private static iconsInfoInputs? Hints(ingameGlobalManager? manager) =>
        manager is not null && EngineObject.IsAlive(manager.canvasMainMenu) ? manager.canvasMainMenu!.GetComponentInChildren<iconsInfoInputs>(true) : null;

    private static ingameGlobalManager? Manager =>
        ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager) ? manager : null;

    /// <summary>A grow-in that can end, and rows that can be called; an event without a row simply calls nothing.</summary>
    public void ValidateContent(ContentCheck check)
    {
        if (popupSpeed <= 0f && listOfEvent.Exists(e => e.objChangeScale is not null))
            check.Report(this, "popupSpeed must be above 0, or the grow-in never ends");
        CallMethods.CheckList(check, this, nameof(methodsList), methodsList, MethodListUse.Actions);
    }
}
