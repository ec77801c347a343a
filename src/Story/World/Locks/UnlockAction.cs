using System.Collections;
using Quietmere.Engine;

namespace UnlockSystem;

/// <summary>The lock-picking view.</summary>
public class UnlockAction : Component
{
    public static readonly Vector2 DefaultLimitRotZ = new(-80f, 80f);

    public static UnlockAction? instance;

    public Vector2 limitRotZ = DefaultLimitRotZ;

    static UnlockAction() => StaticsRegistry.Register(static () => instance = null);

    protected override void OnFirstFrame() => instance = this;

    public IEnumerator CloseUnlockArea()
    {
        yield break;
    }
}
