using System.Collections;
using Quietmere.Engine;

namespace UnlockSystem;

/// <summary>
/// Builds the combination lock for the box being worked: a row of drums, one pin per drum and the
/// right housing moved out to close the row. The combination is drawn the first time a box is
/// opened and stored in the box, so every later opening shows the same one. When every drum
/// shows its symbol the lock is won after a short pause, unless the view is closed meanwhile.
/// </summary>
public class CodeLockGenerator : Component, IContentValidation
{
    public enum LockType
    {
        NONE = 0,
        NUMBERS = 1,
        WORDS = 2,
    }

    public enum LockLevel
    {
        Level_3 = 3,
        Level_4 = 4,
        Level_5 = 5,
    }

    /// <summary>The right housing's local z when no drum stands.</summary>
    public const float HousingRestZ = 0.115f;

    public bool randomLevel;
    public float waitForSecondsAfterWin = 3f;
    public Transform? pinPivotPoint;
    public Transform? housingRight;
    public Transform? drumPivotPoint;
    public SceneObject? pinPrefab;
    public SceneObject? drumNumbersPrefab;
    public SceneObject? drumWordsPrefab;
    public LockType lockType = LockType.NUMBERS;
    public LockLevel lockLevel = LockLevel.Level_3;

    [NonSerialized]
    public bool isWin;

    public float offsetZ = 0.085f;

    [NonSerialized]
    public int amountCodes;

    [NonSerialized]
    public int[] codes = [];

    [NonSerialized]
    public DrumAction?[] drums = [];

    [NonSerialized]
    public SceneObject?[] pins = [];

    /// <summary>Symbols on a drum of the given kind.</summary>
    public static int SymbolCount(LockType type) => type == LockType.WORDS ? 8 : 10;

    protected override void OnEnable()
    {
        var box = UnlockSystemManager.instance?.LockBoxReference;
        if (!EngineObject.IsAlive(box)) return;
        BuildFor(box!);
    }

    private void BuildFor(LockBox box)
    {
        if (box.codeLockAnswer.Length > 0)
        {
            // A stored combination fixes the drum count, whatever a random level would draw.
            codes = (int[])box.codeLockAnswer.Clone();
            amountCodes = codes.Length;
        }
        else
        {
            amountCodes = randomLevel ? (int)MathF.Floor(GameRandom.Range(3f, 5.9f)) : (int)lockLevel;
            codes = new int[amountCodes];
            var symbols = SymbolCount(lockType);
            for (var i = 0; i < amountCodes; i++) codes[i] = GameRandom.Range(0, symbols);
            box.codeLockAnswer = (int[])codes.Clone();
        }

        var template = lockType == LockType.WORDS ? drumWordsPrefab : drumNumbersPrefab;
        drums = new DrumAction?[amountCodes];
        pins = new SceneObject?[amountCodes];
        for (var i = 0; i < amountCodes; i++)
        {
            if (template is not null && drumPivotPoint is not null)
            {
                var copy = EngineObject.Copy(template, drumPivotPoint);
                Place(copy.transform, new Vector3(0f, 0f, -offsetZ * i));
                copy.SetActive(true);
                var drum = copy.GetComponent<DrumAction>();
                drum?.InitCode(this, codes[i], i, lockType);
                drums[i] = drum;
            }

            if (pinPrefab is not null && pinPivotPoint is not null)
            {
                var pin = EngineObject.Copy(pinPrefab, pinPivotPoint);
                Place(pin.transform, new Vector3(0f, 0f, offsetZ * i));
                pin.SetActive(true);
                pins[i] = pin;
            }
        }

        if (housingRight is not null)
            housingRight.localPosition = new Vector3(0f, 0f, housingRight.localPosition.z + (offsetZ * (amountCodes - 1)));
    }

    private static void Place(Transform t, Vector3 localPosition)
    {
        t.localScale = Vector3.one;
        t.localRotation = Quaternion.identity;
        t.localPosition = localPosition;
    }

    /// <summary>Tests every drum; when all show their symbols the win pause starts.</summary>
    public void CheckCode()
    {
        if (amountCodes == 0 || drums.Length < amountCodes) return;
        for (var i = 0; i < amountCodes; i++)
        {
            var drum = drums[i];
            if (!EngineObject.IsAlive(drum) || drum!.countPress != codes[i]) return;
        }

        isWin = true;
        StartRoutine(WinAction());
    }

    public bool CheckOneShotCode(int code, int id) => id >= 0 && id < codes.Length && codes[id] == code;

    public IEnumerator WinAction()
    {
        yield return Wait.Seconds(waitForSecondsAfterWin);
        var manager = UnlockSystemManager.instance;
        if (!EngineObject.IsAlive(manager)) yield break;
        if (isWin)
        {
            if (EngineObject.IsAlive(manager!.LockBoxReference)) manager.LockBoxReference!.isOpen = true;
            manager.winAction?.Invoke();
        }

        // Closing switches this generator off, so the close runs on the manager.
        manager!.StartRoutine(manager.ActivateUnlockArea(false));
    }

    /// <summary>Removes the drums and pins; the box keeps its combination.</summary>
    public void CloseUnlockArea()
    {
        for (var i = 0; i < drums.Length; i++)
        {
            if (i < codes.Length) codes[i] = -1;
            if (i < pins.Length && EngineObject.IsAlive(pins[i])) EngineObject.Destroy(pins[i]!);
            if (EngineObject.IsAlive(drums[i])) EngineObject.Destroy(drums[i]!.sceneObject);
        }

        isWin = false;
        amountCodes = 0;
        drums = [];
        pins = [];
        if (housingRight is not null) housingRight.localPosition = new Vector3(0f, 0f, HousingRestZ);
    }

    public void ValidateContent(ContentCheck check)
    {
        if (drumNumbersPrefab is null || drumWordsPrefab is null) check.Report(this, "the combination lock needs both drum templates");
        if (drumNumbersPrefab?.GetComponent<DrumAction>() is null || drumWordsPrefab?.GetComponent<DrumAction>() is null)
            check.Report(this, "each drum template needs a DrumAction");
        if (drumPivotPoint is null || pinPivotPoint is null) check.Report(this, "the combination lock needs its drum and pin pivots");
    }
}
