using System.Collections;
using Quietmere.Engine;

namespace UnlockSystem;

/// <summary>One kind of lock view: its root object and the events fired as it opens and closes.</summary>
[Serializable]
public class UnlockSystemTypeSettings
{
    public UnlockSystemManager.USType usType;
    public SceneObject? usTypeRoot;
    public BoundEvent onEnter = new();
    public BoundEvent onExit = new();
}

/// <summary>The width range (degrees) of a lock-picking sweet zone for one difficulty.</summary>
[Serializable]
public class LevelFieldSettings
{
    public LockBox.LevelOfDifficulty levelOfDifficulty;
    public Vector2 field;
}

/// <summary>
/// The service that shows a locked box's mini-game. A caller sets the kind, the box and its win,
/// lose and close callbacks, then runs <see cref="ActivateUnlockArea"/>; the manager switches the
/// kind's root and the whole view on, and on closing lets the kind tidy up first (the drums are
/// destroyed, the picking rig waits for a breaking pick). It also shows the no-latchkeys icon.
/// </summary>
public class UnlockSystemManager : Component, IContentValidation
{
    public enum USType
    {
        NONE = 0,
        TYPE_MECHANICAL_V1 = 1,
        TYPE_CODE_LOCK = 2,
    }

    public static UnlockSystemManager? instance;

    public float waitSecondsToClosePanel;
    public SceneObject? mIconNoLatchkeys;
    public SceneObject? rootUS;
    public UnlockSystemTypeSettings[] unlockSystemTypeSettings = [];
    public KeyCode keyCodeMoveLatchkey = KeyCode.W;
    public ButtonEvents? buttonMoveLatchkey;
    public LevelFieldSettings[] levelFieldSettings = [];

    private LockBox? _lockBox;
    private Routine? _iconRoutine;
    private static readonly Action Nothing = static () => { };

    static UnlockSystemManager() => StaticsRegistry.Register(static () => instance = null);

    public USType currentActiveLockType { get; set; }

    public bool isActive { get; private set; }

    public Action winAction { get; set; } = Nothing;

    public Action loseAction { get; set; } = Nothing;

    public Action closeAction { get; set; } = Nothing;

    /// <summary>The events of the kind last selected.</summary>
    public BoundEvent? onEnter { get; private set; }

    public BoundEvent? onExit { get; private set; }

    /// <summary>The box being worked; a null assignment keeps the last one.</summary>
    public LockBox? LockBoxReference
    {
        get => _lockBox;
        set
        {
            if (value is not null) _lockBox = value;
        }
    }

    public KeyCode KeyCodeMoveLatchkey => keyCodeMoveLatchkey;

    public ButtonEvents? ButtonMoveLatchkey => buttonMoveLatchkey;

    protected override void OnFirstFrame() => instance = this;

    /// <summary>Opens or closes the view of <see cref="currentActiveLockType"/>.</summary>
    public IEnumerator ActivateUnlockArea(bool isActive)
    {
        this.isActive = isActive;
        if (!isActive)
        {
            if (currentActiveLockType == USType.TYPE_CODE_LOCK)
            {
                var area = UnlockCodeArea.instance;
                if (EngineObject.IsAlive(area) && EngineObject.IsAlive(area!.LockGenerator)) area.LockGenerator!.CloseUnlockArea();
            }
            else if (currentActiveLockType == USType.TYPE_MECHANICAL_V1)
            {
                // Before the picking view's first start there is nothing of it to tidy up.
                var picking = UnlockAction.instance;
                if (EngineObject.IsAlive(picking)) yield return picking!.CloseUnlockArea();
            }
        }

        SetActiveRoot(currentActiveLockType, isActive);
        rootUS?.SetActive(isActive);
        if (isActive) onEnter?.Invoke();
        else onExit?.Invoke();
    }

    /// <summary>Closes the view (its close button) and tells the caller.</summary>
    public void CloseUnlockArea()
    {
        StartRoutine(ActivateUnlockArea(false));
        closeAction?.Invoke();
    }

    public void ShowNoLatchkeysIcon()
    {
        StopRoutine(_iconRoutine);
        if (mIconNoLatchkeys is null) return;
        mIconNoLatchkeys.SetActive(true);
        _iconRoutine = StartRoutine(HideIconLater());
    }

    public Vector2 GetLevelField(LockBox.LevelOfDifficulty level) => TryGetLevelField(level, out var field) ? field : Vector2.zero;

    public bool TryGetLevelField(LockBox.LevelOfDifficulty level, out Vector2 field)
    {
        foreach (var row in levelFieldSettings)
        {
            if (row is not null && row.levelOfDifficulty == level)
            {
                field = row.field;
                return true;
            }
        }

        field = Vector2.zero;
        return false;
    }

    public void ResetFields()
    {
        winAction = Nothing;
        loseAction = Nothing;
        closeAction = Nothing;
        isActive = false;
        currentActiveLockType = USType.NONE;
    }

    public void SetActiveRoot(USType usType, bool isActive)
    {
        foreach (var row in unlockSystemTypeSettings)
        {
            if (row is null || row.usType != usType) continue;
            row.usTypeRoot?.SetActive(isActive);
            onEnter = row.onEnter;
            onExit = row.onExit;
            return;
        }

        Log.Warning($"{name}: no lock view is set up for {usType}; the previous kind's events stay current");
    }

    private IEnumerator HideIconLater()
    {
        yield return Wait.Seconds(waitSecondsToClosePanel);
        mIconNoLatchkeys?.SetActive(false);
    }

    public void ValidateContent(ContentCheck check)
    {
        if (rootUS is null) check.Report(this, "the lock view needs its root object (rootUS)");
    }
}
