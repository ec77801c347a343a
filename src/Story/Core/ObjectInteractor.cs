using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The zone around a usable object. While the player stands in it a tap prompt hangs over the
/// object, more opaque the closer the player is and the more he faces it; tapping the prompt walks
/// him to <see cref="interactionPoint"/> (within 0.05), turns him to its rotation over 0.35 s and
/// fires <see cref="onSuccess"/>. Leaving the zone (or disabling the zone) cancels what the zone
/// was doing and destroys the prompt. Without a prompt dispatcher in the scene, entering does
/// nothing. The object can also hold a cutscene's event clip while it is in use.
/// </summary>
public partial class ObjectInteractor : Component
{
    /// <summary>The stop distance of the walk to the interaction point.</summary>
    public const float ArrivalDistance = 0.05f;

    /// <summary>How long the player takes to turn to the interaction point's rotation.</summary>
    public const float TurnTime = 0.35f;

    /// <summary>Within this straight-line distance of the point the player counts as using the object.</summary>
    public const float NearDistance = 0.3f;

    public bool _skipMovePlayer;
    public BoundEvent onSuccess = new();
    public BoundEvent onExit = new();
    public Transform? qtePoint;
    public Transform? interactionPoint;
    public BoxCollider? triggerCollider;

    [NonSerialized]
    public QteObjectTaping? qte;

    [NonSerialized]
    public bool hidden;

    [NonSerialized]
    public bool isUsing;

    [NonSerialized]
    public MeshRenderer? parentRenderer;

    private Vector3 _pointOnGround;

    // Clips held by WaitUntilFree whose release is still pending; a visit that ends cancels the
    // waits, so it lets these clips go rather than leave a cutscene stopped for ever.
    private readonly List<int> _heldClips = new();
    private _PlayerController? _visitor;

    // The player whose input is locked by a turn still under way; a visit that ends cancels the
    // turn, and must then hand the input back or the player would stay frozen.
    private _PlayerController? _turning;

    // The player's trigger colliders inside the zone: a player with several starts one visit.
    private readonly HashSet<Collider> _inside = new();

    // A prompt-gate reopening waiting for its interaction to be ready.
    private bool _reopenPending;

    public void IsUsing(bool value) => isUsing = value;

    public void SetHidden(bool value) => hidden = value;

    public void InvokeOnSuccess() => onSuccess.Invoke();

    public void InvokeOnExit() => onExit.Invoke();

    /// <summary>Runs the interaction's tap-anywhere wait here; the tap that ends it fires <see cref="onExit"/>.</summary>
    public void TapAnywhere(ObjectInteraction obj) => StartRoutine(obj.TapAnywhereCoroutine(InvokeOnExit));

    /// <summary>Shows the object-tap prompts again once <paramref name="obj"/> is ready.</summary>
    public void RestartQte(ObjectInteraction obj) => StartRoutine(ShowPromptsWhenReady(obj));

    /// <summary>For a cutscene event clip's skip event: marks the starting clip while the object is in use or occupied.</summary>
    public void CheckUsage()
    {
        if (IsOccupied()) GameMethods.eventsDictionary[GameMethods.currentEventHashCode] = true;
    }

    /// <summary>For a cutscene event clip's skip event: holds the starting clip until the object is free.</summary>
    public void WaitUntilFree()
    {
        var hash = GameMethods.currentEventHashCode;
        GameMethods.eventsDictionary[hash] = true;
        _heldClips.Add(hash);
        StartRoutine(ReleaseWhenFree(hash));
    }

    /// <summary>Half the diagonal of the zone's box: the player's distance at which the prompt fades out.</summary>
    public float FadeRadius => EngineObject.IsAlive(triggerCollider) ? triggerCollider!.bounds.size.magnitude / 2f : 0f;

    /// <summary>The facing term of the prompt's opacity: cos θ below 90 degrees, else 0.</summary>
    public static float AngleToDeltaAlpha(float angle) => angle < 90f ? MathF.Cos(angle * Scalar.Deg2Rad) : 0f;

    protected override void OnCreate()
    {
        // An empty renderer makes the camera loop report when the zone leaves or enters every view.
        if (sceneObject.GetComponent<MeshRenderer>() is null) sceneObject.AddComponent<MeshRenderer>();
        parentRenderer = transform.parent?.sceneObject.GetComponent<MeshRenderer>();
    }

    protected override void OnBecameInvisible()
    {
        if (ParentAllowsVisibility()) hidden = true;
    }

    protected override void OnBecameVisible()
    {
        if (ParentAllowsVisibility()) hidden = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var trigger = other.GetComponent<PlayerTrigger>();
        if (trigger is null || !EngineObject.IsAlive(_ManagerQte.instance) || !EngineObject.IsAlive(interactionPoint)) return;
        // A second collider of the player starts no second prompt or opacity routine.
        _inside.RemoveWhere(c => !EngineObject.IsAlive(c) || !c.isActiveAndEnabled);
        _inside.Add(other);
        if (_inside.Count > 1) return;

        _visitor = EngineObject.IsAlive(trigger.player) ? trigger.player : _PlayerController.instance;
        var point = interactionPoint!.position;
        _pointOnGround = new Vector3(point.x, 0f, point.z);
        if (!EngineObject.IsAlive(qtePoint)) qtePoint = interactionPoint;

        if (EngineObject.IsAlive(qte)) qte!.Destroy();
        qte = _ManagerQte.instance!.StartQteObjectTaping(1, OnPromptTapped, qtePoint!.position);
        qte.sceneObject.SetActive(!isUsing && !hidden);
        StartRoutine(PromptOpacity(other.transform));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerTrigger>() is null || !_inside.Remove(other)) return;
        _inside.RemoveWhere(c => !EngineObject.IsAlive(c) || !c.isActiveAndEnabled);
        if (_inside.Count == 0) EndVisit();
    }

    protected override void OnDisable() => EndVisit();

    private void EndVisit()
    {
        _inside.Clear();
        StopAllRoutines();
        // The interaction closed the prompt gate and this wait was to open it again: leaving the
        // zone cancels the wait but not the reopening, or every prompt would stay shut.
        if (_reopenPending) QteObjectTaping.isShown = true;
        _reopenPending = false;
        foreach (var hash in _heldClips) GameMethods.eventsDictionary[hash] = false;
        _heldClips.Clear();
        if (EngineObject.IsAlive(_turning)) _turning!.inputControl = true;
        _turning = null;
        if (EngineObject.IsAlive(qte)) qte!.Destroy();
        qte = null;
    }

    // A destroyed parent renderer counts as none: only a living, disabled one freezes the flag.
    private bool ParentAllowsVisibility() => !EngineObject.IsAlive(parentRenderer) || parentRenderer!.enabled;

    private bool IsOccupied()
    {
        if (isUsing) return true;
        var player = _PlayerController.instance;
        return EngineObject.IsAlive(player) && EngineObject.IsAlive(interactionPoint)
            && Vector3.Distance(player!.transform.position, interactionPoint!.position) <= NearDistance;
    }

    private IEnumerator ShowPromptsWhenReady(ObjectInteraction obj)
    {
        _reopenPending = true;
        while (EngineObject.IsAlive(obj) && !obj.IsReady()) yield return null;
        _reopenPending = false;
        QteObjectTaping.isShown = true;
    }

    private IEnumerator ReleaseWhenFree(int hash)
    {
        while (IsOccupied()) yield return null;
        _heldClips.Remove(hash);
        GameMethods.eventsDictionary[hash] = false;
    }
}
