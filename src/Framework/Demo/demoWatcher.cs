using Quietmere.Engine;

namespace Orvik;

/// <summary>Demo mount of the security camera: every frame it turns to look at the player's body, and the follower trails it.</summary>
public class demoWatcher : Component
{
    public float eyeHeight = 1.5f;

    protected override void OnFrame()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || !EngineObject.IsAlive(manager!.currentPlayer)) return;
        transform.LookAt(manager.currentPlayer!.transform.position + (Vector3.up * eyeHeight));
    }
}
