using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The door of a piece of furniture. A tap (or its zone's success) walks the player to the
/// standing point and both play the kind's open or close animation, the player's input locked
/// for 1.5 s. Its clues get bubbles in the investigation close-up; tapping one glides the
/// investigation rig to the clue's close-up.
/// </summary>
public partial class FurnitureDoorInteraction : Component
{
    [Serializable]
    public class Clue
    {
        public InvestigationObject? item;
        public Transform? camPoint;
        public Fader? textClue;
        public bool isPickable;
        public QteObjectTaping? qte;

        /// <summary>Set only in scene data: the clue gets a bubble when the clues are shown.</summary>
        public bool isFound;
    }

    public const string ResetTrigger = "Reset";
    public const string TorchBool = "Torch";
    public const float WalkArrival = 0.3f;
    public const float AlignTime = 0.2f;
    public const float SnapDistance = 0.1f;
    public const float SnapTime = 0.4f;
    public const float InputLockTime = 1.5f;
    public const float CloseUpTime = 1f;

    public Animator? furnitureAnimator;
    public FurnitureType type;

    /// <summary>
    /// How scene files set <see cref="type"/>: there "type" already names the component's class
    /// (the engine's lights use "lightType" for the same reason).
    /// </summary>
    [Serialized]
    public FurnitureType furnitureType
    {
        get => type;
        set => type = value;
    }

    public Transform? interactionPoint;
    public InvestigationCamera? investigationCamera;
    public Transform? cameraParent;
    public Transform? camPoint2;
    public List<Clue> clues = [];
    public bool isOpen;
    public BoundEvent atOpening = new();
    public BoundEvent atClosing = new();
    public ObjectInteractor? objectInteractor;

    protected override void OnCreate()
    {
        foreach (var clue in clues)
        {
            var owned = clue;
            if (clue.item is not null) clue.item.onClick = () => OnClick(owned);
        }

        if (objectInteractor is null) return;
        objectInteractor.onSuccess.AddListener(ZoneSucceeded);
        if (objectInteractor.qtePoint is null) objectInteractor.qtePoint = transform;
        var player = _PlayerController.instance;
        if (EngineObject.IsAlive(player)) objectInteractor.interactionPoint = player!.transform;
    }

    /// <summary>The animator triggers of a kind: opening and closing.</summary>
    public static (string Open, string Close) TriggersOf(FurnitureType kind) => kind switch
    {
        FurnitureType.Nightstand => ("OpenNightstand", "CloseNightstand"),
        FurnitureType.Wardrobe => ("OpenWardrobe", "CloseWardrobe"),
        FurnitureType.KitchencaseLow => ("OpenKitchencaseLow", "CloseKitchencaseLow"),
        FurnitureType.KitchencaseUp => ("OpenKitchencaseUpLeft", "CloseKitchencaseUpLeft"),
        FurnitureType.WallCabinet => ("OpenWallCabinet", "CloseWallCabinet"),
        _ => ("OpenLocker", "CloseLocker"),
    };

    private void ZoneSucceeded()
    {
        if (isOpen) CloseDoor();
        else if (EngineObject.IsAlive(_PlayerController.instance)) OpenDoor(_PlayerController.instance!);
    }

    protected override void OnPointerClick()
    {
        if (objectInteractor is not null || !enabled) return;
        ZoneSucceeded();
    }

    public void SetIsOpen(bool value) => isOpen = value;

    public void OpenAnimation(bool withPlayer) => Trigger(TriggersOf(type).Open, withPlayer);

    public void CloseAnimation(bool withPlayer) => Trigger(TriggersOf(type).Close, withPlayer);

    private void Trigger(string name, bool withPlayer)
    {
        if (withPlayer) _PlayerController.instance?.animator?.SetTrigger(name);
        furnitureAnimator?.SetTrigger(name);
    }

    public void ResetDoor()
    {
        isOpen = false;
        furnitureAnimator?.SetTrigger(ResetTrigger);
        StopRoutinesKeepingRestore();
        if (objectInteractor is not null) objectInteractor.isUsing = false;
    }

    /// <summary>Shows the close-up of a clue: the rig glides to its pose and its caption fades in.</summary>
    public void OnClick(Clue clue)
    {
        ResetClues();
        if (investigationCamera is not null)
        {
            investigationCamera.inputControl = false;
            StartRoutine(GameMethods.LerpLocalRotationCoroutine(investigationCamera.transform, Quaternion.identity, CloseUpTime));
        }

        if (cameraParent is not null && clue.camPoint is not null) StartRoutine(GameMethods.LerpTransformCoroutine(cameraParent, clue.camPoint, CloseUpTime));
        if (EngineObject.IsAlive(clue.textClue))
        {
            clue.textClue!.sceneObject.SetActive(true);
            clue.textClue.Fade(1f);
        }
    }

    public void BackToInvestigation()
    {
        StopRoutinesKeepingRestore();
        if (investigationCamera is not null)
            StartRoutine(GameMethods.LerpLocalRotationCoroutine(investigationCamera.transform, investigationCamera.GetCurrentLocalRotation(), CloseUpTime));
        if (cameraParent is not null && camPoint2 is not null)
        {
            StartRoutine(GameMethods.LerpTransformCoroutine(cameraParent, camPoint2, CloseUpTime, () =>
            {
                if (investigationCamera is not null) investigationCamera.inputControl = true;
            }));
        }

        ResetClues();
        ShowFoundClues();
    }

    public void ShowFoundClues()
    {
        foreach (var clue in clues)
        {
            if (clue.isFound) StartQTE(clue);
        }
    }

    public void StartQTE(Clue clue)
    {
        if (ClueBubble.Start(clue.item, investigationCamera?.cam) is { } bubble) clue.qte = bubble;
    }

    /// <summary>Fades captions out and removes bubbles; a pickable clue already investigated leaves the furniture. Every clue is visited once.</summary>
    public void ResetClues()
    {
        var i = 0;
        while (i < clues.Count)
        {
            var clue = clues[i];
            if (EngineObject.IsAlive(clue.textClue) && clue.textClue!.sceneObject.activeSelf) clue.textClue.Fade(0f);
            if (EngineObject.IsAlive(clue.qte)) clue.qte!.Destroy();
            clue.qte = null;
            if (clue.isPickable && clue.item is { } item && EngineObject.IsAlive(item) && item.investigated)
            {
                item.onSuccess.Invoke();
                item.sceneObject.SetActive(false);
                clues.RemoveAt(i);
                continue;
            }

            i++;
        }
    }

    /// <summary>Runs a dialogue about a clue, the exit button hidden meanwhile; at its end the view goes back to the search.</summary>
    public void RunDialog(string id)
    {
        var exit = _CanvasSingleton.instance?.investigationExitBtn;
        exit?.sceneObject.SetActive(false);
        var dialog = _ManagerDialog.instance;
        if (!EngineObject.IsAlive(dialog))
        {
            BackToInvestigation();
            exit?.sceneObject.SetActive(true);
            return;
        }

        dialog!.RunDialog(id, null, null, () =>
        {
            BackToInvestigation();
            if (EngineObject.IsAlive(exit)) exit!.sceneObject.SetActive(true);
        });
    }
}
