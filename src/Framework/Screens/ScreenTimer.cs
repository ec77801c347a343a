using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The timers of the scripted screens: each moves toward its end by the frame time (times a
/// speed) every frame, and stands still while the framework is paused.
/// </summary>
internal static class ScreenTimer
{
    public static float Step(float current, float target, float speed = 1f)
    {
        var manager = ingameGlobalManager.instance;
        if (EngineObject.IsAlive(manager) && manager!.b_Ingame_Pause) return current;
        var step = GameTime.frameTime * speed;
        // A hair of slack so that sums of a frame time that is not exact in binary still arrive on
        // the frame they should, instead of one frame late.
        var slack = 1e-5f * Math.Max(1f, Math.Abs(target));
        return Math.Abs(target - current) <= step + slack ? target : current + (Math.Sign(target - current) * step);
    }
}
