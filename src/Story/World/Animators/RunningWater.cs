using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Running water's slow sway: after every frame its world tilt about x is sin(time) degrees.</summary>
public class RunningWater : Component
{
    protected override void OnAfterFrame() => transform.eulerAngles = new Vector3(MathF.Sin(GameTime.time), 0f, 0f);
}
