using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// What the hall's test rigs start from: the hall after its settling frames, the framework's
/// manager and the player's body. Each rig adds the parts its tests look at.
/// </summary>
public abstract class HallRun : IDisposable
{
    protected HallRun() => Game = FrameworkScene.Hall();

    public FrameworkScene Game { get; }

    public ingameGlobalManager Manager => ingameGlobalManager.instance!;

    public PhysicsBody Body => Game.Body;

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}
