using Quietmere.Engine;

namespace UnlockSystem;

/// <summary>
/// The combination lock's root. When the view switches it on it sets the generator up from the
/// box being worked (drum count from the difficulty, symbols from the box) and switches the
/// generator on, which builds the drums; switched off, it switches the generator off.
/// </summary>
public class UnlockCodeArea : Component, IContentValidation
{
    public static UnlockCodeArea? instance;

    public CodeLockGenerator? lockGenerator;

    /// <summary>The camera through which drum touches are cast.</summary>
    public Camera? cam;

    static UnlockCodeArea() => StaticsRegistry.Register(static () => instance = null);

    public CodeLockGenerator? LockGenerator => lockGenerator;

    public static CodeLockGenerator.LockLevel LevelFor(LockBox.LevelOfDifficulty difficulty) => difficulty switch
    {
        LockBox.LevelOfDifficulty.MEDIUM => CodeLockGenerator.LockLevel.Level_4,
        LockBox.LevelOfDifficulty.HARD => CodeLockGenerator.LockLevel.Level_5,
        _ => CodeLockGenerator.LockLevel.Level_3,
    };

    protected override void OnFirstFrame() => instance = this;

    protected override void OnEnable()
    {
        if (lockGenerator is null) return;
        var box = UnlockSystemManager.instance?.LockBoxReference;
        if (EngineObject.IsAlive(box))
        {
            lockGenerator.lockLevel = LevelFor(box!.Level);
            lockGenerator.lockType = box.LockType;
        }

        lockGenerator.sceneObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (EngineObject.IsAlive(lockGenerator)) lockGenerator!.sceneObject.SetActive(false);
    }

    public void ValidateContent(ContentCheck check)
    {
        if (lockGenerator is null) check.Report(this, "the combination lock's root needs its generator (lockGenerator)");
        if (cam is null) check.Report(this, "the combination lock needs the camera its drums are touched through (cam)");
    }
}
