using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The investigation close-up: the player squats at a spot and searches it through a rig of its
/// own. Dragging looks around; the help circle at the screen centre shows how near the nearest
/// undiscovered clue is; a clue brought close to the centre is found and gets a tap bubble, whose
/// tap glides to its close-up. The mode runs while <see cref="isModeEnabled"/> is set.
/// </summary>
public partial class InvestigationInteraction : CloseUpInteraction
{
    [Serializable]
    public class Clue
    {
        public InvestigationObject? item;
        public Transform? camPoint;
        public Fader? textClue;
        public QteObjectTaping? qte;
        public bool isFound;
    }

    public const string SquatDownTrigger = "Investigate_SquatDown";
    public const string StandUpTrigger = "Investigate_StandUp";

    /// <summary>Half screen heights from the centre within which a clue is found.</summary>
    public const float FoundDistance = 0.2f;

    public static bool isModeEnabled;

    public CanvasGroup? helpCircle;
    public CanvasGroup? fadeCG;
    public Button? backBtn;
    public Transform? cameraParent;
    public InvestigationCamera? investigationCamera;
    public Transform? camPoint1;
    public Transform? camPoint2;
    public bool keepWaves;
    public List<Clue> clues = [];
    public float minCircleSize = 0.5f;
    public float maxCircleSize = 2.5f;
    public float minCircleAlpha = 0.3f;
    public bool isCircleVisible = true;

    static InvestigationInteraction() => StaticsRegistry.Register(static () => isModeEnabled = false);

    protected override bool ModeEnabled
    {
        get => isModeEnabled;
        set => isModeEnabled = value;
    }

    protected override void OnCreate()
    {
        foreach (var clue in clues)
        {
            var owned = clue;
            if (clue.item is not null) clue.item.onClick = () => OnClick(owned);
        }
    }

    public void Interact()
    {
        if (!TryEnterMode(out var player)) return;
        player?.animator?.SetTrigger(SquatDownTrigger);

        backBtn?.onClick.AddListener(BackToInvestigation);
        StartRoutine(CloseUpRig.Place(this, fadeCG, cameraParent, camPoint1, camPoint2, keepWaves, null, () =>
        {
            StartRoutine(HelpCircleRoutine());
            ShowFoundClues();
        }));
    }

    public void Interrupt()
    {
        if (!InMode) return;
        var player = _PlayerController.instance;
        if (EngineObject.IsAlive(player)) player!.animator?.SetTrigger(StandUpTrigger);
        ResetClues();
        if (backBtn is not null)
        {
            backBtn.sceneObject.SetActive(false);
            backBtn.onClick.RemoveAllListeners();
        }

        StopAllRoutines();
        helpCircle?.sceneObject.SetActive(false);
        StartRoutine(CloseUpRig.Reset(this, fadeCG, cameraParent, camPoint1, transform.parent, keepWaves, GiveBackControl));
    }

    /// <summary>The close-up of a clue: the camera glides to its pose, its text fades in, the back button shows at the end.</summary>
    public void OnClick(Clue clue)
    {
        ResetClues();
        isCircleVisible = false;
        if (investigationCamera is not null)
        {
            investigationCamera.inputControl = false;
            StartRoutine(GameMethods.LerpLocalRotationCoroutine(investigationCamera.transform, Quaternion.identity, 1f));
        }

        if (cameraParent is not null && clue.camPoint is not null)
            StartRoutine(GameMethods.LerpTransformCoroutine(cameraParent, clue.camPoint, 1f, () => backBtn?.sceneObject.SetActive(true)));
        if (EngineObject.IsAlive(clue.textClue))
        {
            clue.textClue!.sceneObject.SetActive(true);
            clue.textClue.Fade(1f);
        }
    }

    public void BackToInvestigation()
    {
        backBtn?.sceneObject.SetActive(false);
        if (investigationCamera is not null)
            StartRoutine(GameMethods.LerpLocalRotationCoroutine(investigationCamera.transform, investigationCamera.GetCurrentLocalRotation(), 1f));
        if (cameraParent is not null && camPoint2 is not null)
        {
            StartRoutine(GameMethods.LerpTransformCoroutine(cameraParent, camPoint2, 1f, () =>
            {
                if (investigationCamera is not null) investigationCamera.inputControl = true;
                isCircleVisible = true;
            }));
        }

        ResetClues();
        ShowFoundClues();
    }

    public void ShowFoundClues()
    {
        foreach (var clue in clues)
        {
            if (clue.isFound) StartBubble(clue);
        }
    }

    public void ResetClues()
    {
        foreach (var clue in clues)
        {
            if (EngineObject.IsAlive(clue.textClue) && clue.textClue!.sceneObject.activeSelf) clue.textClue.Fade(0f);
            if (EngineObject.IsAlive(clue.qte)) clue.qte!.Destroy();
            clue.qte = null;
        }
    }

    private void StartBubble(Clue clue)
    {
        if (ClueBubble.Start(clue.item, investigationCamera?.cam) is { } bubble) clue.qte = bubble;
    }
}
