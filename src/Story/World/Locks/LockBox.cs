using Quietmere.Engine;

namespace UnlockSystem;

/// <summary>
/// The lock on a door or object: which mini-game it is, how hard, which symbols, and once made,
/// its solution (a combination, or the sweet zone of lock picking). Both are made once and kept
/// for the whole scene, so a lock closed again opens the same way.
/// </summary>
public class LockBox : Component, IContentValidation
{
    public enum LevelOfDifficulty
    {
        EASY = 0,
        MEDIUM = 1,
        HARD = 2,
    }

    /// <summary>Draws of the sweet zone before the fallback zone is used.</summary>
    public const int MaxFieldDraws = 1000;

    /// <summary>The fallback zone's width when the difficulty has no row.</summary>
    public const float FallbackFieldWidth = 10f;

    public LevelOfDifficulty levelOfDifficulty;
    public UnlockSystemManager.USType usType = UnlockSystemManager.USType.TYPE_MECHANICAL_V1;
    public CodeLockGenerator.LockType lockType = CodeLockGenerator.LockType.NUMBERS;
    public bool playRotationUnlockAudio;

    [NonSerialized]
    public int[] codeLockAnswer = [];

    [NonSerialized]
    public bool hasBeenGenerated;

    public Vector2 lockField { get; set; }

    public bool isOpen { get; set; }

    public LevelOfDifficulty Level => levelOfDifficulty;

    public UnlockSystemManager.USType USType => usType;

    public CodeLockGenerator.LockType LockType => lockType;

    public bool PlayRotationUnlockAudio
    {
        get => playRotationUnlockAudio;
        set => playRotationUnlockAudio = value;
    }

    /// <summary>Makes the sweet zone within the picking view's turning limits, once per box.</summary>
    public void GenerateLockField()
    {
        var picking = UnlockAction.instance;
        GenerateLockField(EngineObject.IsAlive(picking) ? picking!.limitRotZ : UnlockAction.DefaultLimitRotZ);
    }

    /// <summary>
    /// Draws an anchor a at least 10 degrees inside the limits and a second edge b on a random side
    /// of it until the zone's width lies in the difficulty's range. A range that cannot be met
    /// would draw for ever, so after <see cref="MaxFieldDraws"/> draws a zone of the range's middle
    /// width is centred in the limits.
    /// </summary>
    public void GenerateLockField(Vector2 limits)
    {
        if (hasBeenGenerated) return;
        var manager = UnlockSystemManager.instance;
        Vector2 range = default;
        var hasRow = EngineObject.IsAlive(manager) && manager!.TryGetLevelField(levelOfDifficulty, out range);
        if (!hasRow) range = Vector2.zero;
        float lo = limits.x, hi = limits.y;
        for (var draw = 0; draw < MaxFieldDraws; draw++)
        {
            var a = GameRandom.Range(lo + 10f, hi - 10f);
            var r = GameRandom.Range(-1f, 1f);
            if (r == 0f) continue;
            var b = r < 0f ? GameRandom.Range(lo, a) : GameRandom.Range(a, hi);
            lockField = new Vector2(MathF.Min(a, b), MathF.Max(a, b));
            var width = MathF.Abs(a - b);
            if (width < range.x || width > range.y) continue;
            hasBeenGenerated = true;
            return;
        }

        var fallback = hasRow ? (range.x + range.y) / 2f : FallbackFieldWidth;
        var middle = (lo + hi) / 2f;
        lockField = fallback <= hi - lo ? new Vector2(middle - (fallback / 2f), middle + (fallback / 2f)) : new Vector2(lo, hi);
        hasBeenGenerated = true;
        Log.Warning($"{name}: no sweet zone of {levelOfDifficulty} fits the limits ({lo}, {hi}); using ({lockField.x}, {lockField.y})");
    }

    public void ValidateContent(ContentCheck check)
    {
        if (usType == UnlockSystemManager.USType.TYPE_CODE_LOCK && lockType == CodeLockGenerator.LockType.NONE)
            check.Report(this, "a combination lock needs NUMBERS or WORDS drums, not NONE");
        if (usType == UnlockSystemManager.USType.NONE) check.Report(this, "a lock box needs a lock kind (usType), not NONE");
    }
}
