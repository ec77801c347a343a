using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>A hanging lamp's swing: after every frame its local tilt about x is 4 × sin(time) degrees.</summary>
public class SwingingLamps : Component
{
    protected override void OnAfterFrame() => transform.localEulerAngles = new Vector3(4f * MathF.Sin(GameTime.time), 0f, 0f);
}
