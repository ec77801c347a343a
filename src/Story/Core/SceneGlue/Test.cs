using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Fires its event on its first frame; scenes use it to kick off a set-up step.</summary>
public class Test : Component
{
    public BoundEvent onStart = new();

    protected override void OnFirstFrame() => onStart.Invoke();
}
